using Xunit.Abstractions;
using Zelvorin.Runtime.Platform;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Desktop;

/// <summary>
/// Kills the real game while it builds its art and font into the cache at start, and checks after
/// every kill that each entry is the one an earlier build left or the one this build makes, byte
/// for byte, never a torn file, and that the temporaries of a dead start go with the next one.
/// </summary>
public sealed class AssetCacheKillTests : IDisposable
{
    private const int Kills = 30;
    private const int MaxRuns = 90;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", "cache-kill-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public AssetCacheKillTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Killing_the_game_while_it_fills_the_cache_leaves_each_entry_old_or_new_and_whole()
    {
        var cache = Path.Combine(_dir, "cache");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        string[] args = ["--headless", "--frames", "1", "--data-dir", data, "--config-dir", data];
        RunToEnd(args, cache);
        var built = Directory.EnumerateFiles(cache, "*.cache").ToDictionary(path => Path.GetFileName(path), File.ReadAllBytes);
        Assert.NotEmpty(built);

        // What an earlier build of the game left: whole entries for other sources.
        var older = AssetCache.Entry(AssetCache.Key("an earlier build"u8), "its art"u8);
        var random = new Random(18);
        int kills = 0, midWrite = 0;
        for (var run = 0; run < MaxRuns && kills < Kills; run++)
        {
            foreach (var name in built.Keys)
            {
                var path = Path.Combine(cache, name);
                switch (random.Next(3))
                {
                    case 0:
                        File.Delete(path);
                        break;
                    case 1:
                        File.WriteAllBytes(path, older);
                        break;
                }
            }

            using (var child = KillHarness.StartGame(args, cache))
            {
                kills += KillHarness.KillSomehow(child, () => Writing(cache, built, older), random, 100, 900) ? 1 : 0;
            }

            midWrite += Directory.EnumerateFiles(cache, ".*.tmp").Any() ? 1 : 0;
            AssertOldOrNew(cache, built, older, $"run {run}");
        }

        // A start left to finish rebuilds what is missing and clears every dead start's temporaries.
        RunToEnd(args, cache);
        AssertOldOrNew(cache, built, older, "the last run");
        Assert.All(built, entry => Assert.Equal(entry.Value, File.ReadAllBytes(Path.Combine(cache, entry.Key))));
        Assert.Empty(Directory.EnumerateFiles(cache, ".*.tmp"));
        _output.WriteLine($"{kills} kills, {midWrite} inside a write, {built.Count} entries.");
        Assert.True(kills >= Kills, $"only {kills} runs were killed before they ended");
    }

    // A temporary file, or an entry of a size no whole one has: what a write in place would show.
    private static bool Writing(string cache, Dictionary<string, byte[]> built, byte[] older)
    {
        if (!Directory.Exists(cache))
        {
            return false;
        }

        foreach (var file in new DirectoryInfo(cache).EnumerateFiles())
        {
            if (!built.TryGetValue(file.Name, out var made) || (file.Length != made.Length && file.Length != older.Length))
            {
                return true;
            }
        }

        return false;
    }

    private static void RunToEnd(string[] args, string cache)
    {
        using var child = KillHarness.StartGame(args, cache);
        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(60)), "a start did not end");
        Assert.Equal(0, child.ExitCode);
    }

    private static void AssertOldOrNew(string cache, Dictionary<string, byte[]> built, byte[] older, string when)
    {
        foreach (var path in Directory.EnumerateFiles(cache, "*.cache"))
        {
            var name = Path.GetFileName(path);
            Assert.True(built.TryGetValue(name, out var made), $"{when}: {name} is no entry of the game's");
            var bytes = File.ReadAllBytes(path);
            Assert.True(bytes.AsSpan().SequenceEqual(made) || bytes.AsSpan().SequenceEqual(older), $"{when}: {name} is torn ({bytes.Length} bytes)");

            // One writer's temporary at most: the next start that writes the entry clears the dead one's first.
            var temporaries = Directory.EnumerateFiles(cache, KillHarness.TemporaryPattern(name)).Count();
            Assert.True(temporaries <= 1, $"{when}: {temporaries} temporaries of {name} piled up");
        }
    }
}
