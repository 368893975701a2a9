/*
 * Exercises the progress record through real files: which file a pack uses, which entries of a
 * damaged record count, and what a blocked read or save does. Most tests put a file in place
 * before GameHost starts, run until the field is ready, complete levels through App.LevelManager
 * and then compare the bytes on disk. Two rules run through the cases: completions stay in memory
 * when a save fails, and an old record that could not be read is not overwritten unless it was
 * first moved aside. Obstruct and Clear switch a save obstacle on and off while the game runs.
 */
using System.Text.RegularExpressions;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Managers;

/// <summary>The progress file on disk: which file, and what happens when it is damaged or cannot be written.</summary>
public class ProgressFileTests
{
    /// <summary>
    /// An entry is three bytes: the level index plus D, high byte first, then D + 1 for completed
    /// or D for not. Level 2, not completed, is therefore 0, D + 2, D. It has to be a constant
    /// because the InlineData attributes use it.
    /// </summary>
    private const byte D = (byte)LevelManager.ProgressByteDisplacement;

    private static readonly string ThreeLevels = LevelPacks.Encode(LevelPacks.Level("aaa"), LevelPacks.Level("bbb"), LevelPacks.Level("ccc"));

    private static string BuiltInRecord(string directory) => Path.Combine(directory, LevelManager.ProgressFileName);

