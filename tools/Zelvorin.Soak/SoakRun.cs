/*
 * Plays one headless game in a child process and turns its JSON report into an immutable result.
 * PlayAsync creates a private scratch folder, starts the process, waits for it and hands the
 * report to Read, then removes the folder on every path. A failed or cut-off run comes back as a
 * record with Failure set, zero counts and no memory samples, so callers should check Failure
 * before using the numbers. MemoryGrowth is worked out from the samples on each access.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Zelvorin.Soak;

/// <summary>What one game process played, and what went wrong in it.</summary>
internal sealed record SoakRun(
    int StartLevel,
    ulong Seed,
    long Frames,
    int LevelsCompleted,
    int LevelsStarted,
    double LongestLevelSeconds,
    int LongestLevel,
    IReadOnlyList<(long Frame, long WorkingSet)> Memory,
    string? Failure)
{
    /// <summary>
    /// Converts frames to game time: 216,000 frames make one game hour, however fast the process
    /// really ran.
    /// </summary>
    public const double FramesPerSecond = 60.0;

    public double GameHours => Frames / FramesPerSecond / 3600.0;

    /// <summary>
    /// Growth of the working set from the first half of the samples to the last quarter, in bytes;
    /// start-up and warm-up stay out of it.
    /// </summary>
    public long MemoryGrowth
    {
        get
        {
            // With fewer than 8 samples each quarter would hold at most one, too little for a
            // median, so growth is reported as 0.
            if (Memory.Count < 8)
            {
                return 0;
            }

            // Compares the second quarter with the last one. With 8 samples that is indexes 2 and
            // 3 against 6 and 7; the first quarter is skipped as warm-up. The result is negative
            // when memory shrank.
            var early = Median(Memory.Skip(Memory.Count / 4).Take(Memory.Count / 4));
            var late = Median(Memory.Skip(3 * Memory.Count / 4));
            return late - early;
        }
    }

    private static long Median(IEnumerable<(long Frame, long WorkingSet)> samples)
    {
        var sorted = samples.Select(s => s.WorkingSet).Order().ToArray();
        // Takes the upper middle for an even count: of two samples, the larger. A median keeps a
        // single spike from deciding the result in larger windows.
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    /// <summary>Plays one process to its frame limit and reads its report.</summary>
    public static async Task<SoakRun> PlayAsync(string dll, int startLevel, ulong seed, long frames, CancellationToken stop)
    {
        // A fresh GUID folder gives each process its own data, config and report, so parallel runs
        // cannot overwrite each other's files.
        var scratch = Path.Combine(Path.GetTempPath(), "zelvorin-soak", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            var report = Path.Combine(scratch, "report.json");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var arg in new[]
            {
                dll, "--headless", "--autoplay",
                "--start-level", startLevel.ToString(CultureInfo.InvariantCulture),
                "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--frames", frames.ToString(CultureInfo.InvariantCulture),
                "--data-dir", Path.Combine(scratch, "data"), "--config-dir", Path.Combine(scratch, "config"),
                "--report", report,
            })
            {
                // ArgumentList quotes each argument itself, so paths with spaces arrive whole.
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
            // Both pipes are drained while the process runs; if one filled up unread, the child
            // would block on writing and never exit. The reads ignore the stop token, which only
            // ends the wait below.
            var stderr = process.StandardError.ReadToEndAsync(CancellationToken.None);
            var stdout = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
            try
            {
                await process.WaitForExitAsync(stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                // Cancelling the wait does not end the child, so it is killed together with its
                // descendants. The second wait, without the token, lets it exit before the finally
                // block deletes the folder it was using.
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync(CancellationToken.None).ConfigureAwait(false);
                return new SoakRun(startLevel, seed, 0, 0, 0, 0, -1, [], null) with { Failure = "cut off by the time limit" };
            }

            await stdout.ConfigureAwait(false);
            var errors = (await stderr.ConfigureAwait(false)).Trim();
            // Any text on standard error fails the run, even with exit code 0 and a report
            // present. Only its first line goes into the failure message.
            if (process.ExitCode != 0 || !File.Exists(report) || errors.Length > 0)
            {
                var first = errors.Length > 0 ? errors.Split('\n')[0] : "no report";
                return new SoakRun(startLevel, seed, 0, 0, 0, 0, -1, [], $"exit code {process.ExitCode}: {first}");
            }

            return Read(startLevel, seed, await File.ReadAllTextAsync(report, CancellationToken.None).ConfigureAwait(false));
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    /// <summary>
    /// Requires every property it reads: a missing one throws out of PlayAsync instead of becoming
    /// a Failure. Samples keep the report's order, which MemoryGrowth relies on to tell early from
    /// late.
    /// </summary>
    private static SoakRun Read(int startLevel, ulong seed, string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var watch = root.GetProperty("watch");
        var memory = new List<(long, long)>();
        foreach (var sample in watch.GetProperty("memory").EnumerateArray())
        {
            memory.Add((sample.GetProperty("frame").GetInt64(), sample.GetProperty("workingSetBytes").GetInt64()));
        }

        return new SoakRun(
            startLevel,
            seed,
            root.GetProperty("frames").GetInt64(),
            root.GetProperty("levelsCompletedThisRun").GetInt32(),
            watch.GetProperty("levelsStarted").GetInt32(),
            watch.GetProperty("longestLevelSeconds").GetDouble(),
            watch.GetProperty("longestLevel").GetInt32(),
            memory,
            null);
    }
}
