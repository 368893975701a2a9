/*
 * Checks what happens to progress when LevelManager.UsePack changes the pack in play, and which
 * packs are saved, reported to the play services or copied to the cloud. The built-in pack keeps
 * its progress under the plain file name, the others under names derived from it. The tests play
 * through a PackGame, whose scripted client records service calls and holds the cloud copy.
 * Failing reads and writes are forced by a folder standing where a progress file belongs, so the
 * order of creating, deleting and switching matters.
 */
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

        // A freshly loaded source finds the old progress, so the record belongs to the pack's
        // identity and not to the object. The current level becomes 1, the first not completed.
        levels.UsePack(game.Installed("A"));
        Assert.Equal(new[] { true, false }, levels.Levels.Select(l => l.Completed));
        Assert.Equal(1, levels.NumberOfCompletedLevels);
        Assert.Equal(1, levels.CurrentLevelNumber);

        levels.UsePack(levels.BuiltInPack);
        Assert.All(levels.Levels, l => Assert.False(l.Completed));
        // Nothing was completed in the built-in pack, so it has no file here.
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
        // ProgressFilePath follows the active pack, so A's path is kept for use after the switch
        // to B.
        var aRecord = levels.ProgressFilePath;
        levels.LevelCompleted();
        Assert.NotNull(levels.SaveProblem);
        // With the obstacle gone, leaving A is the next chance to write. The completion must reach
        // A's file, and the reported problem is then cleared.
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

        // Visiting A without completing a level writes no file for it, so the plain name is the
        // only one found.
        Assert.Equal(new[] { LevelManager.ProgressFileName }, game.ProgressFiles());
        Assert.Equal(PackKind.BuiltIn, game.Levels.ActivePack!.Kind);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the cases name a kind and the test builds the
    /// source from it.
    /// </summary>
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
        // Set before the level is completed, so that the achievement check has progress to report;
        // whether it does then depends on the pack.
        App.StatsManager!.levelsWithoutLosingLife = 5;

        game.CompleteLevel();
        App.StatsManager.CheckAchievements();

        Assert.Equal(keeps, game.ProgressFiles().Length == 1);
        var autosave = Path.Combine(game.SavedGames, SaveManager.AutoSaveFileNameOf(levels.ActivePack!));
        Assert.Equal(keeps, File.Exists(autosave + ".save"));
        Assert.Equal(keeps, File.Exists(autosave + ".pack"));
        Assert.Equal(reports, game.Services.Calls.Any(c => c.StartsWith("score ", StringComparison.Ordinal)));
        Assert.Equal(reports, game.Services.Calls.Any(c => c.StartsWith("progress ", StringComparison.Ordinal)));
        // Even a play-test pack marks the level completed in memory; only storing and reporting
        // are withheld.
        Assert.True(levels.Levels[0].Completed);
    }

    /// <summary>
    /// The cloud copy is the game's own levels' record whatever pack is played: saving sends that
    /// record, loading replaces that record's file and leaves the pack in play alone, and the
    /// toast says which levels it was about.
    /// </summary>
    [Theory]
    [InlineData(false, PlayGamesManager.SaveProgressSuccessPhraseName, PlayGamesManager.LoadProgressSuccessPhraseName)]
    [InlineData(true, PlayGamesManager.SaveOwnProgressSuccessPhraseName, PlayGamesManager.LoadOwnProgressSuccessPhraseName)]
    public void The_cloud_copy_is_the_game_s_own_levels_record_whatever_pack_is_played(bool playersPack, string saved, string loaded)
    {
        // Declared before the games, so it is disposed last, when the second game has let go of
        // the folder.
        using var folder = new TempFolder();
        var toasts = new List<string>();
        byte[] installedRecord;
        using (var game = new PackGame(directory: folder.Path, installed: ("A", 3)))
        {
            App.PlayGamesManager!.SetToastAction(toasts.Add);
            game.Levels.CurrentLevelNumber = 1;
            game.Levels.LevelCompleted();
            if (playersPack)
            {
                game.Levels.UsePack(game.Installed("A"));
                game.Levels.CurrentLevelNumber = 2;
                game.Levels.LevelCompleted();
            }

            // Compared only when A is played: there the cloud load must leave both the progress in
            // memory and A's file as they are.
            installedRecord = game.Levels.GetProgressData();
            App.PlayGamesManager.SaveProgress(check: true, signInCallback: null);
            // Level 1 was completed in the built-in pack and level 2 in A, so sending A's record
            // by mistake would give false, false, true.
            Assert.Equal(Record(false, true, false), game.Services.Stored);

            // The opposite of what was saved, so the check after the restart can tell that the
            // load reached the disk.
            game.Services.Stored = Record(true, false, true);
            App.PlayGamesManager.LoadProgress(check: true, signInCallback: null);

            Assert.Equal(new[] { saved, loaded }, toasts);
            if (playersPack)
            {
                Assert.Equal(installedRecord, game.Levels.GetProgressData());
                Assert.Equal(installedRecord, File.ReadAllBytes(game.Levels.ProgressFilePath));
            }
        }

        // The next start reads what the load wrote.
        using var again = new PackGame(directory: folder.Path, installed: ("A", 3));
        // A was put in play through UsePack and not through the menu, so the next start does not
        // return to it.
        Assert.Equal(PackKind.BuiltIn, again.Levels.ActivePack!.Kind);
        Assert.Equal(new[] { true, false, true }, again.Levels.Levels.Select(l => l.Completed));
    }

    /// <summary>The game's own record cannot be read while a player's pack is played: nothing is sent or written, and the toasts say so.</summary>
    [Fact]
    public void An_unreadable_own_record_is_neither_sent_nor_replaced_from_a_player_s_pack()
    {
        using var game = new PackGame(installed: ("A", 3));
        var toasts = new List<string>();
        App.PlayGamesManager!.SetToastAction(toasts.Add);
        game.Levels.UsePack(game.Installed("A"));
        // A folder in the way of the game's own record, which no read can take.
        var own = Path.Combine(game.DataDirectory, LevelManager.ProgressFileName);
        Directory.CreateDirectory(own);
        game.Services.Stored = Record(true, true, true);

        App.PlayGamesManager.SaveProgress(check: true, signInCallback: null);
        App.PlayGamesManager.LoadProgress(check: true, signInCallback: null);

        Assert.Equal(new[] { PlayGamesManager.SaveOwnProgressErrorPhraseName, PlayGamesManager.LoadOwnProgressErrorPhraseName }, toasts);
        // No commit call means that nothing was sent, and the folder still standing means that the
        // load did not replace it.
        Assert.DoesNotContain(game.Services.Calls, c => c.StartsWith("commit ", StringComparison.Ordinal));
        Assert.True(Directory.Exists(own));
        Assert.All(game.Levels.Levels, l => Assert.False(l.Completed));
    }

    /// <summary>
    /// Builds a progress record by hand, three bytes a level: 0, the level's index plus
    /// ProgressByteDisplacement, and the displacement plus 1 if completed. With displacement D,
    /// Record(false, true) gives 0, D, D, 0, D + 1, D + 1. Index and displacement together must fit
    /// in one byte.
    /// </summary>
    private static byte[] Record(params bool[] completed)
    {
        var record = new byte[completed.Length * 3];
        for (var k = 0; k < completed.Length; k++)
        {
            record[3 * k + 1] = (byte)(k + LevelManager.ProgressByteDisplacement);
            record[3 * k + 2] = (byte)(LevelManager.ProgressByteDisplacement + (completed[k] ? 1 : 0));
        }

        return record;
    }

    /// <summary>
    /// Only picks a path; the game creates the folder, so Dispose checks that it exists before
    /// deleting. The property hides System.IO.Path, hence the full names.
    /// </summary>
    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

        public void Dispose()
        {
            if (Directory.Exists(Path))
            {
                Directory.Delete(Path, recursive: true);
            }
        }
    }

    [Fact]
    public void A_pack_without_levels_is_refused_and_the_pack_in_play_stays()
    {
        using var game = new PackGame();
        var before = game.Levels.ActivePack;

        Assert.Throws<ArgumentException>(() => game.Levels.UsePack(new PackSource("empty", "empty", Array.Empty<LevelGrid>(), PackKind.Installed)));
        // The refusal must come before anything is switched: the same pack object and its three
        // levels stay.
        Assert.Same(before, game.Levels.ActivePack);
        Assert.Equal(3, game.Levels.Levels.Count);
    }

    [Fact]
    public void The_pack_given_at_start_is_a_file_pack_with_its_own_record()
    {
        // With customPack the three-level text becomes the start file instead of standing in for
        // the built-in levels.
        using var game = new PackGame(customPack: true);

        Assert.Equal(PackKind.File, game.Levels.ActivePack!.Kind);
        Assert.Same(game.Levels.ActivePack, game.Levels.StartFilePack);
        Assert.Equal(LevelManager.ProgressNameOf(game.Levels.ActivePack), Path.GetFileName(game.Levels.ProgressFilePath));
        // The game's own levels come from the build, not from the file given.
        Assert.Equal(500, game.Levels.BuiltInPack.Levels.Count);
    }
}
