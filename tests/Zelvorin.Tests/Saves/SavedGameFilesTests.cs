/*
 * Checks how saved games are read from and written to disk, each test in a temporary folder of its
 * own that is deleted afterwards. A saved game is a record, its metadata and, optionally, a pack
 * file, which must change together. WriteSteps hands out the write as separate actions, so a test
 * can stop after any of them and let Settle on a new instance tidy up, as a restarted game would.
 */
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Managers.Saves;

namespace Zelvorin.Tests.Saves;

public sealed class SavedGameFilesTests : IDisposable
{
    /// <summary>
    /// Ends with a separator, because a test builds a path by appending a file name directly.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N")) + Path.DirectorySeparatorChar;

    public SavedGameFilesTests()
    {
        Directory.CreateDirectory(_root);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_file_longer_than_any_saved_game_is_refused_without_reading_it_in()
    {
        var path = _root + "big.meta";
        using (var file = File.Create(path))
        {
            // Sets a length of 16 MiB without writing any content.
            file.SetLength(16 << 20);
        }

        // The counter covers this thread only, which is enough as Read runs on it. Reading the
        // file in would take 16 MiB, far above the 1 MiB allowed below for the exception and small
        // buffers.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => SavedGameFiles.Read<SavedGameMetadata>(path));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 1 << 20, $"{allocated} bytes allocated for a refused file");
    }

    [Fact]
    public void A_written_pair_reads_back_and_leaves_no_file_aside()
    {
        var files = new SavedGameFiles(_root);
        var record = SaveStreams.SerializeToBytes(new GameManager.SaveData(4, 44, 4, 4));

        files.WritePair("game", record, SaveStreams.SerializeToBytes(new SavedGameMetadata("game", 1)));

        Assert.Equal(new GameManager.SaveData(4, 44, 4, 4), SavedGameFiles.Read<GameManager.SaveData>(files.RecordPath("game")));
        // Without a pack argument just two files are written. They are sorted because the
        // directory listing has no guaranteed order.
        Assert.Equal(new[] { "game.meta", "game.save" }, Directory.GetFiles(_root).Select(Path.GetFileName).Order());
    }

    private static readonly byte[] OldRecord = SaveStreams.SerializeToBytes(new GameManager.SaveData(4, 44, 4, 4));
    /// <summary>
    /// Differs from the old record in each value, so a mix-up cannot pass unnoticed.
    /// </summary>
    private static readonly byte[] NewRecord = SaveStreams.SerializeToBytes(new GameManager.SaveData(5, 55, 3, 5));

    /// <summary>
    /// From 0, where nothing has run, to 9, where the write is complete.
    /// </summary>
    public static TheoryData<int> CutPoints()
    {
        var data = new TheoryData<int>();
        for (var k = 0; k <= 9; k++)
        {
            data.Add(k);
        }

        return data;
    }

    /// <summary>A write cut short after any of its steps, then a new start: the old three files or the new three, never a mix.</summary>
    [Theory]
    [MemberData(nameof(CutPoints))]
    public void A_write_cut_short_anywhere_leaves_the_old_record_metadata_and_pack_or_the_new_ones(int stepsDone)
    {
        var files = new SavedGameFiles(_root);
        files.WritePair("autosave", OldRecord, SaveStreams.SerializeToBytes(new SavedGameMetadata("autosave", 0, 1)), "pack old"u8.ToArray());

        var steps = files.WriteSteps("autosave", NewRecord, SaveStreams.SerializeToBytes(new SavedGameMetadata("autosave", 0, 2)), "pack new"u8.ToArray()).ToList();
        // If the number of steps changes, this fails as a reminder to adapt CutPoints and the
        // turning point below.
        Assert.Equal(9, steps.Count);
        foreach (var step in steps.Take(stepsDone))
        {
            step();
        }

        // After six steps this must go back to the old set; after seven it must finish the new
        // one, though the last two steps never ran.
        new SavedGameFiles(_root).Settle();

        var record = File.ReadAllBytes(files.RecordPath("autosave"));
        var timestamp = SavedGameFiles.Read<SavedGameMetadata>(files.MetadataPath("autosave")).timestamp;
        var pack = File.ReadAllText(files.PackPath("autosave"));
        // The new set counts from the moment its record is renamed into place, the seventh step.
        var expected = stepsDone >= 7 ? (true, 2L, "pack new") : (false, 1L, "pack old");
        Assert.Equal(expected, (record.SequenceEqual(NewRecord), timestamp, pack));
        // No pending file may remain, whichever set won.
        Assert.Equal(new[] { "autosave.meta", "autosave.pack", "autosave.save" }, Directory.GetFiles(_root).Select(Path.GetFileName).Order());
    }
}
