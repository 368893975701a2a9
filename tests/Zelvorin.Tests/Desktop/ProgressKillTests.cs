/*
 * Plays and kills the real game from several threads, each with its own data folder, and reads the
 * progress record after every run. RunWorker keeps the set of completed levels it last read; the
 * next set must contain all of it, so progress may grow but never shrink. A shared counter of
 * successful kills stops all the threads, and each hands back a WorkerResult. The test method
 * joins them, then checks the failures first and the totals after.
 */
using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Desktop;

/// <summary>
/// Kills the real game, playing by itself, at random moments and while it writes its progress,
/// and checks after every kill that the record still reads and no completed level went missing.
/// </summary>
public sealed class ProgressKillTests : IDisposable
{
    /// <summary>
    /// Counts every run that was killed before it ended, whether or not a write was under way.
    /// </summary>
    private const int Kills = 200;
    private const int Workers = 8;
    private const int MaxRunsPerWorker = 120;
    /// <summary>
    /// Fixes the size of the record too: ReadCompleted expects one entry for each level of the
    /// pack, so the pack and this number must agree.
    /// </summary>
    private const int Levels = 300;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", "kill-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public ProgressKillTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Killing_the_game_while_it_saves_never_loses_a_completed_level_or_the_record()
    {
        // Levels of one brick: the built-in player clears one in about two seconds of game time,
        // so every run writes its progress soon after it starts.
        var pack = Path.Combine(_dir, "pack.txt");
        File.WriteAllText(pack, LevelPacks.Encode(Enumerable.Repeat(LevelPacks.Level("a"), Levels).ToArray()));
        var kills = 0;
        var results = new WorkerResult[Workers];
        var threads = new Thread[Workers];
        for (var w = 0; w < Workers; w++)
        {
            // A copy for the lambda, which would otherwise see the loop variable after it has
            // moved on.
            var worker = w;
            threads[w] = new Thread(() => results[worker] = RunWorker(worker, pack, ref kills));
            threads[w].Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        var failures = results.SelectMany(r => r.Failures).ToList();
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        var completed = results.Sum(r => r.Completed);
        var midWrite = results.Sum(r => r.KilledMidWrite);
        _output.WriteLine($"{kills} kills, {midWrite} inside a write (a temporary file left behind), {completed} levels completed and kept.");
        Assert.True(kills >= Kills, $"only {kills} runs were killed before they ended");
        Assert.True(completed > 0, "no run got as far as saving a completed level");
        // A killed run may leave its own temporary file, so one per folder is allowed. More would
        // mean that later starts do not clear what earlier kills left.
        Assert.All(results, r => Assert.True(r.StaleTemporaries <= 1, $"{r.StaleTemporaries} temporaries piled up"));
    }

    private WorkerResult RunWorker(int worker, string pack, ref int kills)
    {
        var result = new WorkerResult();
        var data = Path.Combine(_dir, "data" + worker.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        var random = new Random(1000 + worker);
        string? record = null;
        var known = new HashSet<int>();
        for (var run = 0; run < MaxRunsPerWorker && Volatile.Read(ref kills) < Kills; run++)
        {
            using var child = StartGame(pack, data, run);
            var killed = KillHarness.KillSomehow(child, data, ".*.tmp", random, 100, 1500);
            if (killed)
            {
                Interlocked.Increment(ref kills);
            }

            // The file name has a part after the dash that is not known here, so the file is
            // searched for until it first appears and its path is then kept. A record that later
            // disappears is therefore noticed.
            record ??= Directory.EnumerateFiles(data, LevelManager.ProgressFileName + "-*").FirstOrDefault();
            if (Directory.EnumerateFiles(data, "*.tmp").Any())
            {
                result.KilledMidWrite++;
            }

            var now = ReadCompleted(record, out var problem);
            if (problem is not null)
            {
                result.Failures.Add($"worker {worker} run {run}: the record does not read: {problem}");
                break;
            }

            // With levels 0 and 1 known, reading 0, 1 and 2 passes, while 0 and 2 fails and names
            // 1. A vanished record reads as an empty set and is caught here as well.
            if (!known.IsSubsetOf(now))
            {
                result.Failures.Add($"worker {worker} run {run}: completed levels {string.Join(",", known.Except(now))} were lost");
                break;
            }

            known = now;
        }

        // After a failure this is still the last good set, because known is replaced only when all
        // checks have passed.
        result.Completed = known.Count;
        result.StaleTemporaries = Directory.EnumerateFiles(data, "*.tmp").Count();
        return result;
    }

    /// <summary>
    /// The game stops by itself at the end of a level or after 3000 frames, so a kill has to come
    /// before that to count. The folder stays the same from run to run while the seed changes.
    /// </summary>
    private static Process StartGame(string pack, string data, int run) =>
        KillHarness.StartGame(
        [
            "--headless", "--autoplay", "--until-level-end", "--frames", "3000", "--level-pack", pack,
            "--data-dir", data, "--config-dir", data, "--seed", (run + 1).ToString(CultureInfo.InvariantCulture),
        ]);

    private static HashSet<int> ReadCompleted(string? record, out string? problem)
    {
        problem = null;
        var completed = new HashSet<int>();
        // No record is not a problem in itself: a run killed early may not have written one yet.
        if (record is null || !File.Exists(record))
        {
            return completed;
        }

        var bytes = File.ReadAllBytes(record);
        // The length is exact, one entry for each level, so a file cut short is reported before
        // any entry is read.
        if (bytes.Length != Levels * LevelManager.ProgressRecord.EntrySize)
        {
            problem = $"{bytes.Length} bytes";
            return completed;
        }

        var states = new byte[Levels];
        // Read fills states and returns its complaint, or null. The loop runs either way, so the
        // set is meaningful only when problem is null.
        problem = LevelManager.ProgressRecord.Read(bytes, states);
        for (var k = 0; k < Levels; k++)
        {
            if (states[k] == LevelManager.ProgressRecord.NamedCompleted)
            {
                completed.Add(k);
            }
        }

        return completed;
    }

    private sealed class WorkerResult
    {
        public List<string> Failures { get; } = new();
        public int Completed { get; set; }
        public int KilledMidWrite { get; set; }
        public int StaleTemporaries { get; set; }
    }
}
