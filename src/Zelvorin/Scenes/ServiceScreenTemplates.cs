/*
 * Builds the object trees for four game-services dialogs and stores each root view in the caller's
 * dictionary under its dialog type. Two builders produce large panels that follow the window, with
 * a scrolling list; the other two produce fixed-size forms with typed fields. Each starts from a
 * shared shell that creates view, backdrop and panel, then stacks strips measured from the panel's
 * top or bottom edge and hands the created parts to the dialog component through its fields.
 * Layout is plain arithmetic, so a height changed in one place has to be carried into the sums
 * that use it. Creation order matters too, because the shells find the panel's shadow by child
 * index.
 */
using System.Numerics;
using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Runtime.UI.Events;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Menu;
using Zelvorin.Scripts.Services;
using Zelvorin.Services.Contract;

namespace Zelvorin.Scenes;

/// <summary>
/// The game-services dialogs: the leaderboard and achievements screens (a panel that takes the
/// window's size up to a limit, with a scrolling list) and the sign-in dialog.
/// </summary>
internal static class ServiceScreenTemplates
{
    private const float Inset = 18f;
    /// <summary>
    /// Together with ListRowGap this gives the row step of 44: row 0 starts at 0, row 1 at 44, row
    /// 2 at 88. The player's own row uses the same height, so it matches the list's lines.
    /// </summary>
    private const float ListRowHeight = 40f;
    private const float ListRowGap = 4f;
    /// <summary>
    /// The name and description inside a line are placed from this height, so changing it moves the
    /// boundary between them as well as the distance between lines.
    /// </summary>
    private const float AchievementHeight = 70f;
    private const float AchievementGap = 6f;
    /// <summary>
    /// Width kept free at the right of each line. The scroll bar takes 8 of these 14 units, which
    /// leaves a gap of 6 between line and bar.
    /// </summary>
    private const float ScrollbarRoom = 14f;
    private const float CloseButtonWidth = 200f;

    private static readonly Color RowFace = MenuLook.PanelRim.WithAlpha(0.45f);
    private static readonly Color OwnRowFace = Palette.Accent.WithAlpha(0.3f);
    private static readonly Color UnlockedFace = Palette.Accent.WithAlpha(0.18f);
    private static readonly Color FieldFace = Color.FromHex("0B1226");

    /// <summary>
    /// Builds the four views anew on each call and assigns them by key, so an existing entry for
    /// one of these types is replaced while entries for other types stay. A null dictionary throws
    /// before anything is built.
    /// </summary>
    public static void Fill(Dictionary<UIManager.DialogType, GameObject?> dialogs)
    {
        ArgumentNullException.ThrowIfNull(dialogs);
        dialogs[UIManager.DialogType.Leaderboard] = Leaderboard();
        dialogs[UIManager.DialogType.Achievements] = Achievements();
        dialogs[UIManager.DialogType.SignIn] = SignIn();
        dialogs[UIManager.DialogType.ChangePassword] = ChangePassword();
    }

