/*
 * Compares the on-screen rectangles of menu and dialog controls with that of the advert banner in
 * the free edition. FreeOnMainMenu starts a game and waits until the banner is up, a test then
 * opens a menu, the editor or a dialog, and Controls and BannerRect supply the rectangles to
 * compare. The last test clicks real buttons and checks where they lead. Sizes are measured only
 * after extra frames for the fades, because positions read earlier could belong to an unfinished
 * layout.
 */
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Ads;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;
using static Zelvorin.Scripts.Managers.UIManager;
using static Zelvorin.Tests.Menu.MenuRig;
using Rect = Zelvorin.Runtime.Graphics.Rect;

namespace Zelvorin.Tests.Ads;

/// <summary>The free edition's banner across the top: every menu is laid out below it, so it covers no control and takes no click meant for one.</summary>
public class BannerRoomTests
{
    /// <summary>
    /// The application identifier decides the edition.
    /// </summary>
    private const string FreeId = "org.zelvorin.game.free";

    /// <summary>
    /// Returns a game that the caller must dispose. A null start level leads to the main menu
    /// instead of into a level.
    /// </summary>
    private static GameHost FreeOnMainMenu(int width, int height)
    {
        var game = GameHost.Create(width: width, height: height, packText: LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("55")), startLevel: null, applicationIdentifier: FreeId);
        // Waits for the menu and the banner together: with the menu alone, a test could measure a
        // layout that has not yet made room.
        Assert.True(game.Host.RunUntil(() => Ui.CurrentMenuView is not null && App.AdManager is AdManager { BannerShown: true }, 60));
        game.Host.Step(FadeFrames);
        return game;
    }

    private static Rect BannerRect(GameHost game)
    {
        // Single also fails the test if there are two advert canvases, where measuring one of them
        // could miss the other.
        var canvas = game.Host.FindAll<Canvas>().Single(c => c.GameObject.Name == AdvertCanvas.Name);
        var banner = App.FindChildByName(canvas.GameObject, AdvertCanvas.BannerName) ?? throw new InvalidOperationException("No banner.");
        return banner.GetComponent<RectTransform>()!.WorldRect;
    }

    /// <summary>Every control a pointer could reach in the view, with its name.</summary>
    private static List<(string Name, Rect Rect)> Controls(GameObject view)
    {
        var found = new List<Selectable>();
        view.GetComponentsInChildren(found);
        var controls = new List<(string, Rect)>();
        foreach (var control in found)
        {
            // Inactive or disabled controls are left out because they take no clicks, so it does
            // not matter if the banner lies over them.
            if (control.IsActiveAndEnabled && control.GetComponent<RectTransform>() is { } rect)
            {
                controls.Add((control.GameObject.Name, rect.WorldRect));
            }
        }

        return controls;
    }

    /// <summary>
    /// Each menu runs in a tall and a wide window, 540 by 960 and 1280 by 720, since room at the
    /// top is taken from a different height in each.
    /// </summary>
    [Theory]
    [InlineData(MenuType.Main, 540, 960)]
    [InlineData(MenuType.Main, 1280, 720)]
    [InlineData(MenuType.Settings, 540, 960)]
    [InlineData(MenuType.Settings, 1280, 720)]
    [InlineData(MenuType.Background, 540, 960)]
    [InlineData(MenuType.Background, 1280, 720)]
    [InlineData(MenuType.NewGame, 540, 960)]
    [InlineData(MenuType.NewGame, 1280, 720)]
    [InlineData(MenuType.Help, 540, 960)]
    [InlineData(MenuType.Help, 1280, 720)]
    [InlineData(MenuType.Editor, 540, 960)]
    [InlineData(MenuType.Editor, 1280, 720)]
    public void No_control_of_a_menu_lies_under_the_banner(MenuType menu, int width, int height)
    {
        using var game = FreeOnMainMenu(width, height);
        GameObject view;
        // The editor is reached through its button and found as an EditorScreen, while the other
        // menus are opened by setting CurrentMenu.
        if (menu == MenuType.Editor)
        {
            Click(game, "Editor");
            Assert.True(game.Host.RunUntil(() => game.Host.Find<EditorScreen>() is not null, 120));
            game.Host.Step(FadeFrames);
            view = game.Host.Find<EditorScreen>()!.GameObject;
        }
        else
        {
            Ui.CurrentMenu = menu;
            game.Host.Step(FadeFrames);
            view = Ui.CurrentMenuView!;
        }

        // Checked again after the change of menu: the comparison means something only while the
        // banner is still shown.
        Assert.True(App.AdManager is AdManager { BannerShown: true });
        var banner = BannerRect(game);
        var controls = Controls(view);
        // Without this check a view with no controls would pass, as nothing would overlap.
        Assert.NotEmpty(controls);
        // Names are collected instead of a count, so a failure lists the controls that are
        // covered.
        var covered = controls.Where(c => c.Rect.Overlaps(banner)).Select(c => c.Name).ToList();
        Assert.Empty(covered);
    }

    [Theory]
    [InlineData(DialogType.ExitFromGame, 540, 960)]
    [InlineData(DialogType.Volume, 540, 960)]
    [InlineData(DialogType.Volume, 1280, 720)]
    [InlineData(DialogType.Sensitivity, 1280, 720)]
    [InlineData(DialogType.Leaderboard, 540, 960)]
    [InlineData(DialogType.Leaderboard, 1280, 720)]
    [InlineData(DialogType.Achievements, 1280, 720)]
    [InlineData(DialogType.SignIn, 540, 960)]
    [InlineData(DialogType.SignIn, 1280, 720)]
    public void No_control_of_a_dialog_over_the_menus_lies_under_the_banner(DialogType dialog, int width, int height)
    {
        using var game = FreeOnMainMenu(width, height);
        Ui.CreateDialog(dialog);
        game.Host.Step(FadeFrames);

        // Only the top dialog is searched; the menu behind it has its own test.
        var controls = Controls(TopDialog!);
        Assert.NotEmpty(controls);
        var banner = BannerRect(game);
        Assert.Empty(controls.Where(c => c.Rect.Overlaps(banner)).Select(c => c.Name));
    }

    /// <summary>
    /// Complements the rectangle checks by going through the clicks themselves. Each click is
    /// judged by its effect, so one caught by the banner would leave the menu unchanged and fail
    /// the next assertion.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_editor_button_and_the_level_map_s_back_take_their_clicks(int width, int height)
    {
        using var game = FreeOnMainMenu(width, height);
        Click(game, "NewGame");
        Assert.Equal(MenuType.NewGame, Ui.CurrentMenu);
        Click(game, "Back");
        Assert.Equal(MenuType.Main, Ui.CurrentMenu);

        Click(game, "Editor");
        // The editor does not open within the click itself, so the test keeps running the game
        // until its screen is found or the limit of 120 is reached.
        Assert.True(game.Host.RunUntil(() => game.Host.Find<EditorScreen>() is not null, 120));
    }
}
