/*
 * Runs the real game in child processes from several threads, each thread with its own data
 * folder, and kills them while they autosave. RunWorker loops over start, kill, wait and read:
 * StartGame launches the child, KillWhileWriting or KillAtRandomMoment ends it, and ReadAutosave
 * loads what is left on disk, which must not be older than after the previous run. The threads
 * share one kill counter that stops them all, while everything else goes into a WorkerResult of
 * their own. The test method joins the threads before it reads the results, then opens each data
 * folder in-process to load the last autosave.
 */
using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Managers.Saves;
using Zelvorin.Scripts.Packs;
using Zelvorin.Tests.Fixtures;
using Zelvorin.Tests.Packs;

namespace Zelvorin.Tests.Desktop;

/// <summary>
/// Kills the real game, playing level after level by itself, at random moments and while it
/// writes an autosave, and checks after every kill that the autosave of the pack is still there,
/// whole (record, metadata and pack agreeing) and the same or a later game than before.
/// </summary>
public sealed class AutosaveKillTests : IDisposable
{
    /// <summary>
    /// A goal for all workers together, counting only kills made while a write was in sight.
    /// Workers already in a run when it is reached still finish, so the total can end at up to 207.
    /// </summary>
    private const int Kills = 200;
    private const int Workers = 8;
    /// <summary>
    /// Ends the loops when writes are seldom seen: at most 8 × 120 = 960 runs, after which the
    /// check on the kill count fails instead of the test running on.
    /// </summary>
    private const int MaxRunsPerWorker = 120;
    private const int Levels = 300;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", "autosave-kill-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public AutosaveKillTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Killing_the_game_while_it_autosaves_never_loses_the_previous_autosave()
    {
        var pack = Path.Combine(_dir, "pack.txt");
        var levels = Enumerable.Repeat(LevelPacks.Level("a"), Levels).ToArray();
        File.WriteAllText(pack, LevelPacks.Encode(levels));
        // Taken from the file as read back, so it is the identity of the bytes on disk that each
        // autosave's pack binding is later compared with.
        var identity = PackText.Identity(PackText.Decode(File.ReadAllText(pack), everyLevelCompletable: false));
        var kills = 0;
        var results = new WorkerResult[Workers];
        var threads = new Thread[Workers];
        for (var w = 0; w < Workers; w++)
        {
            // The lambda captures the variable, not its value. With w itself, a thread that starts
            // late would see a later index, even 8, which is outside the array.
            var worker = w;
            // The captured kills is one variable for all threads, so each ref points to the same
            // counter. Problems come back as text in the result, because an exception that leaves
            // a plain thread ends the test process.
            threads[w] = new Thread(() => results[worker] = RunWorker(worker, pack, identity, ref kills));
            threads[w].Start();
        }

        // The result slots stay null until their thread ends, so nothing below may run before all
        // the joins.
        foreach (var thread in threads)
        {
            thread.Join();
        }

        var failures = results.SelectMany(r => r.Failures).ToList();
        // Checked before the totals: a worker stops at its first failure, so a low kill count may
        // only be the consequence of a lost autosave.
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        var saves = results.Sum(r => r.Saves);
        var midWrite = results.Sum(r => r.KilledMidWrite);
        _output.WriteLine($"{kills} kills during an autosave and {results.Sum(r => r.OtherKills)} at other moments; "
                          + $"{midWrite} left a pending saved-game file, {saves} autosaves seen change.");
        Assert.True(kills >= Kills, $"only {kills} runs were killed during an autosave");
        Assert.True(saves > 0, "no run got as far as an autosave");

        // The game itself, started on each data folder, offers Continue on the last autosave seen.
        foreach (var result in results)
        {
            if (result.Last is null)
            {
                continue;
            }

            // App.GameManager is static, so the games are opened one at a time, each disposed at
            // the end of its pass through the loop.
            using var game = new PackGame(result.Data, packFile: pack);
            Assert.True(App.GameManager!.CanContinue(), $"{result.Data}: Continue is not offered");
            Assert.True(App.GameManager.LoadGame(result.LastName!));
            game.Game.RunUntilFieldReady();
            Assert.Equal(result.Last.levelNumber, game.Levels.CurrentLevelNumber);
        }
    }

