/*
 * Pins down the byte format of the progress record and how LevelManager applies and saves it. The
 * first tests call GetProgressData and LoadProgressFromData directly on a started game, without
 * running frames; the later ones complete levels and look at the file on disk. Loading applies
 * sound entries before it throws for a bad record, so those tests check both the exception and the
 * resulting state. Completed flags and NumberOfCompletedLevels are checked separately, because
 * setting a flag by hand does not update the count.
 */
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Managers;

public class ProgressTests
{
    private const byte D = (byte)LevelManager.ProgressByteDisplacement;

    /// <summary>
    /// The pack repeats one level, so its levels differ only by index. The optional prepare step
    /// can put files or preferences in place before the game starts.
    /// </summary>
    private static GameHost Pack(int levels, Action<string, Zelvorin.Runtime.Platform.PreferenceStore>? prepare = null)
    {
        var level = LevelPacks.Level("aaa");
        return GameHost.Create(packText: LevelPacks.Encode(Enumerable.Repeat(level, levels).ToArray()), prepare: prepare);
    }

    [Fact]
    public void The_record_has_three_big_endian_bytes_per_level()
    {
        using var game = Pack(3);
        // The flag is set without a save or a count, so the record must be built from the flags
        // themselves.
        App.LevelManager!.Levels[1].Completed = true;

        Assert.Equal(new byte[] { 0, D, D, 0, D + 1, D + 1, 0, D + 2, D }, App.LevelManager.GetProgressData());
    }

    [Fact]
    public void Level_indices_past_255_use_both_bytes()
    {
        using var game = Pack(300);
        var record = App.LevelManager!.GetProgressData();

        Assert.Equal(900, record.Length);
        // Entry 299 starts at byte 3 * 299 = 897. Its index plus D passes 255, so the high byte is
        // 1 and the low byte is what remains after taking off 256.
        Assert.Equal(new byte[] { 1, (byte)(299 + D - 256), D }, record[897..]);
    }

    [Fact]
    public void Applying_a_record_sets_the_levels_it_names_and_recounts()
    {
        using var game = Pack(5);
        var levels = App.LevelManager!;
        // The record below has no entry for level 3, so this flag must survive the load.
        levels.Levels[3].Completed = true;

        // Two entries and a stray byte: level 0 completed, level 1 with a byte that is not D + 1;
        // too short for the pack, so it is reported once its entries are applied.
        var error = Assert.Throws<InvalidDataException>(() => levels.LoadProgressFromData(new byte[] { 0, D, D + 1, 0, D + 1, D + 2, 9 }));

        Assert.Contains("7 bytes", error.Message, StringComparison.Ordinal);
        Assert.True(levels.Levels[0].Completed);
        Assert.False(levels.Levels[1].Completed);
        Assert.True(levels.Levels[3].Completed);
        // Levels 0 and 3 are both flagged, but only level 0 came from the record; the flag set by
        // hand is not counted.
        Assert.Equal(1, levels.NumberOfCompletedLevels);
    }

    [Theory]
    [InlineData(D - 1)]
    [InlineData(D + 2)]
    [InlineData(0)]
    public void Any_byte_but_D_plus_1_means_not_completed(int flag)
    {
        using var game = Pack(2);
        var levels = App.LevelManager!;
        // Starting from completed shows that the record's byte clears the flag and does not merely
        // leave it unset.
        levels.Levels[1].Completed = true;

        levels.LoadProgressFromData(new byte[] { 0, D, D, 0, D + 1, (byte)flag });

        Assert.False(levels.Levels[1].Completed);
        Assert.Equal(0, levels.NumberOfCompletedLevels);
    }

    [Fact]
    public void An_empty_record_changes_nothing()
    {
        using var game = Pack(2);
        var levels = App.LevelManager!;
        levels.LoadProgressFromData(new byte[] { 0, D, D + 1, 0, D + 1, D });

        // Six bytes would be due for two levels, but zero bytes count as no record: nothing is
        // thrown, and the state from the load before stays.
        levels.LoadProgressFromData(Array.Empty<byte>());

        Assert.True(levels.Levels[0].Completed);
        Assert.Equal(1, levels.NumberOfCompletedLevels);
    }

