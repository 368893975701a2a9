/*
 * Checks SavedGameFiles against real files: an oversized file is refused cheaply, and a written
 * pair leaves just its two files. Each test instance gets its own folder, made in the constructor
 * and deleted in Dispose.
 */
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Managers.Saves;

namespace Zelvorin.Tests.Saves;

public sealed class SavedGameFilesTests : IDisposable
{
    /// <summary>
    /// The trailing separator is needed because file names are appended by plain string
    /// concatenation.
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
            // Gives the file a length of 16 MiB without writing that much from the test.
            file.SetLength(16 << 20);
        }

        // The counter covers the current thread only, so both readings must be taken on the thread
        // that calls Read.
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
        // Sorting removes the file system's own order from the comparison.
        Assert.Equal(new[] { "game.meta", "game.save" }, Directory.GetFiles(_root).Select(Path.GetFileName).Order());
    }
}