    private WorkerResult RunWorker(int worker, string pack, string identity, ref int kills)
    {
        var data = Path.Combine(_dir, "data" + worker.ToString(CultureInfo.InvariantCulture));
        var result = new WorkerResult(data);
        Directory.CreateDirectory(data);
        var savedGames = Path.Combine(data, "Saved Games") + Path.DirectorySeparatorChar;
        // A fixed seed per worker, 2000 to 2007, gives each its own sequence of delays. The moment
        // a kill lands still varies with the machine.
        var random = new Random(2000 + worker);
        for (var run = 0; run < MaxRunsPerWorker && Volatile.Read(ref kills) < Kills; run++)
        {
            using var child = StartGame(pack, data, run);
            // One run in four on average. These kills go to OtherKills and do not bring the shared
            // goal nearer.
            if (random.Next(4) == 0)
            {
                // Now and then anywhere else: at start-up, in play, between saves.
                result.OtherKills += KillAtRandomMoment(child, random) ? 1 : 0;
            }
            else if (KillWhileWriting(child, savedGames, random))
            {
                Interlocked.Increment(ref kills);
            }

            // The files may be judged only once the process is gone, as it could still be writing
            // until then.
            child.WaitForExit();

            // Looked at before ReadAutosave, which settles the folder and may change what is
            // pending.
            if (Directory.Exists(savedGames) && Directory.EnumerateFiles(savedGames, "*" + SavedGameFiles.PendingSuffix).Any())
            {
                result.KilledMidWrite++;
            }

            var now = ReadAutosave(savedGames, Path.GetFullPath(pack), identity, out var name, out var problem);
            if (problem is not null)
            {
                result.Failures.Add($"worker {worker} run {run}: {problem}");
                break;
            }

            if (result.Last is not null && now is null)
            {
                result.Failures.Add($"worker {worker} run {run}: the autosave of level {result.Last.levelNumber} was lost");
                break;
            }

            // The check above has already left the loop when an autosave vanished, so now is not
            // null here. After level 5, another 5 or a 6 passes and a 4 fails.
            if (result.Last is not null && now!.levelNumber < result.Last.levelNumber)
            {
                result.Failures.Add($"worker {worker} run {run}: the autosave went back from level {result.Last.levelNumber} to {now.levelNumber}");
                break;
            }

            // Several saves within one run count as one, since only the state after the kill is
            // compared with the state before it.
            if (now is not null && now != result.Last)
            {
                result.Saves++;
            }

            result.Last = now;
            result.LastName = name;
        }

        return result;
    }

