/*
 * Creates the templates of the main menu, the game's heads-up display and the toast, and registers
 * them with the UIManager together with the level selection, the dialogs and the other menus. Fill
 * is the way in: it builds what the first screens need at once and hands the rest to BuildLater.
 * The views are put together from MenuParts pieces, and the builders store the labels and buttons
 * that change later in fields of the MainMenu or GameMenu component on the view's root. Positions
 * are anchors plus offsets in canvas units, so the sizes of neighbouring pieces have to be changed
 * together.
 */
using System.Numerics;
using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Menu;

namespace Zelvorin.Scenes;

/// <summary>
/// The menus, dialogs and toast of the game, built once as templates and handed to the menu
/// manager, which copies them onto each scene's menu canvas.
/// </summary>
internal static class MenuTemplates
{
    /// <summary>
    /// Listed in the order shown, from left to right. TitleBrickRow takes its count from here, so
    /// the row stays centred when a colour is added or removed.
    /// </summary>
    private static readonly BrickType[] TitleBricks =
    {
        BrickType.Red, BrickType.Orange, BrickType.Yellow, BrickType.Green, BrickType.Cyan, BrickType.Blue, BrickType.Purple,
    };

    /// <summary>
    /// Throws on a null manager before anything is built. The menus are stored by key, and each
    /// entry also says where going back leads: from the main menu to the exit dialog, from the
    /// level selection to the main menu, and from the game to the pause dialog.
    /// </summary>
    public static void Fill(UIManager ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var main = new UIManager.UIMenu
        {
            portrait = MainMenuView("MainMenu", landscape: false),
            landscape = MainMenuView("MainMenuLandscape", landscape: true),
            backDialog = UIManager.DialogType.ExitFromGame,
        };
        ui.menus[UIManager.MenuType.Main] = main;

        ui.menus[UIManager.MenuType.NewGame] = new UIManager.UIMenu
        {
            portrait = LevelSelectTemplate.Build(landscape: false),
            landscape = LevelSelectTemplate.Build(landscape: true),
            backMenu = UIManager.MenuType.Main,
        };
        // Only a portrait view is given. The display hangs on a strip inside the view, so this one
        // layout has to serve both orientations.
        ui.menus[UIManager.MenuType.Game] = new UIManager.UIMenu
        {
            portrait = GameMenuView(),
            backDialog = UIManager.DialogType.Pause,
        };
        // The dialogs of play are registered now, while the other dialogs wait in the callback
        // below. A dialog needed before that callback has run belongs in this call.
        DialogTemplates.FillPlay(ui.dialogs);
        ui.toast = Toast();

        // Not on the first screen: built the frame after it, or when first asked for.
        ui.BuildLater(static (menus, dialogs) =>
        {
            // The callback is static and works on the collections it is passed, so it holds on to
            // nothing from this method.
            SettingsMenuTemplates.Fill(menus);
            EditorTemplates.Register(menus);
            HelpTemplates.Fill(menus);
            DialogTemplates.FillMenus(dialogs);
            ServiceScreenTemplates.Fill(dialogs);
        });
    }

    /// <summary>
    /// The least page sizes at which the layout is drawn unscaled. In portrait the widest part is
    /// the pair of service columns, 464 units, which leaves 18 at either side of 500. In height,
    /// the 382 unit button column lies between the title's bricks and the services with 14 units to
    /// spare above and 35 below.
    /// </summary>
    private static readonly Vector2 MainMenuPortraitMinimum = new(500f, 960f);
    private static readonly Vector2 MainMenuLandscapeMinimum = new(900f, 500f);