    /// <summary>
    /// Builds a fixed pool of rows, one per leaderboard place, and leaves their texts empty for the
    /// screen to fill. From the top come title (14 to 58), subtitle (58 to 82), column headings (90
    /// to 116) and the list from 120; the player's own place and the Close button are measured from
    /// the bottom edge instead, so the list between them takes up any change in panel height.
    /// </summary>
    private static GameObject Leaderboard()
    {
        var (view, screen, panel) = Screen<LeaderboardScreen>("Leaderboard", new Vector2(560f, 760f));
        TopLine(panel, "Title", "leaderboard_title", 14f, 44f, MenuLook.DialogTitleSize, MenuLook.Ink);
        TopLine(panel, "Subtitle", "leaderboard_subtitle", 58f, 24f, MenuLook.SmallSize, MenuLook.InkDim);
        var heading = Across(Strip(panel.GameObject, "Heading", top: 90f, height: 26f, sideInset: Inset));
        RowTexts(heading, MenuLook.SmallSize, MenuLook.InkDim, "leaderboard_rank_heading", "leaderboard_player_heading", "leaderboard_score_heading");

        const float OwnArea = 74f;
        // Room under the list, counted up from the panel's bottom edge: inset 18, the button, a
        // gap of 14 and the own-place area of 74, so 106 plus the button height. The own strip
        // below starts at the same sum without OwnArea, which makes its top edge meet the list's
        // bottom edge.
        var bottom = Inset + MenuLook.ButtonHeight + 14f + OwnArea;
        var (list, content, scroll) = ScrollList(panel, top: 120f, bottom: bottom);
        for (var i = 0; i < GameServiceScreens.LeaderboardTop; i++)
        {
            var rect = Across(Strip(content.GameObject, "Row" + (i + 1), top: i * (ListRowHeight + ListRowGap), height: ListRowHeight, sideInset: 0f));
            screen.rows.Add(Row(rect));
        }

        // The content's height is not set in this method. The screen receives the step of 44 and
        // the content rectangle, which is what it takes to size the content for a given number of
        // entries.
        screen.rowStep = ListRowHeight + ListRowGap;
        screen.content = content;
        screen.scroll = scroll;
        list.GameObject.AddComponent<KeyScroll>().scroll = scroll;
        // Takes the same top and bottom as the list, so the message covers exactly the list's
        // vertical span; change both calls together.
        screen.statusText = Status(panel, top: 120f, bottom: bottom);

        // The player's own place, under the list whatever its length.
        var own = BottomStrip(panel.GameObject, "Own", Inset + MenuLook.ButtonHeight + 14f, OwnArea, sideInset: Inset);
        // Sits 44 above the area's bottom, which is the own row's 40 plus a gap of 4, and ends at
        // 68 of the area's 74.
        var ownHeading = Across(BottomStrip(own.GameObject, "OwnHeading", ListRowHeight + 4f, 24f, sideInset: 0f));
        MenuParts.Label(ownHeading, "leaderboard_your_rank", MenuLook.SmallSize, MenuLook.InkDim, TextAlignment.Left);
        var ownRow = Across(BottomStrip(own.GameObject, "OwnRow", 0f, ListRowHeight, sideInset: 0f));
        screen.ownRow = Row(ownRow);
        // Occupies the very same strip as the own row, so the two overlap and the screen needs
        // references to both in order to show one in place of the other.
        var none = Across(BottomStrip(own.GameObject, "NoOwnScore", 0f, ListRowHeight, sideInset: 0f));
        MenuParts.Label(none, "leaderboard_no_score", MenuLook.BodySize, MenuLook.InkDim);
        screen.noOwnScore = none.GameObject;
        screen.ownArea = own.GameObject;

        CloseButton(panel, screen, static s => s.Close());
        return view;
    }

    /// <summary>
    /// Creates one line per entry of the achievement book, in book order, and ties each to its
    /// entry by index. The number of lines is fixed at build time, so the content height can be set
    /// here too.
    /// </summary>
    private static GameObject Achievements()
    {
        var (view, screen, panel) = Screen<AchievementsScreen>("Achievements", new Vector2(600f, 820f));
        TopLine(panel, "Title", "achievements_title", 14f, 44f, MenuLook.DialogTitleSize, MenuLook.Ink);
        var summary = Strip(panel.GameObject, "Summary", top: 58f, height: 24f);
        screen.summaryText = MenuParts.ArgsLabel(summary, "achievements_summary", MenuLook.SmallSize, MenuLook.Warm);

        var bottom = Inset + MenuLook.ButtonHeight + 14f;
        var (list, content, scroll) = ScrollList(panel, top: 92f, bottom: bottom);
        var step = AchievementHeight + AchievementGap;
        for (var i = 0; i < AchievementBook.Count; i++)
        {
            var rect = Across(Strip(content.GameObject, "Achievement" + (i + 1), top: i * step, height: AchievementHeight, sideInset: 0f));
            screen.rows.Add(AchievementLine(rect, i));
        }

        // The width delta of 0 leaves the horizontal size to the anchors. The height counts a full
        // step of 76 per entry, so 10 entries would give 760, including the gap of 6 after the
        // last line.
        content.SizeDelta = new Vector2(0f, AchievementBook.Count * step);
        screen.list = list.GameObject;
        list.GameObject.AddComponent<KeyScroll>().scroll = scroll;
        screen.statusText = Status(panel, top: 92f, bottom: bottom);
        CloseButton(panel, screen, static s => s.Close());
        return view;
    }