    /// <summary>The pack's autosave as the next start finds it: settled, listed, its three files agreeing; none when there is none.</summary>
    private static GameManager.SaveData? ReadAutosave(string savedGames, string packId, string identity, out string? name, out string? problem)
    {
        // Null with no problem means there is no autosave yet. A record can come back together
        // with a problem when the files disagree, so the caller must look at problem first.
        name = null;
        problem = null;
        if (!Directory.Exists(savedGames))
        {
            return null;
        }

        var files = new SavedGameFiles(savedGames);
        // Has to come before the listing, so that the files are judged in the state the next start
        // would give them.
        files.Settle();
        var metas = files.ListMetadataFiles().Select(Path.GetFileName).Where(f => f!.StartsWith(SaveManager.AutoSaveFileName, StringComparison.Ordinal)).ToList();
        if (metas.Count == 0)
        {
            return null;
        }

        if (metas.Count > 1)
        {
            problem = $"one pack, several autosaves: {string.Join(", ", metas)}";
            return null;
        }

        // Cuts the metadata suffix off the file name; the paths of the record, the metadata and
        // the pack are all built from the name that remains.
        name = metas[0]![..^SavedGameFiles.MetadataSuffix.Length];
        try
        {
            var metadata = SavedGameFiles.Read<SavedGameMetadata>(files.MetadataPath(name));
            var record = SavedGameFiles.Read<GameManager.SaveData>(files.RecordPath(name));
            var binding = SavedGamePack.Read(SavedGamePack.PathFor(savedGames, name));
            // The binding must fit the record as well as the pack of this test, by full path and
            // by identity. An old record beside a newer binding would thus show up even if each
            // file read well alone.
            if (metadata.SavedGameFileName != name)
            {
                problem = $"the metadata of \"{name}\" names \"{metadata.SavedGameFileName}\"";
            }
            else if (binding is null)
            {
                problem = $"\"{name}\" has no pack";
            }
            else if (!binding.Describes(record) || binding.Id != packId || binding.Identity != identity)
            {
                problem = $"the record {record} and the pack {binding} of \"{name}\" disagree";
            }

            return record;
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            // A missing file lands here too, as FileNotFoundException is an IOException. Other
            // exceptions are not caught.
            problem = $"the autosave \"{name}\" does not read: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// Seeds run from 1 upwards and are the same in each worker. The frame limit ends a game that
    /// no kill reached.
    /// </summary>
    private static Process StartGame(string pack, string data, int run) => KillHarness.StartGame(new[]
    {
        "--headless", "--autoplay", "--frames", "6000", "--level-pack", pack,
        "--data-dir", data, "--config-dir", data, "--seed", (run + 1).ToString(CultureInfo.InvariantCulture),
    });

    /// <summary>Any moment of the run: during start-up, play, an autosave, or between them.</summary>
    private static bool KillAtRandomMoment(Process child, Random random) => KillHarness.KillAtRandomMoment(child, random, 100, 2500);

    /// <summary>At the n-th sight of a saved-game file being written, after a random few hundred microseconds; false when no write was seen.</summary>
    private static bool KillWhileWriting(Process child, string savedGames, Random random)
    {
        // One to three sightings, so that later saves of a run are hit as well as the first.
        var sightings = random.Next(1, 4);
        var deadline = Stopwatch.StartNew();
        var wasWriting = false;
        while (!child.HasExited && deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            var writing = Directory.Exists(savedGames)
                          && (Directory.EnumerateFiles(savedGames, "*.tmp").Any() || Directory.EnumerateFiles(savedGames, "*" + SavedGameFiles.PendingSuffix).Any());
            // Counts only the change from not writing to writing; the order of the conditions
            // keeps the countdown still otherwise. With sightings at 2, the polls no, yes, yes,
            // no, yes count down at the first and the last yes, and the kill follows the last.
            if (writing && !wasWriting && --sightings == 0)
            {
                var wait = Stopwatch.StartNew();
                var micros = random.Next(0, 400);
                // Spins because a sleep is far too coarse for a wait of 0 to 399 microseconds; the
                // write would be over.
                while (wait.Elapsed.TotalMicroseconds < micros)
                {
                    Thread.SpinWait(20);
                }

                return KillHarness.TryKill(child);
            }

            wasWriting = writing;
        }

        // Reached after 30 seconds without enough sightings. The child is killed so that the
        // caller's wait ends, but the run does not count as a kill during a write.
        if (!child.HasExited)
        {
            KillHarness.TryKill(child);
        }

        return false;
    }

    /// <summary>
    /// Written by one worker only and read after its thread has been joined, so it needs no lock.
    /// Last stays null until a first autosave has been seen.
    /// </summary>
    private sealed class WorkerResult(string data)
    {
        public string Data { get; } = data;
        public List<string> Failures { get; } = new();
        public GameManager.SaveData? Last { get; set; }
        public string? LastName { get; set; }
        public int Saves { get; set; }
        public int KilledMidWrite { get; set; }
        public int OtherKills { get; set; }
    }
}