    /// <summary>
    /// Builds the main menu for one orientation; the two differ in the page's minimum size and in
    /// the three anchors that the title, the button column and the services are placed around.
    /// </summary>
    private static GameObject MainMenuView(string name, bool landscape)
    {
        var root = MenuParts.View(name);
        var menu = root.AddComponent<MainMenu>();

        // The visible pieces go on this inner page, which is what gets scaled. The MainMenu
        // component stays on the root, and it is the root that is returned.
        var view = MenuParts.ScaledPage(root, landscape ? MainMenuLandscapeMinimum : MainMenuPortraitMinimum);
        var titleAnchor = landscape ? new Vector2(0.3f, 0.72f) : new Vector2(0.5f, 0.85f);
        var buttonsAnchor = landscape ? new Vector2(0.72f, 0.53f) : new Vector2(0.5f, 0.56f);
        var servicesAnchor = landscape ? new Vector2(0.3f, 0.3f) : new Vector2(0.5f, 0.24f);
        var title = MenuParts.Box("Title", view, titleAnchor, Vector2.Zero, new Vector2(360f, 92f));
        var titleText = MenuParts.Label(title, "game_title", MenuLook.TitleSize, Palette.Accent);
        titleText.ShadowOffset = new Vector2(0.05f, -0.07f);
        // With wrapping off, a long translated title shrinks to fit its box instead of breaking
        // onto a second line.
        titleText.Wrap = false;
        TitleBrickRow(view, titleAnchor, new Vector2(0f, -66f));

        // A button's height plus the gap: 52 + 14 = 66. The six buttons sit at half steps around
        // the anchor, at 165, 99, 33, -33, -99 and -165, which keeps the column centred on it. A
        // seventh would need the multipliers shifted to whole steps.
        var step = MenuLook.ButtonHeight + MenuLook.ButtonGap;
        menu.continueGameButton = MenuParts.Button(view, "Continue", MainMenu.ContinuePhraseName, buttonsAnchor, new Vector2(0f, step * 2.5f), menu, static m => m.ContinueGameOnClick(), ButtonKind.Main, withArgs: true);
        // Finds the label because the button was made with withArgs, which puts a
        // LocalizedTextArgs on its child. Without that flag the label would carry a plain
        // LocalizedText. The language button below relies on the same thing.
        menu.continueText = menu.continueGameButton.GetComponentInChildren<LocalizedTextArgs>();
        MenuParts.Button(view, "NewGame", "main_new_game", buttonsAnchor, new Vector2(0f, step * 1.5f), menu, static m => m.NewGameOnClick(), ButtonKind.Main);
        MenuParts.Button(view, "Settings", "main_settings", buttonsAnchor, new Vector2(0f, step * 0.5f), menu, static m => m.SettingsOnClick());
        MenuParts.Button(view, "Help", "main_help", buttonsAnchor, new Vector2(0f, -step * 0.5f), menu, static m => m.HelpOnClick());
        var language = MenuParts.Button(view, "Language", "main_language", buttonsAnchor, new Vector2(0f, -step * 1.5f), menu, static m => m.LanguageOnClick(), withArgs: true);
        MenuParts.Button(view, "Exit", "main_exit", buttonsAnchor, new Vector2(0f, -step * 2.5f), menu, static m => m.ExitOnClick());
        menu.languageText = language.GetComponentInChildren<LocalizedTextArgs>();
        ServiceButtons(view, menu, servicesAnchor);

        // The level editor in the top corner, clear of the column and the title; up from the top of the column reaches it, and so does E.
        MenuParts.Button(view, "Editor", "main_editor", Vector2.One, new Vector2(-76f, -30f), menu, static m => m.EditorOnClick(), size: new Vector2(136f, 40f));

        // Usable only once the saved games have been listed and one reads.
        menu.continueGameButton.Interactable = false;

        // Across the bottom, one line wherever it fits.
        var hint = new GameObject("Hint", view.Transform).AddComponent<RectTransform>();
        hint.AnchorMin = Vector2.Zero;
        hint.AnchorMax = new Vector2(1f, 0f);
        hint.Pivot = new Vector2(0.5f, 0f);
        // Spans the page less 12 units at either side and covers 14 to 58 units from the bottom.
        hint.SizeDelta = new Vector2(-24f, 44f);
        hint.AnchoredPosition = new Vector2(0f, 14f);
        // At a size of 17 the label may shrink only to 16, so a hint too long for the width wraps,
        // and the 44 unit height gives it room for that.
        MenuParts.Label(hint, "hint_menu", MenuLook.SmallSize + 1f, MenuLook.InkDim);
        return root;
    }

