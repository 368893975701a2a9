/*
 * Checks that a broken pack or autosave file gives one log line over a whole run, though the menus
 * look at it again and again. Each test damages one file, goes back and forth between menus three
 * times and then counts the log lines that name the damage. The count covers the game's whole log,
 * so a repeated report in a later round raises it above 1.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Tests.Packs;

/// <summary>The menus read the packs every time they show them; a file that stays broken is told once.</summary>
public class PackWarningTests
{
    private static int LinesNaming(PackGame game, string text) =>
        game.Game.LogLines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Runs two frames after the change, so the work the menu does on being shown happens before
    /// the caller goes on.
    /// </summary>
    private static void Show(PackGame game, UIManager.MenuType menu)
    {
        App.UIManager!.CurrentMenu = menu;
        game.Game.Host.Step(2);
    }

    [Fact]
    public void A_broken_pack_file_is_told_once_however_often_the_level_map_opens()
    {
        using var game = new PackGame(installed: ("Alpha", 3));
        File.WriteAllText(Path.Combine(game.DataDirectory, PackLibrary.FolderName, "broken.txt"), "damaged!");

        // Each round ends on the main menu, so the next one really enters the new-game menu again.
        for (var i = 0; i < 3; i++)
        {
            Show(game, UIManager.MenuType.NewGame);
            game.Game.Host.Tap(Key.E);
            game.StepAndSettlePacks();
            Show(game, UIManager.MenuType.Main);
        }

        Assert.Equal(1, LinesNaming(game, "broken.txt"));
    }

    [Fact]
    public void The_lost_pack_of_the_saved_game_is_told_once_however_often_the_main_menu_shows()
    {
        using var game = new PackGame(installed: ("A", 3));
        var packA = game.Installed("A");

        // A game of pack A in the autosave all packs once shared.
        var record = new GameManager.SaveData(1, 2640, 3, 1);
        Assert.True(App.SaveManager!.SaveGame(new SavedGameMetadata(SaveManager.AutoSaveFileName), record, SavedGamePack.Of(packA, record)));
        // Damaged only after saving, so the saved game names a pack that was readable then and no
        // longer is.
        File.WriteAllText(game.Levels.Library.PathOf("A"), "gone!");

        for (var i = 0; i < 3; i++)
        {
            Show(game, UIManager.MenuType.Settings);
            Show(game, UIManager.MenuType.Main);
            Assert.False(App.GameManager!.CanContinue());
        }

        Assert.Equal(1, LinesNaming(game, "\"A\" cannot be read"));
    }

    [Fact]
    public void A_damaged_pack_file_of_the_autosave_is_told_once_however_often_the_main_menu_shows()
    {
        using var game = new PackGame();
        game.Play(0);
        game.CompleteLevel();
        // Completing the level writes this file, so the damage has to come afterwards or it would
        // be overwritten.
        File.WriteAllText(Path.Combine(game.SavedGames, SaveManager.AutoSaveFileName + SavedGamePack.FileSuffix), "kind=Nothing\n");

        for (var i = 0; i < 3; i++)
        {
            Show(game, UIManager.MenuType.Settings);
            Show(game, UIManager.MenuType.Main);
            Assert.False(App.GameManager!.CanContinue());
        }

        Assert.Equal(1, LinesNaming(game, "cannot be continued"));
    }
}