    private static GameObject SignIn()
    {
        const float Width = 380f;
        const float FieldHeight = 46f;
        const float LabelHeight = 24f;
        const float ToggleHeight = 36f;
        const float Gap = 12f;
        const float MessageHeight = 48f;
        const float HintHeight = 22f;
        // Label 24, gap 4, field 46, gap 10 and check box 36 add up to 120. The children of the
        // group below are placed with the same numbers, the check box starting at 84 and ending at
        // 120.
        var passwordGroupHeight = LabelHeight + 4f + FieldHeight + 10f + ToggleHeight;
        var topPart = 22f + 42f + Gap + LabelHeight + 4f + FieldHeight;
        var bottomPart = 18f + HintHeight + 10f + MenuLook.ButtonHeight + 8f + MessageHeight;
        // The parts come to 150 + 12 + 120 + 12 + 106 plus the button height, so 400 plus the
        // button height. The steps of y below and the bottom strips repeat these terms; a change
        // to only one side makes the fields and the message overlap or drift apart.
        var height = topPart + Gap + passwordGroupHeight + Gap + bottomPart;

        var (view, dialog, panel, shadow) = Form<SignInDialog>("SignIn", new Vector2(Width, height));
        dialog.panel = panel;
        dialog.shadow = shadow;
        // The group's 120 plus one Gap, 132 in all. Taking that off the panel's height leaves a
        // single Gap between the name field and the message, since the lower parts are anchored to
        // the bottom edge and move with it.
        dialog.passwordGroupHeight = passwordGroupHeight + Gap;

        var y = 22f;
        TopLine(panel, "Title", "sign_in_title", y, 42f, MenuLook.DialogTitleSize, MenuLook.Ink);
        y += 42f + Gap;
        FieldLabel(panel.GameObject, "NameLabel", "sign_in_name", y, LabelHeight);
        y += LabelHeight + 4f;
        // The field takes 8 characters more than the name limit, so its own cap does not keep a
        // name within that limit. The password fields use the same margin.
        dialog.nameField = Field(panel.GameObject, "Name", y, FieldHeight, masked: false, ServiceLimits.MaxPlayerNameLength + 8);
        y += FieldHeight + Gap;

        // The password parts share one parent so that they can be shown or hidden as a unit. With
        // no side inset the group is as wide as the panel, and the default inset of its child
        // strips lines them up with the name field above.
        var group = Strip(panel.GameObject, "PasswordGroup", top: y, height: passwordGroupHeight, sideInset: 0f);
        dialog.passwordGroup = group.GameObject;
        FieldLabel(group.GameObject, "PasswordLabel", "sign_in_password", 0f, LabelHeight);
        dialog.passwordField = Field(group.GameObject, "Password", LabelHeight + 4f, FieldHeight, masked: true, ServiceLimits.MaxPasswordLength + 8);
        dialog.newAccountToggle = CheckBox(group.GameObject, "NewAccount", "sign_in_new_account", LabelHeight + 4f + FieldHeight + 10f, ToggleHeight);
        dialog.newAccountToggle.EnterLeftToForm = true;

        var hint = BottomStrip(panel.GameObject, "Hint", 18f, HintHeight);
        MenuParts.Label(hint, "sign_in_hint", MenuLook.SmallSize - 1f, MenuLook.InkDim);
        ConfirmAndCancel(panel, Width, 18f + HintHeight + 10f, "sign_in_confirm", dialog, static d => d.Confirm(), static d => d.Cancel());
        // Stacked on the hint (18 to 40) and the buttons, which start at 50; the message begins 8
        // above the buttons' top edge.
        var message = BottomStrip(panel.GameObject, "Message", 18f + HintHeight + 10f + MenuLook.ButtonHeight + 8f, MessageHeight);
        MenuParts.Label(message, "sign_in_name_empty", MenuLook.BodySize - 1f, MenuLook.Warm);
        // Read back from the object because Label returns the plain text component, while the
        // dialog needs the localized one to change the phrase. The phrase passed above is only the
        // starting one.
        dialog.messageText = message.GameObject.GetComponent<LocalizedText>();
        FitInView.Keeping(view, panel, shadow);
        return view;
    }

