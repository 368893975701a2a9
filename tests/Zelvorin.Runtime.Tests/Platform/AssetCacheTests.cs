/*
 * Exercises AssetCache against real files: the constructor points the static AssetCache.Folder at
 * a fresh temporary directory and Dispose puts the previous folder back. xUnit builds a new
 * instance for each test case, so a case starts with an empty folder. The tests write an entry
 * under a name and a key, then check both what TryRead returns and which files lie in the folder.
 * They cover deferred writes, spoiled entries, a folder that is blocked or not set, and the
 * environment variable that chooses the folder.
 */
using System.Text;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Tests.Platform;

public sealed class AssetCacheTests : IDisposable
{
    private static readonly byte[] Key = AssetCache.Key(Encoding.UTF8.GetBytes("built from this"));
    /// <summary>
    /// The cast keeps the low eight bits, so index 9 gives 279 and is stored as 23. Neighbouring
    /// bytes differ, which makes a shifted or partly read payload show up in the comparison.
    /// </summary>
    private static readonly byte[] Payload = Enumerable.Range(0, 5000).Select(i => (byte)(i * 31)).ToArray();

    private readonly TempDirectory _dir = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the folder as it was
    /// before the test replaced it.
    /// </summary>
    private readonly string? _previous = AssetCache.Folder;

    public AssetCacheTests() => AssetCache.Folder = _dir.Path;

    public void Dispose()
    {
        // Put back before the directory is deleted, so the static setting does not go on naming a
        // folder that is gone.
        AssetCache.Folder = _previous;
        _dir.Dispose();
    }

    [Fact]
    public void Reads_back_what_was_written_for_the_same_key()
    {
        AssetCache.Write("atlas", Key, Payload);

        Assert.True(AssetCache.TryRead("atlas", Key, out var read));
        Assert.Equal(Payload, read.ToArray());
        Assert.Equal(new[] { "atlas.cache" }, _dir.FileNames());
    }

    [Fact]
    public void Writes_made_while_building_ahead_wait_until_the_build_is_done_and_then_land()
    {
        var fileDuringBuild = AssetCache.WritingLater(() =>
        {
            AssetCache.Write("atlas", Key, Payload);
            // Listed inside the delegate and turned into an array there, so the result shows the
            // folder during the build and not after it.
            return _dir.FileNames().ToArray();
        });

        Assert.Empty(fileDuringBuild);
        // The entry is only looked for after this call, because the write above was held back
        // until now.
        AssetCache.FinishWritesLater();
        Assert.True(AssetCache.TryRead("atlas", Key, out var read));
        Assert.Equal(Payload, read.ToArray());

        // Outside a build ahead, a write lands at once again.
        AssetCache.Write("art", Key, Payload);
        Assert.Contains("art.cache", _dir.FileNames());
    }

    /// <summary>How an entry can go bad; every one must read as a miss, never as wrong bytes.</summary>
    public static TheoryData<string> Damages() => new() { "other key", "truncated", "flipped byte", "empty", "missing", "garbage", "fifo", "device", "huge" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_entry_is_a_miss(string damage)
    {
        AssetCache.Write("atlas", Key, Payload);
        var path = _dir.File("atlas.cache");
        var bytes = File.ReadAllBytes(path);
        var key = Key;
        switch (damage)
        {
            case "other key":
                // The file stays intact here; only the key asked for differs from the one it was
                // written with.
                key = AssetCache.Key(Encoding.UTF8.GetBytes("built from that"));
                break;
            case "truncated":
                File.WriteAllBytes(path, bytes[..^1]);
                break;
            case "flipped byte":
                // Flips a single bit and keeps the length, so comparing sizes alone would not
                // notice this damage.
                bytes[^100] ^= 0x10;
                File.WriteAllBytes(path, bytes);
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "missing":
                File.Delete(path);
                break;
            case "garbage":
                File.WriteAllText(path, "not a cache entry at all, but long enough to have a header of some kind");
                break;
            default:
                // The path has to be free first: mkfifo, creating a link and FileMode.CreateNew
                // all fail when something already exists there.
                File.Delete(path);
                OddFiles.Make(path, damage, AssetCache.MaxEntryBytes + 1);
                break;
        }

        // The counter covers the current thread only, so work on other threads does not disturb
        // the limit of 1 MiB checked below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(AssetCache.TryRead("atlas", key, out _));

        // A miss costs about the entry it would have been, never a read of a runaway file or a device.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1024 * 1024);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_only_logs()
    {
        // A file where the folder should be: nothing can be created under it.
        var blocked = _dir.File("blocked");
        File.WriteAllText(blocked, "in the way");
        AssetCache.Folder = Path.Combine(blocked, "cache");
        using var log = new LogCapture();

        // Nothing catches an exception here, so the test also fails if the write throws instead of
        // logging.
        AssetCache.Write("atlas", Key, Payload);

        Assert.False(AssetCache.TryRead("atlas", Key, out _));
        Assert.Contains(log.Messages, m => m.Message.Contains("asset cache", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_folder_nothing_is_kept()
    {
        AssetCache.Folder = null;

        AssetCache.Write("atlas", Key, Payload);

        Assert.False(AssetCache.TryRead("atlas", Key, out _));
        // This directory was the cache folder until the test cleared the setting, so an empty
        // listing shows the write did not fall back to it.
        Assert.Empty(_dir.FileNames());
    }

    /// <summary>
    /// The path in the second case is expected back unchanged, without the application name
    /// appended to it.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("/tmp/zelvorin-cache-here", "/tmp/zelvorin-cache-here")]
    public void The_folder_variable_overrides_the_users_cache_folder(string value, string? expected)
    {
        // Environment variables belong to the whole process, so the earlier value is restored in
        // the finally block even when the assertion fails; restoring null removes the variable.
        var previous = Environment.GetEnvironmentVariable(AssetCache.FolderVariable);
        Environment.SetEnvironmentVariable(AssetCache.FolderVariable, value);
        try
        {
            Assert.Equal(expected, AssetCache.UserFolder("Zelvorin"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(AssetCache.FolderVariable, previous);
        }
    }
}
