/*
 * Plays a game headlessly in child processes and turns each process's JSON report into a record of
 * progress, memory samples and failure. PlayAsync splits the frames into legs and runs them in
 * order on one scratch folder, since a later leg continues what an earlier one saved. For each
 * leg, PlayOneAsync starts the process, waits for it and passes its report to Read. PlayAsync then
 * compares the completed levels and the cache state with those of earlier legs, and the first
 * failure ends the sequence.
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
    public const double FramesPerSecond = 60.0;

    /// <summary>
    /// At 60 frames per second, 216,000 frames make one hour of game time, however long the process
    /// really took.
    /// </summary>
    public double GameHours => Frames / FramesPerSecond / 3600.0;

    /// <summary>
    /// Growth of the working set from the first half of the samples to the last quarter, in bytes;
    /// start-up and warm-up stay out of it.
    /// </summary>
    public long MemoryGrowth
    {
        get
        {
            // With fewer than 8 samples each median would rest on one value or none, so the result
            // is 0, which a caller can't tell from no growth.
            if (Memory.Count < 8)
            {
                return 0;
            }

            // Takes the second quarter only: of 10 samples, early covers indexes 2 to 3 and late
            // covers 7 to 9. The samples must be in time order, and the result is negative when
            // memory shrank.
            var early = Median(Memory.Skip(Memory.Count / 4).Take(Memory.Count / 4));
            var late = Median(Memory.Skip(3 * Memory.Count / 4));
            return late - early;
        }
    }

    private static long Median(IEnumerable<(long Frame, long WorkingSet)> samples)
    {
        var sorted = samples.Select(s => s.WorkingSet).Order().ToArray();
        // An even count gives the upper of the two middle values, not their mean: of 4 sorted
        // samples, index 2.
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    /// <summary>Which start of its run this process was, from 0; every one after the first continued the autosave.</summary>
    public int Leg { get; init; }

    /// <summary>
    /// Plays <paramref name="frames"/> frames in <paramref name="legs"/> processes one after the
    /// other on one data and cache folder, the first from <paramref name="startLevel"/>, each later
    /// one from the main menu's Continue, and reads their reports. A later start that lost completed
    /// levels, or wrote the cache the first start left whole, fails.
    /// </summary>
    public static async Task<IReadOnlyList<SoakRun>> PlayAsync(string dll, int startLevel, ulong seed, long frames, int legs, CancellationToken stop)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "zelvorin-soak", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        var cache = Path.Combine(scratch, "cache");
        var runs = new List<SoakRun>();
        try
        {
            var completed = 0;
            string? cacheAfterFirst = null;
            for (var leg = 0; leg < legs; leg++)
            {
                // The first legs take the remainder, so the parts add up to the total: 10 frames
                // in 3 legs give 4, 3 and 3.
                var legFrames = frames / legs + (leg < frames % legs ? 1 : 0);
                var (run, completedNow) = await PlayOneAsync(dll, scratch, cache, startLevel, fromMenu: leg > 0, seed, legFrames, stop).ConfigureAwait(false);
                run = run with { Leg = leg };
                // A failed run reports 0 completed levels, so it is left out here to keep its own
                // failure message.
                if (run.Failure is null && completedNow < completed)
                {
                    run = run with { Failure = $"{completed - completedNow} completed levels were lost at the restart" };
                }

                var cacheNow = CacheState(cache);
                // The baseline is null only during the first leg. A missing cache folder still
                // yields a non-null state, so a folder that first appears in a later leg counts as
                // a change.
                if (run.Failure is null && cacheAfterFirst is not null && cacheNow != cacheAfterFirst)
                {
                    run = run with { Failure = "the art and font cache was written again: the start did not read it back" };
                }

                runs.Add(run);
                if (run.Failure is not null)
                {
                    // The failed run stays as the last entry, so the list can be shorter than the
                    // number of legs.
                    break;
                }

                completed = completedNow;
                // Set once, so every later leg is compared with the first leg's cache and not with
                // its predecessor's.
                cacheAfterFirst ??= cacheNow;
            }

            return runs;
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

    // Names, sizes and times of the cache's entries: any rewrite changes it.
    private static string CacheState(string cache) =>
        !Directory.Exists(cache)
            ? string.Empty
            : string.Join('\n', new DirectoryInfo(cache).EnumerateFiles().OrderBy(f => f.Name, StringComparer.Ordinal)
                .Select(f => string.Create(CultureInfo.InvariantCulture, $"{f.Name} {f.Length} {f.LastWriteTimeUtc.Ticks}")));

    private static async Task<(SoakRun Run, int CompletedLevels)> PlayOneAsync(
        string dll, string scratch, string cache, int startLevel, bool fromMenu, ulong seed, long frames, CancellationToken stop)
    {
        var report = Path.Combine(scratch, "report.json");
        // All legs share this path; without the delete, a process that wrote nothing would pass
        // with the previous leg's report. A missing file is no error here.
        File.Delete(report);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.Environment["ZELVORIN_CACHE_DIR"] = cache;
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("--headless");
        start.ArgumentList.Add("--autoplay");
        if (!fromMenu)
        {
            start.ArgumentList.Add("--start-level");
            start.ArgumentList.Add(startLevel.ToString(CultureInfo.InvariantCulture));
        }

        foreach (var arg in new[]
        {
            "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(scratch, "data"), "--config-dir", Path.Combine(scratch, "config"),
            "--report", report,
        })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        // Both streams are read while the process runs, because a full pipe would block the child
        // and the wait would never end.
        var stderr = process.StandardError.ReadToEndAsync(CancellationToken.None);
        var stdout = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
        try
        {
            await process.WaitForExitAsync(stop).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Cancellation becomes a failed run instead of an exception. The second wait can't use
            // the already cancelled token, and it lets the process end before PlayAsync deletes
            // the folder.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(CancellationToken.None).ConfigureAwait(false);
            return (new SoakRun(startLevel, seed, 0, 0, 0, 0, -1, [], null) with { Failure = "cut off by the time limit" }, 0);
        }

        await stdout.ConfigureAwait(false);
        var errors = (await stderr.ConfigureAwait(false)).Trim();
        // Any text on stderr fails the run, even with exit code 0 and a report present; the
        // message keeps only its first line.
        if (process.ExitCode != 0 || !File.Exists(report) || errors.Length > 0)
        {
            var line = errors.Length > 0 ? errors.Split('\n')[0] : "no report";
            return (new SoakRun(startLevel, seed, 0, 0, 0, 0, -1, [], $"exit code {process.ExitCode}: {line}"), 0);
        }

        return Read(startLevel, seed, await File.ReadAllTextAsync(report, CancellationToken.None).ConfigureAwait(false));
    }

    /// <summary>
    /// A missing property throws, and the exception leaves PlayAsync after its cleanup. The record
    /// holds the levels completed in this run, while the second value is the count PlayAsync
    /// compares between legs.
    /// </summary>
    private static (SoakRun Run, int CompletedLevels) Read(int startLevel, ulong seed, string json)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var watch = root.GetProperty("watch");
        var memory = new List<(long, long)>();
        foreach (var sample in watch.GetProperty("memory").EnumerateArray())
        {
            memory.Add((sample.GetProperty("frame").GetInt64(), sample.GetProperty("workingSetBytes").GetInt64()));
        }

        return (new SoakRun(
            startLevel,
            seed,
            root.GetProperty("frames").GetInt64(),
            root.GetProperty("levelsCompletedThisRun").GetInt32(),
            watch.GetProperty("levelsStarted").GetInt32(),
            watch.GetProperty("longestLevelSeconds").GetDouble(),
            watch.GetProperty("longestLevel").GetInt32(),
            memory,
            null), root.GetProperty("completedLevels").GetInt32());
    }
}
