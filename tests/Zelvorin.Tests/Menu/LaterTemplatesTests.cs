/*
 * Checks when the less urgent menu and dialog templates come into being: not during start-up, but
 * within the next frames, or as soon as one is asked for. The tests look into the manager's menus
 * and dialogs tables right after creating the host, so the number of frames stepped before each
 * check matters.
 */
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts;
using Zelvorin.Tests.Fixtures;
using static Zelvorin.Scripts.Managers.UIManager;

namespace Zelvorin.Tests.Menu;

/// <summary>The templates the first screen does not show are built after it, or at once when asked for first.</summary>
public class LaterTemplatesTests
{
    private static readonly MenuType[] LaterMenus = [MenuType.Settings, MenuType.Background, MenuType.Help, MenuType.Editor];
    private static readonly DialogType[] LaterDialogs = [DialogType.Leaderboard, DialogType.Achievements, DialogType.SignIn, DialogType.ChangePassword, DialogType.SaveProgress, DialogType.Account, DialogType.Volume];

    /// <summary>
    /// Runs once from the menu and once straight into level 0, since either can be the first
    /// screen.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    public void Every_menu_and_dialog_is_there_by_the_frame_after_the_first_screen(int? startLevel)
    {
        using var game = GameHost.Create(startLevel: startLevel);
        var ui = App.UIManager!;
        Assert.DoesNotContain(MenuType.Help, ui.menus.Keys);

        game.Host.Step(2);

        Assert.All(LaterMenus, m => Assert.NotNull(ui.menus[m].portrait));
        Assert.All(LaterDialogs, d => Assert.NotNull(ui.dialogs[d]));
    }

    [Fact]
    public void A_menu_or_dialog_asked_for_before_then_is_built_at_once()
    {
        using var game = GameHost.Create(startLevel: null);
        var ui = App.UIManager!;
        game.Host.Step();
        // After a single frame the help is still missing, so the assignment below is what has it
        // built.
        Assert.DoesNotContain(MenuType.Help, ui.menus.Keys);

        ui.CurrentMenu = MenuType.Help;
        Assert.NotNull(ui.CurrentMenuView);
        Assert.NotNull(ui.CreateDialog(DialogType.Leaderboard));
    }

    [Fact]
    public void A_template_set_before_they_are_built_is_kept()
    {
        using var game = GameHost.Create(startLevel: null);
        var ui = App.UIManager!;
        var own = new UIMenu { portrait = GameObject.CreateTemplate("OwnHelp") };
        // Filled in before the later build runs, which must skip entries that exist.
        ui.menus[MenuType.Help] = own;

        game.Host.Step(3);

        Assert.Same(own, ui.menus[MenuType.Help]);
        // Shows that the later build did run, so the kept entry was really passed over.
        Assert.NotNull(ui.menus[MenuType.Settings].portrait);
    }
}