    [Fact]
    public void An_entry_naming_no_level_is_reported_and_every_sound_entry_is_still_applied()
    {
        using var game = Pack(2);
        var levels = App.LevelManager!;

        // The middle entry, D + 7, names level 7 in a pack of two. Level 1 comes after it, so its
        // completion shows that loading goes on past the bad entry and throws at the end.
        var error = Assert.Throws<InvalidDataException>(() =>
            levels.LoadProgressFromData(new byte[] { 0, D, D + 1, 0, D + 7, D + 1, 0, D + 1, D + 1 }));

        Assert.Contains("level 7", error.Message, StringComparison.Ordinal);
        Assert.True(levels.Levels[0].Completed);
        Assert.True(levels.Levels[1].Completed);
        Assert.Equal(2, levels.NumberOfCompletedLevels);
    }

    [Fact]
    public void Completing_a_level_writes_the_whole_record_and_the_next_start_restores_it()
    {
        var directory = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));
        var level = LevelPacks.Level("aaa");
        var pack = LevelPacks.Encode(level, level, level);
        using (var first = GameHost.Create(packText: pack, startLevel: 1, directory: directory))
        {
            first.RunUntilFieldReady();
            App.LevelManager!.LevelCompleted();
            // Completing the same level twice must count it once.
            App.LevelManager.LevelCompleted();
            Assert.Equal(1, App.LevelManager.NumberOfCompletedLevels);
            Assert.Equal(new byte[] { 0, D, D, 0, D + 1, D + 1, 0, D + 2, D }, File.ReadAllBytes(ProgressFile(directory)));
            // A leftover .tmp file would mean that the save did not finish cleaning up after
            // itself.
            Assert.Empty(Directory.GetFiles(directory, "*.tmp"));
        }

        try
        {
            // The first game is disposed by now, so level 1 can only be known from the file.
            using var second = GameHost.Create(packText: pack, directory: directory);
            Assert.True(App.LevelManager!.Levels[1].Completed);
            Assert.Equal(1, App.LevelManager.NumberOfCompletedLevels);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void A_damaged_progress_file_is_left_alone_until_a_level_is_completed_and_then_kept_aside()
    {
        var damaged = new byte[] { 0, D, D + 1, 0x7F, 0x00, D + 1 };
        using var game = Pack(2, prepare: (dir, _) => File.WriteAllBytes(ProgressFile(dir), damaged));
        var levels = App.LevelManager!;

        Assert.False(game.Host.Engine.QuitRequested);
        Assert.True(levels.Levels[0].Completed);
        // Reaching the field and running ten more frames must not rewrite the damaged file; only a
        // completed level may.
        game.RunUntilFieldReady();
        game.Host.Step(10);
        Assert.Equal(damaged, File.ReadAllBytes(ProgressFile(game.Directory)));

        levels.CurrentLevelNumber = 1;
        levels.LevelCompleted();

        Assert.Equal(damaged, File.ReadAllBytes(ProgressFile(game.Directory) + ".damaged"));
        // Level 0 comes from the damaged record's sound entry and level 1 from this run.
        Assert.Equal(new byte[] { 0, D, D + 1, 0, D + 1, D + 1 }, File.ReadAllBytes(ProgressFile(game.Directory)));
    }

    [Fact]
    public void A_progress_file_that_cannot_be_written_keeps_the_completion_in_memory()
    {
        using var game = Pack(2);
        game.RunUntilFieldReady();
        // A directory under the record's name makes the save fail. It is created after loading, so
        // the game started without any record.
        Directory.CreateDirectory(ProgressFile(game.Directory));

        App.LevelManager!.LevelCompleted();

        Assert.True(App.LevelManager.Levels[0].Completed);
        Assert.Equal(1, App.LevelManager.NumberOfCompletedLevels);
    }

    private static string ProgressFile(string directory) => Path.Combine(directory, LevelManager.ProgressFileName);
}