    [Fact]
    public void A_custom_pack_keeps_a_record_of_its_own_and_never_touches_the_built_in_one()
    {
        var directory = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));
        // These 500 entries begin with level 0 marked as completed, so a custom pack that read
        // this file by mistake would not start with 0 completed levels.
        var builtIn = new byte[1500];
        for (var k = 0; k < 500; k++)
        {
            builtIn[3 * k + 1] = (byte)(k + D);
            builtIn[3 * k + 2] = (byte)(k % 2 == 0 ? D + 1 : D);
        }

        try
        {
            string custom;
            using (var first = GameHost.Create(packText: ThreeLevels, customPack: true, directory: directory,
                       prepareFiles: dir => File.WriteAllBytes(BuiltInRecord(dir), builtIn)))
            {
                first.RunUntilFieldReady();
                Assert.Equal(0, App.LevelManager!.NumberOfCompletedLevels);
                App.LevelManager.LevelCompleted();
                custom = App.LevelManager.ProgressFilePath;
            }

            // The custom record's name ends in 16 lower-case hex digits, which sets it apart from
            // the built-in name in the same folder.
            Assert.Matches(new Regex("^game_progress-[0-9a-f]{16}$"), Path.GetFileName(custom));
            Assert.Equal(directory, Path.GetDirectoryName(custom));
            Assert.Equal(builtIn, File.ReadAllBytes(BuiltInRecord(directory)));
            Assert.Equal(new byte[] { 0, D, D + 1, 0, D + 1, D, 0, D + 2, D }, File.ReadAllBytes(custom));

            // Only the folder and the pack text are handed to the second game, so it must arrive
            // at the same file name to find level 0 completed.
            using var second = GameHost.Create(packText: ThreeLevels, customPack: true, directory: directory);
            Assert.True(App.LevelManager!.Levels[0].Completed);
            Assert.Equal(1, App.LevelManager.NumberOfCompletedLevels);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void A_pack_is_known_by_its_levels_not_by_how_its_text_is_laid_out()
    {
        var levels = new[] { LevelPacks.Level("aaa"), LevelPacks.Level("bbb") };
        var text = LevelPacks.Encode(levels);
        // Line breaks after every 76 characters change the text but not the levels it encodes.
        var wrapped = string.Join("\n", text.Chunk(76).Select(c => new string(c))) + "\n";
        var other = LevelPacks.Encode(LevelPacks.Level("aaa"), LevelPacks.Level("bbc"));

        Assert.Equal(Identity(text), Identity(wrapped));
        Assert.NotEqual(Identity(text), Identity(other));
        // A pack holding just the first of the two levels must not share their record either.
        Assert.NotEqual(Identity(text), Identity(LevelPacks.Encode(levels[0])));
    }

    /// <summary>
    /// The first record completes levels 0 and 1, so with no start level index 2 opens. In the last
    /// row the same record is used with start level 1, which opens although it is completed. The
    /// two-entry records are short for three levels, yet their entries still count.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, D, D + 1, 0, D + 1, D + 1 }, null, 2)]
    // Every level completed: the level map offers the last one.
    [InlineData(new byte[] { 0, D, D + 1, 0, D + 1, D + 1, 0, D + 2, D + 1 }, null, 2)]
    [InlineData(new byte[] { 0, D, D, 0, D + 2, D + 1 }, 0, 0)]
    [InlineData(new byte[] { 0, D, D + 1, 0, D + 1, D + 1 }, 1, 1)]
    public void The_game_opens_on_the_first_level_not_completed_unless_a_start_level_is_given(byte[] record, int? startLevel, int opened)
    {
        using var game = GameHost.Create(packText: ThreeLevels, startLevel: startLevel,
            prepareFiles: dir => File.WriteAllBytes(BuiltInRecord(dir), record));
        if (startLevel is null)
        {
            // Without a level asked for, the main menu opens; New game (focused) opens the level
            // map on the next level to play, and Enter there plays it.
            Assert.True(game.Host.RunUntil(() => App.UIManager?.CurrentMenuView is not null, 30));
            game.Host.Step();
            game.Host.Tap(Runtime.Input.Key.Enter);
            game.Host.Step(2);
            game.Host.Tap(Runtime.Input.Key.Enter);
        }

        game.RunUntilFieldReady();

        Assert.Equal(opened, App.LevelManager!.CurrentLevelNumber);
    }

    /// <summary>
    /// Entries are judged one by one. Bytes 0x7F, 0 name a level far past the pack and are dropped,
    /// while the entry after them still completes level 1. When a level is repeated, one completed
    /// entry is enough in either order: rows three and four have D before D + 1 and D + 1 before D.
    /// Levels without an entry stay not completed, and a lone byte at the end is ignored. A record
    /// of the wrong length counts as damaged even if its entries are sound.
    /// </summary>
    [Theory]
    [InlineData("past the pack", new byte[] { 0, D, D + 1, 0x7F, 0, D + 1, 0, D + 1, D + 1 }, new[] { true, true, false })]
    [InlineData("repeated", new byte[] { 0, D, D + 1, 0, D, D + 1, 0, D, D + 1 }, new[] { true, false, false })]
    [InlineData("repeated, once completed", new byte[] { 0, D, D, 0, D, D + 1 }, new[] { true, false, false })]
    [InlineData("more entries than levels", new byte[] { 0, D, D, 0, D + 1, D + 1, 0, D + 2, D, 0, D + 1, D }, new[] { false, true, false })]
    [InlineData("fewer entries than levels", new byte[] { 0, D, D + 1, 0, D + 1, D + 1 }, new[] { true, true, false })]
    [InlineData("a part of an entry at the end", new byte[] { 0, D, D + 1, 0, D + 1, D + 1, 0 }, new[] { true, true, false })]
    public void A_damaged_record_gives_its_sound_entries_and_is_kept_aside_at_the_next_save(string why, byte[] record, bool[] completed)
    {
        _ = why;
        using var game = GameHost.Create(packText: ThreeLevels,
            prepareFiles: dir => File.WriteAllBytes(BuiltInRecord(dir), record));
        game.RunUntilFieldReady();
        var levels = App.LevelManager!;

        Assert.Equal(completed, levels.Levels.Select(l => l.Completed).ToArray());
        Assert.Equal(completed.Count(c => c), levels.NumberOfCompletedLevels);
        Assert.Single(game.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("is damaged", StringComparison.Ordinal));

        // Choosing the pack again reads the same record: nothing new to tell.
        levels.UsePack(levels.BuiltInPack);
        Assert.Single(game.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("is damaged", StringComparison.Ordinal));

        // Level 2 is not completed in any row, so completing it raises the count by one and forces
        // a save.
        levels.CurrentLevelNumber = 2;
        levels.LevelCompleted();

        // The copy set aside must hold the damaged bytes exactly, while the new record is back to
        // three bytes for each of the three levels.
        Assert.Equal(record, File.ReadAllBytes(BuiltInRecord(game.Directory) + ".damaged"));
        Assert.Equal(3 * 3, File.ReadAllBytes(BuiltInRecord(game.Directory)).Length);
        Assert.Equal(completed.Count(c => c) + 1, levels.NumberOfCompletedLevels);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_record_that_cannot_be_read_is_moved_aside_before_the_first_save_or_left_alone(bool asideBlocked)
    {
        var directory = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));
        var record = new byte[] { 0, D, D + 1, 0, D + 1, D + 1, 0, D + 2, D };
        // The folder must exist before the host does, because the record is written and made
        // unreadable before the game first looks for it.
        Directory.CreateDirectory(directory);
        var path = BuiltInRecord(directory);
        File.WriteAllBytes(path, record);
        if (asideBlocked)
        {
            // A directory under the .damaged name takes the place the record would be moved to.
            OddFiles.Make(path + ".damaged", "directory");
        }

        try
        {
            // The game is disposed before the unreadable state, since using blocks unwind from the
            // inside out.
            using (Unreadable.Make(path))
            using (var game = GameHost.Create(packText: ThreeLevels, directory: directory))
            {
                game.RunUntilFieldReady();
                var levels = App.LevelManager!;
                // The record completes levels 0 and 1, so a count of 0 shows that none of it was
                // read.
                Assert.Equal(0, levels.NumberOfCompletedLevels);

                levels.CurrentLevelNumber = 2;
                levels.LevelCompleted();

                // With no way to move the old record aside, the save is given up and reported
                // rather than replacing progress nobody could read.
                Assert.Equal(asideBlocked, levels.SaveProblem is not null);
            }

            // The old bytes are under the original name if the move was blocked and under .damaged
            // otherwise; access has to be restored there before they can be compared.
            var kept = asideBlocked ? path : path + ".damaged";
            Unreadable.Restore(kept);
            Assert.Equal(record, File.ReadAllBytes(kept));
            if (!asideBlocked)
            {
                // The new record knows only this run's completion, level 2; levels 0 and 1 survive
                // in the file moved aside.
                Assert.Equal(new byte[] { 0, D, D, 0, D + 1, D, 0, D + 2, D + 1 }, File.ReadAllBytes(path));
            }
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void A_damaged_record_that_cannot_be_kept_aside_is_still_replaced()
    {
        // The second entry names no level, but the first was readable. That is the difference from
        // an unreadable record: the sound entries are in memory, and the new file carries them on.
        var damaged = new byte[] { 0, D, D + 1, 0x7F, 0x00, D + 1 };
        using var game = GameHost.Create(packText: ThreeLevels, prepareFiles: dir =>
        {
            File.WriteAllBytes(BuiltInRecord(dir), damaged);
            OddFiles.Make(BuiltInRecord(dir) + ".damaged", "directory");
        });
        game.RunUntilFieldReady();
        var levels = App.LevelManager!;

        levels.CurrentLevelNumber = 1;
        levels.LevelCompleted();
        // A second save follows so that the single log line below proves the failed copy is
        // reported once, not at each save.
        levels.CurrentLevelNumber = 2;
        levels.LevelCompleted();

        Assert.Equal(new byte[] { 0, D, D + 1, 0, D + 1, D + 1, 0, D + 2, D + 1 }, File.ReadAllBytes(BuiltInRecord(game.Directory)));
        Assert.Single(game.LogLines, l => l.Message.Contains("Could not keep the damaged progress file", StringComparison.Ordinal));
        Assert.Null(levels.SaveProblem);
    }

    [Theory]
    [InlineData("record is a directory")]
    [InlineData("data folder is a file")]
    public void A_failed_save_is_told_once_keeps_the_levels_and_writes_them_at_the_next_chance(string obstruction)
    {
        using var game = GameHost.Create(packText: ThreeLevels);
        game.RunUntilFieldReady();
        var levels = App.LevelManager!;
        var record = BuiltInRecord(game.Directory);
        // The obstacle comes after the field is ready, so loading was undisturbed and only saves
        // fail.
        Obstruct(game.Directory, obstruction);

        levels.LevelCompleted();
        game.Host.Step();
        // A second failing save on another level shows that both completions are kept while the
        // error is still logged once.
        levels.CurrentLevelNumber = 1;
        levels.LevelCompleted();
        game.Host.Step();

        Assert.NotNull(levels.SaveProblem);
        Assert.Equal(2, levels.NumberOfCompletedLevels);
        Assert.Single(game.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("Could not save progress", StringComparison.Ordinal));
        var notice = game.Host.FindAll<Runtime.UI.Text>().Single(t => t.GameObject.Name == "NoticeText");
        Assert.True(notice.GameObject.ActiveInHierarchy);
        Assert.Equal(LevelManager.SaveProblemNotice, notice.Content);

        Clear(game.Directory, obstruction);
        // The pack has three levels, so 99 loads nothing and gives null, yet the call writes the
        // owed record first. The bytes below hold levels 0 and 1 from the two failed saves.
        Assert.Null(levels.LoadLevelField(99));

        Assert.Null(levels.SaveProblem);
        Assert.Equal(new byte[] { 0, D, D + 1, 0, D + 1, D + 1, 0, D + 2, D }, File.ReadAllBytes(record));
    }

    [Fact]
    public void A_level_completed_again_writes_what_a_failed_save_still_owes()
    {
        using var game = GameHost.Create(packText: ThreeLevels);
        game.RunUntilFieldReady();
        var levels = App.LevelManager!;
        Obstruct(game.Directory, "record is a directory");
        levels.LevelCompleted();
        Clear(game.Directory, "record is a directory");

        // Level 0 is already completed in memory, so this call adds no progress; it must write all
        // the same because the first save failed.
        levels.LevelCompleted();

        Assert.Equal(new byte[] { 0, D, D + 1, 0, D + 1, D, 0, D + 2, D }, File.ReadAllBytes(BuiltInRecord(game.Directory)));
    }

    [Theory]
    [InlineData("directory", "a directory")]
    [InlineData("fifo", "a FIFO")]
    [InlineData("device", "a character device")]
    [InlineData("huge", "larger than")]
    public void A_record_that_is_no_regular_file_or_far_too_large_is_refused_unread_and_the_game_goes_on(string kind, string reason)
    {
        using var game = GameHost.Create(packText: ThreeLevels, prepareFiles: dir => OddFiles.Make(BuiltInRecord(dir), kind));
        game.RunUntilFieldReady();
        var levels = App.LevelManager!;

        Assert.Equal(0, levels.NumberOfCompletedLevels);
        // Single over the warnings means the refusal is the only one, and its message must fit on
        // one log line.
        var warning = Assert.Single(game.LogLines, l => l.Level == LogLevel.Warning);
        Assert.Contains(reason, warning.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', warning.Message);

        levels.LevelCompleted();

        // A directory cannot be replaced by the new record, so the save fails there. The FIFO, the
        // device and the huge file give way to a normal nine-byte record.
        Assert.Equal(kind == "directory", levels.SaveProblem is not null);
        if (kind != "directory")
        {
            Assert.Equal(new byte[] { 0, D, D + 1, 0, D + 1, D, 0, D + 2, D }, File.ReadAllBytes(BuiltInRecord(game.Directory)));
        }
    }

    [Fact]
    public void Temporaries_of_a_killed_save_are_cleared_at_start()
    {
        // The name carries a process id between the record's name and 32 hex digits. A dead
        // process's id marks the file as left over from a save that can no longer finish.
        var stale = $".{LevelManager.ProgressFileName}.{OddFiles.DeadProcessId()}.0123456789abcdef0123456789abcdef.tmp";
        using var game = GameHost.Create(packText: ThreeLevels, prepareFiles: dir => File.WriteAllBytes(Path.Combine(dir, stale), new byte[] { 1 }));

        Assert.False(File.Exists(Path.Combine(game.Directory, stale)));
    }

    private static string Identity(string packText)
    {
        // The identity is taken from the levels read out of the text, not from the text, so its
        // layout cannot influence the result.
        var levels = new List<LevelManager.Level>();
        LevelManager.LevelPack.Read(packText, levels);
        return LevelManager.LevelPack.Identity(levels);
    }

    private static void Obstruct(string directory, string obstruction)
    {
        if (obstruction == "record is a directory")
        {
            OddFiles.Make(BuiltInRecord(directory), "directory");
        }
        else
        {
            // Replacing the folder by a file removes everything in it, the preferences included,
            // and leaves no place to create a record.
            Directory.Delete(directory, recursive: true);
            File.WriteAllText(directory, "a file where the data folder should be");
        }
    }

    private static void Clear(string directory, string obstruction)
    {
        if (obstruction == "record is a directory")
        {
            Directory.Delete(BuiltInRecord(directory), recursive: true);
        }
        else
        {
            File.Delete(directory);
            // The folder comes back empty, so whatever the next save writes has to come from
            // memory.
            Directory.CreateDirectory(directory);
        }
    }
}
