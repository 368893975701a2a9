using Zelvorin.Scripts;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Tests.Packs;

public class PackSwitchTests
{
    [Fact]
    public void Each_pack_keeps_its_own_completed_levels_and_progress_file()
    {
        using var game = new PackGame(installed: new[] { ("A", 2), ("B", 3) });
        var levels = game.Levels;
        var a = game.Installed("A");
        var b = game.Installed("B");

        levels.UsePack(a);
        levels.CurrentLevelNumber = 0;
        levels.LevelCompleted();
        levels.UsePack(b);

        Assert.Same(b, levels.ActivePack);
        Assert.Equal(3, levels.Levels.Count);
        Assert.All(levels.Levels, l => Assert.False(l.Completed));
        Assert.Equal(0, levels.NumberOfCompletedLevels);
        levels.CurrentLevelNumber = 1;
        levels.LevelCompleted();

        levels.UsePack(game.Installed("A"));
        Assert.Equal(new[] { true, false }, levels.Levels.Select(l => l.Completed));
        Assert.Equal(1, levels.NumberOfCompletedLevels);
        Assert.Equal(1, levels.CurrentLevelNumber);

        levels.UsePack(levels.BuiltInPack);
        Assert.All(levels.Levels, l => Assert.False(l.Completed));
        Assert.Equal(
            new[] { LevelManager.ProgressNameOf(a), LevelManager.ProgressNameOf(b) }.Order(StringComparer.Ordinal),
            game.ProgressFiles());
        Assert.StartsWith(LevelManager.ProgressFileName + "-", LevelManager.ProgressNameOf(a), StringComparison.Ordinal);
    }

    [Fact]
    public void A_completion_whose_save_failed_is_written_to_its_own_pack_s_record_when_the_pack_is_left()
    {
        using var game = new PackGame(installed: new[] { ("A", 2), ("B", 3) });
        var levels = game.Levels;
        levels.UsePack(game.Installed("A"));
        // A folder in the way makes the save fail, as a full disk would.
        Directory.CreateDirectory(levels.ProgressFilePath);
        var aRecord = levels.ProgressFilePath;
        levels.LevelCompleted();
        Assert.NotNull(levels.SaveProblem);
        Directory.Delete(aRecord);

        levels.UsePack(game.Installed("B"));

        Assert.True(File.Exists(aRecord));
        Assert.Null(levels.SaveProblem);
        levels.UsePack(game.Installed("A"));
        Assert.True(levels.Levels[0].Completed);
    }

    [Fact]
    public void The_game_s_own_pack_keeps_the_record_it_always_had()
    {
        using var game = new PackGame(installed: ("A", 2));
        game.Levels.UsePack(game.Installed("A"));
        game.Levels.UsePack(game.Levels.BuiltInPack);
        game.Levels.LevelCompleted();

        Assert.Equal(new[] { LevelManager.ProgressFileName }, game.ProgressFiles());
        Assert.Equal(PackKind.BuiltIn, game.Levels.ActivePack!.Kind);
    }

    public enum Pack
    {
        BuiltIn,
        Installed,
        PlayTest,
    }

    [Theory]
    [InlineData(Pack.BuiltIn, true, true)]
    [InlineData(Pack.Installed, true, false)]
    [InlineData(Pack.PlayTest, false, false)]
    public void A_completed_level_is_kept_and_reported_only_where_the_pack_allows(Pack kind, bool keeps, bool reports)
    {
        using var game = new PackGame(installed: ("A", 3));
        var levels = game.Levels;
        levels.UsePack(kind switch
        {
            Pack.BuiltIn => levels.BuiltInPack,
            Pack.Installed => game.Installed("A"),
            _ => new PackSource("trying", "trying", PackFixtures.OneBrickLevels(3), PackKind.PlayTest),
        });
        game.Play(0);
        App.StatsManager!.levelsWithoutLosingLife = 5;

        game.CompleteLevel();
        App.StatsManager.CheckAchievements();

        Assert.Equal(keeps, game.ProgressFiles().Length == 1);
        var autosave = Path.Combine(game.SavedGames, SaveManager.AutoSaveFileNameOf(levels.ActivePack!));
        Assert.Equal(keeps, File.Exists(autosave + ".save"));
        Assert.Equal(keeps, File.Exists(autosave + ".pack"));
        Assert.Equal(reports, game.Services.Calls.Any(c => c.StartsWith("score ", StringComparison.Ordinal)));
        Assert.Equal(reports, game.Services.Calls.Any(c => c.StartsWith("progress ", StringComparison.Ordinal)));
        Assert.True(levels.Levels[0].Completed);
    }

    [Fact]
    public void The_cloud_copy_is_neither_written_nor_read_while_a_player_s_pack_is_played()
    {
        using var game = new PackGame(installed: ("A", 3));
        game.Levels.UsePack(game.Installed("A"));
        game.Levels.Levels[0].Completed = true;

        App.PlayGamesManager!.SaveProgress(check: true, signInCallback: null);
        game.Services.Stored = game.Levels.GetProgressData();
        App.PlayGamesManager.LoadProgress(check: true, signInCallback: null);

        Assert.DoesNotContain(game.Services.Calls, c => c.StartsWith("commit ", StringComparison.Ordinal));
        Assert.Empty(game.ProgressFiles());
    }

    [Fact]
    public void A_pack_without_levels_is_refused_and_the_pack_in_play_stays()
    {
        using var game = new PackGame();
        var before = game.Levels.ActivePack;

        Assert.Throws<ArgumentException>(() => game.Levels.UsePack(new PackSource("empty", "empty", Array.Empty<LevelGrid>(), PackKind.Installed)));
        Assert.Same(before, game.Levels.ActivePack);
        Assert.Equal(3, game.Levels.Levels.Count);
    }

    [Fact]
    public void The_pack_given_at_start_is_a_file_pack_with_its_own_record()
    {
        using var game = new PackGame(customPack: true);

        Assert.Equal(PackKind.File, game.Levels.ActivePack!.Kind);
        Assert.Same(game.Levels.ActivePack, game.Levels.StartFilePack);
        Assert.Equal(LevelManager.ProgressNameOf(game.Levels.ActivePack), Path.GetFileName(game.Levels.ProgressFilePath));
        // The game's own levels come from the build, not from the file given.
        Assert.Equal(500, game.Levels.BuiltInPack.Levels.Count);
    }
}