    /// <summary>The game services and the store page: two columns of smaller buttons.</summary>
    private static void ServiceButtons(GameObject view, MainMenu menu, Vector2 anchor)
    {
        const float Width = 226f;
        const float Height = 46f;
        const float Gap = 12f;
        var size = new Vector2(Width, Height);
        // Half the distance between the two column centres: (226 + 12) / 2 = 119 to either side of
        // the anchor. The rows are 46 + 12 = 58 apart, with the middle one on the anchor itself.
        var x = (Width + Gap) * 0.5f;
        var y = Height + Gap;
        MenuParts.Button(view, "HighScores", "main_high_scores", anchor, new Vector2(-x, y), menu, static m => m.HighScoresOnClick(), size: size);
        MenuParts.Button(view, "Achievements", "main_achievements", anchor, new Vector2(x, y), menu, static m => m.AchievementsOnClick(), size: size);
        MenuParts.Button(view, "SaveProgress", "main_save_progress", anchor, new Vector2(-x, 0f), menu, static m => m.SaveProgressOnClick(), size: size);
        MenuParts.Button(view, "LoadProgress", "main_load_progress", anchor, new Vector2(x, 0f), menu, static m => m.LoadProgressOnClick(), size: size);
        var services = MenuParts.Button(view, "PlayGames", MainMenu.SignInPhraseName, anchor, new Vector2(-x, -y), menu, static m => m.PlayGamesOnClick(), size: size);
        MenuParts.Button(view, "RateApp", "main_rate_app", anchor, new Vector2(x, -y), menu, static m => m.RateAppOnClick(), size: size);
        // The sign-in button changes its look, so the menu gets its image, its label and the two
        // colours to choose from. Until the menu sets one, the button has the plain colour and the
        // sign-in phrase it was made with.
        menu.playGamesButton = services.GetComponent<Image>();
        menu.playGamesText = services.GetComponentInChildren<LocalizedText>();
        menu.playGamesSignIn = Color.FromHex("2C7A5C");
        menu.playGamesSignOut = MenuLook.Button;
    }

    /// <summary>A row of the field's bricks under the title.</summary>
    private static void TitleBrickRow(GameObject view, Vector2 anchor, Vector2 offset)
    {
        const float Width = 34f;
        const float Gap = 6f;
        // The centre of the first brick, so that the row is centred on the anchor. Seven bricks at
        // a pitch of 40 start at -(7 - 1) * 40 / 2 = -120 and end at 120.
        var start = -(TitleBricks.Length - 1) * (Width + Gap) * 0.5f;
        for (var i = 0; i < TitleBricks.Length; i++)
        {
            var brick = MenuParts.Box("TitleBrick", view, anchor, offset + new Vector2(start + i * (Width + Gap), 0f), new Vector2(Width, 14f));
            MenuParts.Rounded(brick, Palette.BrickColor(TitleBricks[i]), blocksPointer: false);
        }
    }

