/*
 * Tests the trip from the editor into a play-test of the current level and back, whether it is
 * left, won or lost. Drawn sets up recognisable editor work, T starts the game, and WaitForGame
 * holds the test until there is a level to act on. The way back is awaited through the menu and
 * the editor screen, after which the tests compare the work, the active pack and the status phrase
 * with what they expect.
 */
using Zelvorin.Play.Autoplay;
using Zelvorin.Runtime.Input;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Packs;
using Zelvorin.Tests.Menu;

namespace Zelvorin.Tests.EditorScene;

public class PlayTestTests
{
    /// <summary>A level of a few bricks, the tool and brick changed and the cursor moved, a second level on the grid.</summary>
    private static EditorRig Drawn()
    {
        var rig = EditorRig.Open();
        rig.Click("AddLevel");
        // Five bricks, the count that the tests look for after coming back.
        rig.Stroke(MouseButton.Left, (1, 4), (1, 5), (1, 6), (1, 7), (1, 8));
        // Six picks EditorPalette.Bricks[5], L the line tool and M mirroring. They come after the
        // stroke, so the five bricks are drawn with the starting tool and without mirroring.
        rig.Tap(Key.Six);
        rig.Tap(Key.L);
        rig.Tap(Key.M);
        // Puts the pointer in the corner of the window before the Down keys move the cursor.
        rig.Game.Host.MouseMove(new System.Numerics.Vector2(1f, 1f));
        rig.Tap(Key.Down);
        rig.Tap(Key.Down);
        return rig;
    }

    /// <summary>
    /// Playing alone is not enough: the tests go on to use LevelData, so it must be there too.
    /// </summary>
    private static void WaitForGame(EditorRig rig) =>
        Assert.True(rig.Game.Host.RunUntil(() => App.GameManager!.State == GameManager.GameState.Playing && App.GameManager.LevelData is not null, 120), "the play-test did not start");

    [Theory]
    [InlineData("back key")]
    [InlineData("pause's way out")]
    public void Leaving_a_play_test_comes_back_to_the_editor_exactly_as_it_was(string how)
    {
        using var rig = Drawn();
        var editor = EditorRig.Editor;
        // An unchanged version on return shows that nothing edited the level during the play-test.
        var version = editor.Version;
        var cursor = (EditorSession.CursorRow, EditorSession.CursorColumn);
        var packBefore = App.LevelManager!.ActivePack;

        rig.Tap(Key.T);
        WaitForGame(rig);
        var pack = App.LevelManager.ActivePack!;
        Assert.Equal(PackKind.PlayTest, pack.Kind);
        // The editor has two levels, but the play-test pack holds only the current one.
        Assert.Equal(editor.CurrentLevel, Assert.Single(pack.Levels));

        if (how == "back key")
        {
            MenuRig.Press(rig.Game, Key.Escape, settle: 2);
        }
        else
        {
            // The dialog is created directly instead of through a key, and needs the fade frames
            // before its buttons are clicked.
            App.UIManager!.CreateDialog(UIManager.DialogType.Pause);
            rig.Game.Host.Step(MenuRig.FadeFrames);
            MenuRig.Click(rig.Game, "Menu");
            MenuRig.Click(rig.Game, "Confirm");
        }

        rig.WaitForEditor();
        // The very same object, not one read back from a file, which is how the undo history
        // checked below survives.
        Assert.Same(editor, EditorRig.Editor);
        Assert.Equal(version, editor.Version);
        Assert.Equal(1, editor.CurrentLevelIndex);
        Assert.Equal((EditorTool.Line, EditorPalette.Bricks[5], true), (editor.Tool, editor.Brick, editor.Mirror));
        Assert.True(editor.CanUndo);
        Assert.Equal(cursor, (EditorSession.CursorRow, EditorSession.CursorColumn));
        Assert.Equal(5, rig.Grid.BricksShown);
        // No active pack counts as builtin on both sides, so the check holds whether or not a pack
        // was active before.
        Assert.Equal(packBefore?.Id ?? "builtin", App.LevelManager.ActivePack?.Id ?? "builtin");
        Assert.NotEqual(PackKind.PlayTest, App.LevelManager.ActivePack?.Kind);
        Assert.Equal(PlayTestRun.LeftPhrase, rig.Screen.Status);
    }

    [Fact]
    public void A_play_test_won_by_the_built_in_player_returns_to_the_editor_and_says_so()
    {
        using var rig = Drawn();
        rig.Tap(Key.T);
        WaitForGame(rig);
        var player = new AutoPlayer(3);
        // The player hangs on the session, so the wait below goes through Session.RunUntil and not
        // the host's. Its limit of 60 * 240 is 14400 frames, or four minutes of game at 60 fps.
        rig.Game.Session.BeforeFrame = player.BeforeFrame;
        Assert.True(rig.Game.Session.RunUntil(() => App.UIManager!.CurrentMenu == UIManager.MenuType.Editor && rig.Game.Host.Find<EditorScreen>() is not null, 60 * 240), "the play-test never came back");
        // Unhooked before further frames, so that the player does not go on acting in the editor.
        rig.Game.Session.BeforeFrame = null;
        rig.Game.Host.Step(2);
        Assert.Equal(PlayTestRun.WonPhrase, rig.Screen.Status);
        Assert.Equal(5, rig.Grid.BricksShown);

        // A play-test leaves no saved game and no progress behind.
        Assert.Empty(Directory.EnumerateFiles(rig.Game.Directory, SaveManager.AutoSaveFileName + "*", SearchOption.AllDirectories));
        Assert.Empty(Directory.EnumerateFiles(rig.Game.Directory, LevelManager.ProgressFileName + "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_play_test_lost_comes_back_to_the_editor_and_says_so()
    {
        using var rig = Drawn();
        rig.Tap(Key.T);
        WaitForGame(rig);
        var game = App.GameManager!;
        // Loses one ball per life. Each round waits for a ball in an unpaused field, since the
        // next life has to bring a new one, and the loop stops early if the game is no longer
        // playing.
        for (var life = 0; life < GameManager.StartLives && game.State == GameManager.GameState.Playing; life++)
        {
            Assert.True(rig.Game.Host.RunUntil(() => game.LevelData?.Balls.Count > 0 && !game.Paused, 300));
            game.LostBall(game.LevelData!.Balls.First());
            rig.Game.Host.Step(5);
        }

        // Checked before waiting for the editor, while the finished game can still be seen.
        Assert.Equal(GameManager.GameState.GameOver, game.State);
        rig.WaitForEditor();
        Assert.Equal(PlayTestRun.LostPhrase, rig.Screen.Status);
        Assert.Equal(5, rig.Grid.BricksShown);
    }

    [Fact]
    public void A_level_without_a_brick_to_destroy_is_not_play_tested()
    {
        using var rig = EditorRig.Open();
        rig.Tap(Key.T);
        // Gives a play-test started by mistake ten frames to change the menu.
        rig.Game.Host.Step(10);
        Assert.Equal(UIManager.MenuType.Editor, App.UIManager!.CurrentMenu);
        Assert.Equal(EditorScreen.NoBrickPhrase, rig.Screen.Status);
    }
}