    private static GameObject ChangePassword()
    {
        const float Width = 380f;
        const float FieldHeight = 46f;
        const float LabelHeight = 24f;
        const float Gap = 12f;
        const float MessageHeight = 48f;
        // Two label-and-field blocks of 74 with one Gap between them, 160 in all. The total height
        // below then comes to 326 plus the button height, which puts the message at 248 from the
        // top, one Gap under the second field's end at 236.
        var fields = 2f * (LabelHeight + 4f + FieldHeight) + Gap;
        var height = 22f + 42f + Gap + fields + Gap + MessageHeight + 8f + MenuLook.ButtonHeight + 22f;

        var (view, dialog, panel, shadow) = Form<ChangePasswordDialog>("ChangePassword", new Vector2(Width, height));

        var y = 22f;
        TopLine(panel, "Title", "change_password_title", y, 42f, MenuLook.DialogTitleSize, MenuLook.Ink);
        y += 42f + Gap;
        FieldLabel(panel.GameObject, "CurrentLabel", "change_password_current", y, LabelHeight);
        y += LabelHeight + 4f;
        dialog.currentField = Field(panel.GameObject, "Current", y, FieldHeight, masked: true, ServiceLimits.MaxPasswordLength + 8);
        y += FieldHeight + Gap;
        FieldLabel(panel.GameObject, "NewLabel", "change_password_new", y, LabelHeight);
        y += LabelHeight + 4f;
        dialog.newField = Field(panel.GameObject, "New", y, FieldHeight, masked: true, ServiceLimits.MaxPasswordLength + 8);

        ConfirmAndCancel(panel, Width, 22f, "change_password_confirm", dialog, static d => d.Confirm(), static d => d.Cancel());
        var message = BottomStrip(panel.GameObject, "Message", 22f + MenuLook.ButtonHeight + 8f, MessageHeight);
        MenuParts.Label(message, ChangePasswordDialog.CurrentEmptyPhrase, MenuLook.BodySize - 1f, MenuLook.Warm);
        dialog.messageText = message.GameObject.GetComponent<LocalizedText>();
        FitInView.Keeping(view, panel, shadow);
        return view;
    }