    /// <summary>
    /// Builds the display shown during play: an info panel along the top, the shield's time and the
    /// control hint at the bottom, and a notice in between. The panels and labels let the pointer
    /// through to the field; the pause button is the part meant to take it.
    /// </summary>
    private static GameObject GameMenuView()
    {
        var view = MenuParts.View("GameMenu");
        var menu = view.AddComponent<GameMenu>();
        var strip = MenuParts.Fill("FieldStrip", view);
        // The pieces below all hang under this strip, directly or through the info panel, so the
        // menu can move or narrow the whole display by changing this one rectangle.
        menu.fieldStrip = strip;

        var panel = new GameObject("InfoPanel", strip.Transform).AddComponent<RectTransform>();
        // The tag and the height both come from GameManager, so the panel and the code that looks
        // for it or allows for its height use the same values.
        panel.GameObject.Tag = GameManager.InfoPanelTag;
        panel.AnchorMin = new Vector2(0f, 1f);
        panel.AnchorMax = Vector2.One;
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.SizeDelta = new Vector2(0f, GameManager.InfoPanelHeight);
        MenuParts.Plain(panel, MenuLook.InfoPanel, blocksPointer: false);

        menu.levelText = MenuParts.ArgsLabel(Span(panel, "Level", 0.03f, 0.31f), "hud_level", MenuLook.HudSize, MenuLook.Ink, TextAlignment.Left);
        menu.scoreText = MenuParts.ArgsLabel(Span(panel, "Score", 0.31f, 0.62f), "hud_score", MenuLook.HudSize, MenuLook.Warm);
        // The three columns end at 79% of the width, and the rest is left for the pause button,
        // which covers 4 to 40 units from the right edge.
        menu.livesText = MenuParts.ArgsLabel(Span(panel, "Lives", 0.63f, 0.79f), "hud_lives", MenuLook.HudSize, MenuLook.Ink, TextAlignment.Right);

        // On a narrow strip at a high density the one-line labels shrink rather than overlap.
        foreach (var label in new[] { menu.levelText, menu.scoreText, menu.livesText })
        {
            // Has to follow the creation of the label, since ArgsLabel turns wrapping on and sets
            // the floor to 16.
            OneLine(label.GetComponent<Text>()!);
        }

        var pause = MenuParts.Button(panel.GameObject, "Pause", "hud_pause", new Vector2(1f, 0.5f), new Vector2(-22f, 0f), menu, static m => m.PauseOnClick(), size: new Vector2(36f, 26f));

        // Play is steered by the paddle's keys; the pause button is for the pointer (P and Esc pause too).
        pause.Navigation = NavigationMode.None;
        // Child 0 is the label, the one child that MenuParts.Button creates. Its usual side insets
        // of 12 would leave 12 of the 36 units for the text; insets of 2 leave 32. Another child
        // placed before the label would break this lookup.
        pause.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.Stretch(2f, 2f, 2f, 2f);

        // Covers 28 to 52 units from the bottom, just above the control line, which ends at 26.
        var shield = MenuParts.Box("Shield", strip.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(240f, 24f));
        menu.shieldText = MenuParts.ArgsLabel(shield, "hud_shield", MenuLook.HudSize, Palette.Accent);
        OneLine(menu.shieldText.GetComponent<Text>()!);

        // At the very bottom, below the shield's time, where the field is always empty.
        var control = new GameObject("Control", strip.Transform).AddComponent<RectTransform>();
        control.AnchorMin = Vector2.Zero;
        control.AnchorMax = new Vector2(1f, 0f);
        control.Pivot = new Vector2(0.5f, 0f);
        control.SizeDelta = new Vector2(-16f, 22f);
        control.AnchoredPosition = new Vector2(0f, 4f);
        var controlLine = MenuParts.Label(control, GameMenu.TouchControlPhrase, MenuLook.SmallSize, MenuLook.InkDim);
        OneLine(controlLine);
        // The line starts with the touch phrase, and the menu keeps the component so that it can
        // show a different one.
        menu.controlText = controlLine.GetComponent<LocalizedText>();

        var notice = MenuParts.Box("Notice", strip.GameObject, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(320f, 70f));
        MenuParts.Rounded(notice, MenuLook.Panel.WithAlpha(0.9f), blocksPointer: false);
        MenuParts.Label(MenuParts.Fill("NoticeText", notice.GameObject, 12f, 6f, 12f, 6f), "save_problem", MenuLook.BodySize, MenuLook.Warm);
        // The menu gets the box itself, so turning that object on or off affects the face and the
        // text together.
        menu.notice = notice.GameObject;
        return view;
    }

    /// <summary>
    /// Keeps a label on one line and lets it shrink to NarrowSize. It overrides settings made when
    /// the label was created, so it must run afterwards.
    /// </summary>
    private static void OneLine(Text text)
    {
        text.Wrap = false;
        text.MinFontSize = MenuLook.NarrowSize;
    }

    /// <summary>A column of the info panel, from <paramref name="xMin"/> to <paramref name="xMax"/> of its width.</summary>
    private static RectTransform Span(RectTransform panel, string name, float xMin, float xMax)
    {
        // With a zero size delta the anchors alone set the edges: on a panel 400 units wide, 0.03
        // to 0.31 runs from 12 to 124, and the columns keep their shares at any width.
        var rect = new GameObject(name, panel.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(xMin, 0f);
        rect.AnchorMax = new Vector2(xMax, 1f);
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    private static GameObject Toast()
    {
        var view = MenuParts.View("Toast");
        var group = view.GetComponent<CanvasGroup>()!;
        // The view covers the whole screen, so without this it could take clicks meant for the
        // menu below while a toast is showing. The group is there because MenuParts.View adds one.
        group.BlocksRaycasts = false;
        view.AddComponent<FadeDialog>();
        // Low on the screen, clear of the main menu's buttons and above its key hints.
        var box = MenuParts.Box("ToastBox", view, new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(320f, 58f));
        MenuParts.Rounded(box, MenuLook.PanelRim, blocksPointer: false);
        MenuParts.Label(MenuParts.Fill("ToastText", box.GameObject, 14f, 6f, 14f, 6f), string.Empty, MenuLook.BodySize, MenuLook.Ink);
        return view;
    }
}
