/*
 * Checks what completing a level writes to the autosave, and what Continue and the run report read
 * back. Game starts a game of three one-brick levels with a fixed clock, CompleteLevel breaks the
 * one brick, and the tests then look at the files in the Saved Games folder. The managers are
 * reached through the static App, so a test acts on the game it has just created. A saved record
 * holds level number, score, lives and streak, in that order, and its level is the one to play
 * next. Several tests block or damage files to check that play goes on.
 */
using Zelvorin.Play.Reporting;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Saves;

public class AutosaveAndContinueTests
{
    private const long Now = 1766561234567L;

    /// <summary>Three levels of one blue brick each, so one hit completes a level.</summary>
    private static GameHost Game(int startLevel = 0, Action<string, PreferenceStore>? prepare = null)
    {
        var game = GameHost.Create(
            packText: LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("a"), LevelPacks.Level("a")),
            startLevel: startLevel,
            prepare: prepare);
        game.RunUntilFieldReady();
        // A fixed time makes the metadata bytes predictable. It is set after the field is ready,
        // when the host has already created the save manager.
        App.SaveManager!.Clock = () => Now;
        return game;
    }

    private static string Autosave(GameHost game, string suffix) => Path.Combine(game.Directory, "Saved Games", "autosave" + suffix);

    /// <summary>
    /// Needs a field that is ready: Single throws unless exactly one brick stands on it. The
    /// autosave is written within this call, so callers can read the files straight afterwards.
    /// </summary>
    private static void CompleteLevel()
    {
        var manager = App.GameManager!;
        var bricks = new List<Brick>();
        manager.LevelData!.FieldRect!.GetComponentsInChildren(bricks);
        Assert.True(manager.HitBrick(bricks.Single(), false, false));
    }

    [Fact]
    public void Completing_a_level_with_a_successor_saves_the_next_level_with_the_bonus_lives_and_streak()
    {
        using var game = Game();
        var manager = App.GameManager!;
        // Two earlier levels without a loss and this one make the streak of 3 in the expected
        // record.
        App.StatsManager!.levelsWithoutLosingLife = 2;
        Assert.False(manager.CanContinue());

        CompleteLevel();

        // Level 0 was completed, so the record names level 1. Comparing raw bytes also pins the
        // file format, not just the values.
        Assert.Equal(StreamBytes.SaveData(1, 140 + 2500, 3, 3), File.ReadAllBytes(Autosave(game, ".save")));
        Assert.Equal(StreamBytes.Metadata("autosave", 0, Now), File.ReadAllBytes(Autosave(game, ".meta")));
        Assert.True(manager.CanContinue());
        Assert.Equal(GameManager.GameState.LevelCompleted, manager.State);
    }

    [Fact]
    public void An_autosave_that_fails_level_after_level_is_told_once_and_the_previous_one_stands()
    {
        using var game = Game();
        CompleteLevel();
        var before = File.ReadAllBytes(Autosave(game, ".save"));

        // Whatever the next autosaves write aside cannot be put in place.
        Directory.CreateDirectory(Autosave(game, ".save.pending"));
        App.GameManager!.NextLevel();
        // The next level's brick has to be on the field before CompleteLevel looks for it.
        game.RunUntilFieldReady();
        CompleteLevel();
        // Back to level 0, so that the second failing attempt also has a successor. Going on to
        // level 2, the last, would not try to autosave at all and would prove nothing about
        // repeated warnings.
        App.LevelManager!.CurrentLevelNumber = 0;
        App.GameManager.Restart();
        game.RunUntilFieldReady();
        CompleteLevel();

        Assert.Single(game.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be saved", StringComparison.Ordinal));
        Directory.Delete(Autosave(game, ".save.pending"));
        Assert.Equal(before, File.ReadAllBytes(Autosave(game, ".save")));
        Assert.True(App.GameManager.CanContinue());
    }

    [Fact]
    public void What_a_killed_game_left_of_the_autosave_s_pack_file_goes_at_the_next_autosave()
    {
        using var game = Game();
        // Starts a process that ends at once, to get the id of a process that is no longer
        // running. The leftover's name carries that id, which marks its writer as dead; waiting
        // for the exit makes sure of it.
        using var dead = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!;
        dead.WaitForExit();
        var stale = Path.Combine(game.Directory, "Saved Games", $".autosave.pack.pending.{dead.Id}.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(stale, "half a pack");

        CompleteLevel();

        Assert.False(File.Exists(stale));
        Assert.True(App.GameManager!.CanContinue());
    }

    [Fact]
    public void A_life_lost_in_the_level_saves_the_lives_left_and_a_streak_of_0()
    {
        using var game = Game(startLevel: 1);
        var manager = App.GameManager!;
        App.StatsManager!.levelsWithoutLosingLife = 4;
        // Losing the only ball costs one of the three lives and breaks the streak, so the record
        // expects 2 lives and 0 instead of 4 + 1.
        manager.LostBall(manager.LevelData!.Balls.Single());

        CompleteLevel();

        Assert.Equal(StreamBytes.SaveData(2, 2640, 2, 0), File.ReadAllBytes(Autosave(game, ".save")));
    }

    [Fact]
    public void Completing_the_last_level_writes_nothing_and_keeps_the_previous_autosave()
    {
        using var game = Game(startLevel: 1);
        CompleteLevel();
        var before = File.ReadAllBytes(Autosave(game, ".save"));
        // With the clock moved on, a write by the last level would show in the timestamp even if
        // the record stayed the same.
        App.SaveManager!.Clock = () => Now + 1000;

        App.GameManager!.NextLevel();
        game.Host.Step(2);
        CompleteLevel();

        Assert.Equal(GameManager.GameState.GameCompleted, App.GameManager.State);
        Assert.Equal(before, File.ReadAllBytes(Autosave(game, ".save")));
        Assert.Equal(Now, Assert.Single(App.SaveManager.LoadMetadata()).timestamp);
    }

    [Fact]
    public void Completing_the_only_last_level_leaves_no_saved_game()
    {
        // Starting on the last level means no earlier completion has left an autosave behind.
        using var game = Game(startLevel: 2);

        CompleteLevel();

        Assert.Empty(App.SaveManager!.LoadMetadata());
        Assert.False(File.Exists(Autosave(game, ".save")));
    }

    [Fact]
    public void Continue_opens_the_saved_level_with_its_score_lives_and_streak()
    {
        using var game = Game();
        var manager = App.GameManager!;
        Assert.True(App.SaveManager!.SaveGame(new SavedGameMetadata("autosave"), new GameManager.SaveData(2, 12345, 5, 4)));
        var fieldBefore = manager.LevelData;

        Assert.True(manager.LoadGame(SaveManager.AutoSaveFileName));

        // The new field need not stand when LoadGame returns. The old one is ruled out by
        // comparison, or the wait would end at once on the level being left.
        Assert.True(game.Host.RunUntil(() => manager.LevelData is { FieldRect: not null } field && field != fieldBefore, 60));
        Assert.Equal(2, App.LevelManager!.CurrentLevelNumber);
        Assert.Equal(12345, manager.GameScore);
        Assert.Equal(5, manager.GameLives);
        Assert.Equal(4, App.StatsManager!.levelsWithoutLosingLife);
        Assert.True(manager.WithoutLosingLife);
        Assert.Equal(GameManager.GameState.Playing, manager.State);

        // Applied once: a restart afterwards is a fresh game on that level.
        manager.Restart();
        Assert.Equal((0L, 3, 0), (manager.GameScore, manager.GameLives, App.StatsManager.levelsWithoutLosingLife));
    }

    [Fact]
    public void Continue_after_completing_a_level_plays_the_next_one_with_the_same_figures()
    {
        using var game = Game();
        var manager = App.GameManager!;
        CompleteLevel();
        manager.QuitGame();
        game.Host.Step(5);

        Assert.True(manager.LoadGame("autosave"));
        Assert.True(game.Host.RunUntil(() => manager.State == GameManager.GameState.Playing && manager.LevelData?.FieldRect is not null, 60));

        // Completing level 0 saved level 1 with 2640 points, the three starting lives and a streak
        // of 0 + 1.
        Assert.Equal((1, 2640L, 3, 1), (App.LevelManager!.CurrentLevelNumber, manager.GameScore, manager.GameLives, App.StatsManager!.levelsWithoutLosingLife));
    }

    [Fact]
    public void Continue_without_a_readable_saved_game_starts_nothing()
    {
        using var game = Game();
        var manager = App.GameManager!;
        var field = manager.LevelData;

        Assert.False(manager.LoadGame("autosave"));
        // The first call found no file; this one finds a record of three bytes that cannot be
        // read. Both must return false.
        File.WriteAllBytes(Autosave(game, ".save"), new byte[] { 0, 1, 2 });
        Assert.False(manager.LoadGame("autosave"));
        // Ten frames give a load that was started by mistake time to replace the field or the
        // level number.
        game.Host.Step(10);

        Assert.Same(field, manager.LevelData);
        Assert.Equal(0, App.LevelManager!.CurrentLevelNumber);
    }

    [Fact]
    public void An_autosave_that_cannot_be_written_is_logged_once_and_the_level_still_completes()
    {
        // A plain file under the folder's name keeps the folder from being created, so the
        // autosave has nowhere to go.
        using var game = Game(prepare: (dir, _) => File.WriteAllText(Path.Combine(dir, "Saved Games"), "in the way"));
        var manager = App.GameManager!;
        // Counted beforehand, so that warnings logged while the game started are left out.
        var warningsBefore = game.LogLines.Count(l => l.Level == LogLevel.Warning);

        CompleteLevel();

        Assert.Equal(GameManager.GameState.LevelCompleted, manager.State);
        Assert.Equal(2640, manager.GameScore);
        Assert.True(App.LevelManager!.Levels[0].Completed);
        Assert.Equal(warningsBefore + 1, game.LogLines.Count(l => l.Level == LogLevel.Warning));
        Assert.False(manager.CanContinue());

        manager.NextLevel();
        Assert.Equal(GameManager.GameState.Playing, manager.State);
    }

    [Fact]
    public void The_run_report_lists_the_saved_games_newest_first_with_their_figures()
    {
        using var game = Game();
        var store = App.SaveManager!;
        store.Clock = () => 100;
        store.SaveGame(new SavedGameMetadata("older", 3), new GameManager.SaveData(1, 50, 2, 0));
        // Set before the level is completed, so the autosave is newer than the other game and must
        // come first.
        store.Clock = () => 200;
        CompleteLevel();
        // Only the record is cut down to one byte. Its metadata stays readable, so the game is
        // still listed, with null for the three figures that come from the record.
        File.WriteAllBytes(Path.Combine(game.Directory, "Saved Games", "older.save"), new byte[] { 1 });

        using var report = System.Text.Json.JsonDocument.Parse(RunReport.Build(game.Session));

        // Spaces and line breaks are removed so that the comparison does not depend on how the
        // report is indented.
        var saves = report.RootElement.GetProperty("saves").EnumerateArray().Select(e => e.GetRawText().Replace(" ", string.Empty, StringComparison.Ordinal).Replace("\n", string.Empty, StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            new[]
            {
                "{\"name\":\"autosave\",\"slot\":0,\"timestamp\":200,\"levelNumber\":1,\"gameScore\":2640,\"gameLives\":3}",
                "{\"name\":\"older\",\"slot\":3,\"timestamp\":100,\"levelNumber\":null,\"gameScore\":null,\"gameLives\":null}",
            },
            saves);
    }
}