    /// <summary>
    /// A form's view: a backdrop no click closes, since a slip must not lose what was typed
    /// (Escape and Cancel do), and its panel with the panel's shadow.
    /// </summary>
    private static (GameObject View, T Dialog, RectTransform Panel, RectTransform Shadow) Form<T>(string name, Vector2 size)
        where T : DialogView, new()
    {
        var view = MenuParts.View(name);
        view.AddComponent<FadeDialog>();
        var dialog = view.AddComponent<T>();
        MenuParts.Plain(MenuParts.Fill("Backdrop", view), MenuLook.Backdrop, blocksPointer: true);
        var panel = MenuParts.Panel("Panel", view, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        // Child 0 is the backdrop created above and child 1 the shadow that comes with the panel.
        // Adding another child to the view before this line, or creating the panel before the
        // backdrop, would make the index pick a different object.
        var shadow = view.Transform.GetChild(1).GameObject.GetComponent<RectTransform>()!;
        return (view, dialog, panel, shadow);
    }

    /// <summary>A form's OK and Cancel side by side, their bottom edge <paramref name="bottom"/> above the panel's.</summary>
    private static void ConfirmAndCancel<T>(RectTransform panel, float width, float bottom, string confirmPhrase, T dialog, Action<T> confirm, Action<T> cancel)
        where T : DialogView
    {
        var buttonsY = bottom + MenuLook.ButtonHeight * 0.5f;
        // Side margins of 24 and a gap of 14 between the buttons are taken off first, then the
        // rest is halved: a width of 380 gives 159 per button.
        var buttonSize = new Vector2((width - 2f * 24f - 14f) * 0.5f, MenuLook.ButtonHeight);
        // Distance of each button's centre from the panel's middle. For a width of 159 it is 86.5,
        // so the buttons span 7 to 166 on either side, leaving the gap of 14 between them and 24
        // to the panel's edge.
        var x = (buttonSize.X + 14f) * 0.5f;
        MenuParts.Button(panel.GameObject, "Confirm", confirmPhrase, new Vector2(0.5f, 0f), new Vector2(-x, buttonsY), dialog, confirm, ButtonKind.Main, buttonSize);
        MenuParts.Button(panel.GameObject, "Cancel", "cancel", new Vector2(0.5f, 0f), new Vector2(x, buttonsY), dialog, cancel, size: buttonSize);
    }

    /// <summary>A screen's view: a backdrop that closes it on a click, and a panel that follows the window's size.</summary>
    private static (GameObject View, T Screen, RectTransform Panel) Screen<T>(string name, Vector2 maxSize)
        where T : DialogView, new()
    {
        var view = MenuParts.View(name);
        view.AddComponent<FadeDialog>();
        var screen = view.AddComponent<T>();
        var backdrop = MenuParts.Fill("Backdrop", view);
        MenuParts.Plain(backdrop, MenuLook.Backdrop, blocksPointer: true);
        // The screen is handed over as the listener's argument and the lambda is static, so it
        // captures nothing. Clicks reach this trigger because the backdrop blocks the pointer.
        backdrop.GameObject.AddComponent<EventTrigger>().Get(EventTriggerType.PointerClick)
            .AddPersistentListener(screen, static (s, _) => s.DismissDialog());
        var panel = MenuParts.Panel("Panel", view, new Vector2(0.5f, 0.5f), Vector2.Zero, maxSize);
        // The shadow is again child 1, after the backdrop, and is passed along so that it is
        // resized together with the panel. The size given to Panel serves here as the upper limit.
        FitInView.Resizing(view, panel, view.Transform.GetChild(1).GameObject.GetComponent<RectTransform>(), maxSize);
        return (view, screen, panel);
    }

    /// <summary>A masked, scrolling list between <paramref name="top"/> and <paramref name="bottom"/> of the panel, with its scroll bar.</summary>
    private static (RectTransform List, RectTransform Content, ScrollRect Scroll) ScrollList(RectTransform panel, float top, float bottom)
    {
        var list = MenuParts.Fill("List", panel.GameObject, Inset, bottom, Inset, top);
        var (scroll, content) = MenuParts.VerticalScroll(list);
        MenuParts.VerticalScrollbar(scroll, list.GameObject, new Vector2(-8f, 2f), new Vector2(0f, -2f));
        return (list, content, scroll);
    }

    /// <summary>The line that says the list is loading, empty or out of reach, over the list's place.</summary>
    private static LocalizedText Status(RectTransform panel, float top, float bottom)
    {
        var rect = MenuParts.Fill("Status", panel.GameObject, Inset + 12f, bottom, Inset + 12f, top);
        MenuParts.Label(rect, LeaderboardScreen.LoadingPhrase, MenuLook.BodySize + 1f, MenuLook.Ink);
        return rect.GameObject.GetComponent<LocalizedText>()!;
    }

    /// <summary>
    /// Turns a strip into a leaderboard line, used for the list and for the player's own place
    /// alike. Both colour sets are stored on the row so that it can switch between an ordinary and
    /// an own entry without knowing the menu's look.
    /// </summary>
    private static LeaderboardRow Row(RectTransform rect)
    {
        var row = rect.GameObject.AddComponent<LeaderboardRow>();
        row.background = MenuParts.Rounded(rect, RowFace, blocksPointer: false);
        row.normalColor = RowFace;
        row.ownColor = OwnRowFace;
        row.normalInk = MenuLook.Ink;
        row.ownInk = MenuLook.Warm;
        var texts = RowTexts(rect, MenuLook.BodySize, MenuLook.Ink, null, null, null);
        (row.rankText, row.nameText, row.scoreText) = (texts[0], texts[1], texts[2]);
        return row;
    }

    /// <summary>Rank, player and score columns; phrases for a heading, plain texts the row fills for a line.</summary>
    private static Text[] RowTexts(RectTransform rect, float size, Color color, string? rank, string? player, string? score)
    {
        // The order rank, player, score is relied on by Row, which picks the texts by position.
        // The column fractions meet at 0.16 and 0.74, and since the heading and the lines both
        // come through here, their proportions stay equal.
        return new[]
        {
            Column(rect, "Rank", 0f, 0.16f, 4f, rank, size, color, TextAlignment.Center),
            Column(rect, "Player", 0.16f, 0.74f, 6f, player, size, color, TextAlignment.Left),
            Column(rect, "Score", 0.74f, 1f, 12f, score, size, color, TextAlignment.Right),
        };
    }

    private static Text Column(RectTransform row, string name, float from, float to, float pad, string? phrase, float size, Color color, TextAlignment alignment)
    {
        var rect = new GameObject(name, row.Transform).AddComponent<RectTransform>();
        // The anchors give the column its share of the row's width and the offsets then trim the
        // padding from both sides. In a row 400 wide the player column spans 64 to 296 and, with a
        // padding of 6, its text spans 70 to 290.
        rect.AnchorMin = new Vector2(from, 0f);
        rect.AnchorMax = new Vector2(to, 1f);
        rect.OffsetMin = new Vector2(pad, 0f);
        rect.OffsetMax = new Vector2(-pad, 0f);
        var text = phrase is null ? MenuParts.Text(rect, size, color, alignment) : MenuParts.Label(rect, phrase, size, color, alignment);
        text.Wrap = false;
        return text;
    }

    /// <summary>
    /// Lays out one line as badge, texts and state, and stores both the locked and the unlocked
    /// look on the row, which can then switch without rebuilding anything. The index picks the
    /// phrases and has to be a valid position in the achievement book.
    /// </summary>
    private static AchievementRow AchievementLine(RectTransform rect, int index)
    {
        var row = rect.GameObject.AddComponent<AchievementRow>();
        row.index = index;
        row.background = MenuParts.Rounded(rect, RowFace, blocksPointer: false);
        row.lockedBackground = RowFace;
        row.unlockedBackground = UnlockedFace;

        // Centred 32 from the left and 44 wide, the badge spans 10 to 54, which leaves 12 before
        // the texts at 66. The mark inside is inset by 9 on each side and so gets a 26 by 26 area.
        var badge = MenuParts.Box("Badge", rect.GameObject, new Vector2(0f, 0.5f), new Vector2(32f, 0f), new Vector2(44f, 44f));
        row.badge = badge.GameObject.AddComponent<Image>();
        row.badge.Sprite = DefaultSprites.Knob;
        row.badge.RaycastTarget = false;
        row.unlockedColor = Palette.Accent;
        row.lockedColor = MenuLook.PanelRim;
        var mark = MenuParts.Fill("Mark", badge.GameObject, 9f, 9f, 9f, 9f);
        row.badgeMark = mark.GameObject.AddComponent<Image>();
        row.badgeMark.RaycastTarget = false;
        row.badgeMark.PreserveAspect = true;
        row.unlockedMark = DefaultSprites.Checkmark;
        row.lockedMark = LevelSelectArt.Lock;

        const float TextLeft = 66f;
        const float StateWidth = 112f;
        const float NameHeight = 28f;
        // The insets run left, bottom, right, top. The name's bottom inset is 70 - 28 - 4 = 38 and
        // the description's top inset is 32, so both meet 38 above the line's bottom edge without
        // overlapping.
        var name = MenuParts.Fill("Name", rect.GameObject, TextLeft, AchievementHeight - NameHeight - 4f, StateWidth, 4f);
        var nameText = MenuParts.Label(name, AchievementBook.NamePhrase(index), MenuLook.BodySize + 1f, MenuLook.Ink, TextAlignment.Left);
        nameText.Wrap = false;
        row.nameText = name.GameObject.GetComponent<LocalizedText>();
        var text = MenuParts.Fill("Description", rect.GameObject, TextLeft, 4f, StateWidth, NameHeight + 4f);
        MenuParts.Label(text, AchievementBook.TextPhrase(index), MenuLook.SmallSize - 1f, MenuLook.InkDim, TextAlignment.Left);
        row.descriptionText = text.GameObject.GetComponent<LocalizedText>();
        var state = new GameObject("State", rect.Transform).AddComponent<RectTransform>();
        state.AnchorMin = new Vector2(1f, 0f);
        state.AnchorMax = Vector2.One;
        state.Pivot = new Vector2(1f, 0.5f);
        // Measured from the line's right edge, the state text spans -106 to -10. It stays inside
        // the 112 units that the name and description leave free, with 6 to spare beside them.
        state.OffsetMin = new Vector2(-StateWidth + 6f, 4f);
        state.OffsetMax = new Vector2(-10f, -4f);
        row.stateText = MenuParts.ArgsLabel(state, AchievementRow.LockedPhrase, MenuLook.SmallSize, MenuLook.InkDim, TextAlignment.Right);
        row.unlockedInk = MenuLook.Warm;
        row.lockedInk = MenuLook.InkDim;
        return row;
    }

    private static void CloseButton<T>(RectTransform panel, T screen, Action<T> close)
        where T : DialogView
    {
        // The position is the button's centre, so half its height is added to put its lower edge
        // at Inset. The lists' bottom sums count on this edge and on the full button height above
        // it.
        MenuParts.Button(panel.GameObject, "Close", "close", new Vector2(0.5f, 0f), new Vector2(0f, Inset + MenuLook.ButtonHeight * 0.5f), screen, close, ButtonKind.Main, new Vector2(CloseButtonWidth, MenuLook.ButtonHeight));
    }

    private static void TopLine(RectTransform panel, string name, string phrase, float top, float height, float size, Color color)
    {
        var rect = Strip(panel.GameObject, name, top, height);
        MenuParts.Label(rect, phrase, size, color).Wrap = false;
    }

    private static void FieldLabel(GameObject parent, string name, string phrase, float top, float height)
    {
        var rect = Strip(parent, name, top, height);
        MenuParts.Label(rect, phrase, MenuLook.SmallSize, MenuLook.InkDim, TextAlignment.Left);
    }

    /// <summary>A line of a list: from the list's left edge to the scroll bar's room on the right.</summary>
    private static RectTransform Across(RectTransform rect)
    {
        // Only the horizontal offsets are replaced, together with any side inset the strip was
        // given; the vertical ones are carried over so the strip keeps its place and height. The
        // rectangle must already be stretched across its parent, as the strip helpers make it, for
        // these offsets to act as margins.
        rect.OffsetMin = new Vector2(0f, rect.OffsetMin.Y);
        rect.OffsetMax = new Vector2(-ScrollbarRoom, rect.OffsetMax.Y);
        return rect;
    }

    /// <summary>A full-width strip of the parent, <paramref name="top"/> below its top edge.</summary>
    private static RectTransform Strip(GameObject parent, string name, float top, float height, float sideInset = 24f)
    {
        var rect = new GameObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        // With the anchors at the parent's left and right edges, the width here is a difference
        // from the parent's: an inset of 24 in a panel of 380 gives 332. The height is absolute
        // because both anchors share the same y.
        rect.SizeDelta = new Vector2(-2f * sideInset, height);
        // The pivot lies on the strip's top edge and y grows upwards, so the distance from the top
        // has to be negated.
        rect.AnchoredPosition = new Vector2(0f, -top);
        return rect;
    }

    /// <summary>A full-width strip of the parent, <paramref name="bottom"/> above its bottom edge.</summary>
    private static RectTransform BottomStrip(GameObject parent, string name, float bottom, float height, float sideInset = 24f)
    {
        var rect = new GameObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(-2f * sideInset, height);
        // Pivot and anchors lie on the bottom edges, so the distance is used as it is, and the
        // strip keeps it when the panel's height changes.
        rect.AnchoredPosition = new Vector2(0f, bottom);
        return rect;
    }

    /// <summary>
    /// Builds an input from nested layers: the outer shape in the rim colour, a face inset by 3
    /// that leaves a visible border of that width, and the text on top. Only the outer shape blocks
    /// the pointer, so a click anywhere on the field lands on the object that carries the
    /// TextField.
    /// </summary>
    private static TextField Field(GameObject parent, string name, float top, float height, bool masked, int maxLength)
    {
        var rect = Strip(parent, name, top, height);
        var frame = MenuParts.Rounded(rect, MenuLook.PanelRim, blocksPointer: true);
        var face = MenuParts.Rounded(MenuParts.Fill("Face", rect.GameObject, 3f, 3f, 3f, 3f), FieldFace, blocksPointer: false);
        var textRect = MenuParts.Fill("Text", rect.GameObject, 14f, 4f, 14f, 4f);
        var text = MenuParts.Text(textRect, MenuLook.ButtonTextSize, MenuLook.Ink, TextAlignment.Left);
        text.Wrap = false;
        text.Shadow = false;
        var field = rect.GameObject.AddComponent<TextField>();
        field.textView = text;
        field.frame = frame;
        field.frameColor = MenuLook.PanelRim;
        field.focusedFrameColor = Palette.Accent;
        field.masked = masked;
        field.maxLength = maxLength;
        // State colours go to the inner face, while the border has its own pair of colours for
        // focus, so the two effects do not overwrite each other.
        field.TargetGraphic = face;
        field.Colors = MenuLook.ButtonStates;
        return field;
    }

    private static Toggle CheckBox(GameObject parent, string name, string phrase, float top, float height)
    {
        var rect = Strip(parent, name, top, height);
        // An invisible surface that still takes the pointer, which makes the whole strip
        // clickable, label included, and not just the box of 30 by 30.
        MenuParts.Plain(rect, Color.Clear, blocksPointer: true);
        var box = MenuParts.Box("Box", rect.GameObject, new Vector2(0f, 0.5f), new Vector2(15f, 0f), new Vector2(30f, 30f));
        var face = MenuParts.Rounded(box, MenuLook.Button, blocksPointer: false);
        var check = MenuParts.Fill("Check", box.GameObject, 5f, 5f, 5f, 5f).GameObject.AddComponent<Image>();
        check.Sprite = DefaultSprites.Checkmark;
        check.Color = Palette.Accent;
        check.RaycastTarget = false;
        var label = MenuParts.Fill("Label", rect.GameObject, 42f, 0f, 0f, 0f);
        MenuParts.Label(label, phrase, MenuLook.BodySize, MenuLook.Ink, TextAlignment.Left);
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = check;
        toggle.Colors = MenuLook.ButtonStates;
        // Done after the check mark is assigned, so the starting state applies to it, and without
        // raising the change event.
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }
}
