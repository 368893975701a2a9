/*
 * Runs ProcessLevelProver against real child processes and checks what it reports, how many
 * children it starts and what it leaves on disk. A test builds a prover over a GameCommand, either
 * the game itself or a /bin/sh script, calls Prove with a level and seeds, and collects the
 * results in a list. The prover hands results over through _mainThread, so nothing arrives until
 * the test drains that queue: DrainUntil does so while it waits, WaitWithoutDraining leaves
 * results queued on purpose. OnItsOwn starts the game without the prover, to give results to
 * compare with.
 */
using System.Diagnostics;
using Zelvorin.Desktop.Proving;
using Zelvorin.Runtime.Loop;
using Zelvorin.Scripts.Editor;

namespace Zelvorin.Tests.Editor;

/// <summary>
/// The prover with real child processes: the game itself beside the tests, and small shell
/// stand-ins for a game that fails, hangs or is watched for how many run at once.
/// </summary>
public sealed class ProcessLevelProverTests : IDisposable
{
    // Only a safety net for a broken prover; a sound run is over in a few seconds.
    private static readonly TimeSpan GiveUpAfter = TimeSpan.FromMinutes(2);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random name gives each test a
    /// folder of its own and the tests can't see each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", "prover-" + Guid.NewGuid().ToString("N"));
    private readonly MainThreadQueue _mainThread = new();

    public ProcessLevelProverTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Provers are using locals of the tests, so they are disposed before this runs and the folder
    /// is deleted last.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static LevelGrid OneBrick => Sketch.Level("4");

    /// <summary>
    /// The constructor makes only _dir, not this folder. If it exists, the prover created it, and
    /// the test of a level that is not played relies on that.
    /// </summary>
    private string Temporary => Path.Combine(_dir, "proofs");

    [Fact]
    public void A_level_of_one_red_brick_is_won_with_every_seed()
    {
        using var prover = new ProcessLevelProver(GameCommand.ForThisGame(), new ProofLimits { Frames = 3000 }, _mainThread, Temporary);
        var results = new List<ProofResult>();
        var testThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();

        // The six empty rows and the 13 characters put the only brick at row 6, column 6, with
        // nothing around it.
        var run = prover.Prove(Sketch.Level("", "", "", "", "", "", "0000004000000"), [1, 2], r =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            results.Add(r);
        });
        // The test also waits for ActiveProofs to reach zero, since the last assertion looks at
        // the temporary folder and must not do so while a proof is still at work there.
        DrainUntil(() => run.Finished && prover.ActiveProofs == 0);

        // The seeds are sorted first, so this test does not depend on the order in which the
        // results come.
        Assert.Equal([1, 2], results.Select(r => r.Seed).Order());
        Assert.All(results, r => Assert.True(r.Won && r.Failure is null && r.GameSeconds > 0, r.ToString()));
        // The callbacks must run on the thread that drains the queue, which is this one, and not
        // on a thread that watches a child.
        Assert.All(threads, t => Assert.Equal(testThread, t));
        Assert.Empty(Directory.EnumerateFileSystemEntries(Temporary));
    }

    [Fact]
    public void A_brick_sealed_in_black_is_not_won_within_the_game_time()
    {
        using var prover = new ProcessLevelProver(GameCommand.ForThisGame(), new ProofLimits { Frames = 600 }, _mainThread, Temporary);
        var results = new List<ProofResult>();

        // The brick is at row 2, column 2, and the eight cells around it, rows 1 to 3 and columns
        // 1 to 3, hold '1'.
        var run = prover.Prove(Sketch.Level("", "0111", "0141", "0111"), [7], results.Add);
        DrainUntil(() => run.Finished);

        var result = Assert.Single(results);
        Assert.False(result.Won);
        Assert.Null(result.Failure);
        // 600 frames count as 10 seconds of game time, at 60 frames a second, so a level that is
        // still unfinished can't report more than that.
        Assert.InRange(result.GameSeconds, 0.1, 10.0);
    }

    [Fact]
    public void After_cancel_no_result_comes_and_the_children_are_stopped()
    {
        using var prover = new ProcessLevelProver(Shell("sleep 600"), mainThread: _mainThread, temporaryRoot: Temporary);
        var results = new List<ProofResult>();
        var run = prover.Prove(OneBrick, [1, 2, 3], results.Add);
        // Cancelling before anything had begun would prove little, so the test first waits until
        // the prover has made at least two folders under its root.
        DrainUntil(() => Directory.Exists(Temporary) && Directory.EnumerateDirectories(Temporary, "*", SearchOption.AllDirectories).Count() >= 2);

        run.Cancel();
        DrainUntil(() => prover.ActiveProofs == 0);
        // DrainUntil stops as soon as its condition holds, perhaps with callbacks still queued.
        // This last drain would run them, and a result let through after the cancel would then
        // show up in the list.
        _mainThread.Drain();

        Assert.True(run.Finished);
        Assert.Empty(results);
        Assert.Empty(Directory.EnumerateFileSystemEntries(Temporary));
    }

    [Fact]
    public void A_result_already_on_its_way_to_the_main_thread_is_dropped_by_cancel()
    {
        using var prover = new ProcessLevelProver(Shell("exit 0"), mainThread: _mainThread, temporaryRoot: Temporary);
        var results = new List<ProofResult>();
        var run = prover.Prove(OneBrick, [1], results.Add);
        // Draining here would deliver the result before the cancel. The test needs it to be still
        // in the queue when Cancel is called.
        WaitWithoutDraining(() => _mainThread.Count > 0);

        run.Cancel();
        _mainThread.Drain();

        Assert.Empty(results);
        Assert.True(run.Finished);
    }

    /// <summary>
    /// The third script walks through its arguments to find the last one, which is the report path,
    /// and writes text there that is not JSON. The last script closes its standard output and goes
    /// on running, so the end of the output must not be taken for the end of the process.
    /// </summary>
    public static TheoryData<string, string, string> Failures => new()
    {
        // name, shell script standing in for the game, what the failure says
        { "the game stops with an error", "echo 'cannot open the pack' >&2; exit 3", "exit code 3: cannot open the pack" },
        { "the game ends without a report", "exit 0", "no report" },
        { "the report is not the game's", "for a in \"$@\"; do last=$a; done; echo nonsense > \"$last\"", "report cannot be read" },
        { "the game hangs past its wall time", "sleep 600", "did not end within 1 seconds" },
        { "the game closes its output and hangs", "exec 1>&-; sleep 600", "did not end within 1 seconds" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_run_that_cannot_give_an_outcome_says_why_in_one_line(string name, string script, string failure)
    {
        // The sleeping scripts last 600 seconds and GiveUpAfter is two minutes, so only the wall
        // time of one second can end those cases in time.
        using var prover = new ProcessLevelProver(Shell(script), new ProofLimits { WallTime = TimeSpan.FromSeconds(1) }, _mainThread, Temporary);
        var results = new List<ProofResult>();

        var run = prover.Prove(OneBrick, [5], results.Add);
        DrainUntil(() => run.Finished);

        var result = Assert.Single(results);
        Assert.False(result.Won, name);
        // When Failure is null the call yields null, and comparing with true turns that into a
        // failed assertion that names the case.
        Assert.True(result.Failure?.Contains(failure, StringComparison.Ordinal) == true, $"{name}: {result.Failure}");
        // The echo in the first script ends its message with a line break, which must not get into
        // the failure text.
        Assert.DoesNotContain('\n', result.Failure);
    }

    /// <summary>
    /// Where the report has longestLevelSeconds, that value is the result: 3.5, not 900 / 60 = 15.
    /// Without it the frames are converted at 60 a second, so 120 frames give 2.0 and 600 give
    /// 10.0.
    /// </summary>
    public static TheoryData<string, bool, double> Reports => new()
    {
        // report the stand-in writes, won, game seconds
        { """{"state":"levelCompleted","frames":120}""", true, 2.0 },
        { """{"state":"gameCompleted","frames":900,"watch":{"longestLevelSeconds":3.5}}""", true, 3.5 },
        { """{"state":"gameOver","frames":600,"watch":{"longestLevelSeconds":9.5}}""", false, 9.5 },
        { """{"state":"playing","frames":600}""", false, 10.0 },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void The_outcome_is_read_from_the_run_report(string report, bool won, double seconds)
    {
        var reportFile = Path.Combine(_dir, "report.json");
        File.WriteAllText(reportFile, report);
        // The loop leaves the last argument in the shell variable, and that is the path where the
        // prover looks for the report. Copying a prepared file there avoids quoting the JSON
        // inside the script.
        using var prover = new ProcessLevelProver(Shell($"for a in \"$@\"; do last=$a; done; cp '{reportFile}' \"$last\""), mainThread: _mainThread, temporaryRoot: Temporary);
        var results = new List<ProofResult>();

        var run = prover.Prove(OneBrick, [3], results.Add);
        DrainUntil(() => run.Finished);

        Assert.Equal(new ProofResult(3, won, seconds), Assert.Single(results));
    }

    [Fact]
    public void A_game_that_cannot_be_started_is_a_failure_of_each_seed()
    {
        // Nothing creates this path, so starting the process fails. Both seeds must still get a
        // result, or a caller counting them would wait in vain.
        using var prover = new ProcessLevelProver(new GameCommand(Path.Combine(_dir, "no such game"), []), mainThread: _mainThread, temporaryRoot: Temporary);
        var results = new List<ProofResult>();

        var run = prover.Prove(OneBrick, [1, 2], results.Add);
        DrainUntil(() => run.Finished);

        Assert.Equal(2, results.Count);
        Assert.All(results, r => Assert.Contains("could not be started", r.Failure, StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_without_a_brick_to_destroy_is_not_played_at_all()
    {
        // This command can't be started either. Had the prover tried it, the failure would speak
        // of that and not of the missing brick.
        using var prover = new ProcessLevelProver(new GameCommand(Path.Combine(_dir, "no such game"), []), mainThread: _mainThread, temporaryRoot: Temporary);
        var results = new List<ProofResult>();

        var run = prover.Prove(Sketch.Level("1111"), [1, 2], results.Add);
        DrainUntil(() => run.Finished);

        Assert.Equal(2, results.Count);
        Assert.All(results, r => Assert.False(r.Won));
        Assert.All(results, r => Assert.Contains("no brick that can be destroyed", r.Failure, StringComparison.Ordinal));
        Assert.False(Directory.Exists(Temporary));
    }

    [Fact]
    public void No_more_children_run_at_once_than_allowed()
    {
        var log = Path.Combine(_dir, "log");
        // Each script logs its start, sleeps and logs its end, so two children running together
        // would put two starts in a row. It writes no report, and the proofs' results are ignored:
        // only the log counts.
        using var prover = new ProcessLevelProver(
            Shell($"echo start >> '{log}'; sleep 0.2; echo end >> '{log}'"),
            new ProofLimits { Parallel = 1 },
            _mainThread,
            Temporary);

        // Each proof has a child of its own; three proofs at once take turns.
        var runs = new[] { prover.Prove(OneBrick, [1], _ => { }), prover.Prove(OneBrick, [2], _ => { }), prover.Prove(OneBrick, [3], _ => { }) };
        DrainUntil(() => runs.All(r => r.Finished));

        Assert.Equal(["start", "end", "start", "end", "start", "end"], File.ReadAllLines(log));
    }

    public static TheoryData<string, string[]> ProvedLevels => new()
    {
        // name, level rows
        { "one red brick", ["", "", "", "", "", "", "0000004000000"] },
        { "a row under black", ["1111111111111", "4444444444444"] },
        { "a brick sealed in black", ["", "0111", "0141", "0111"] },
        { "rows of colours", ["2345234523452", "4444444444444", "", "5555500055555"] },
    };

    [Theory]
    [MemberData(nameof(ProvedLevels))]
    public void All_seeds_of_a_proof_play_in_one_child_and_give_what_a_child_per_seed_gives(string name, string[] rows)
    {
        // Both the prover and OnItsOwn get this limit; with different limits an unfinished level
        // would give different times.
        const int frames = 3000;
        int[] seeds = [1, 2, 3];
        var level = Sketch.Level(rows);
        using var prover = new ProcessLevelProver(GameCommand.ForThisGame(), new ProofLimits { Frames = frames }, _mainThread, Temporary);
        var results = new List<ProofResult>();

        var run = prover.Prove(level, seeds, results.Add);
        DrainUntil(() => run.Finished && prover.ActiveProofs == 0);

        // The games that OnItsOwn starts don't go through the prover, so they are not in this
        // count.
        Assert.Equal(1, prover.ChildrenStarted);
        // The results are compared in seed order and with exact times, so anything carried over
        // from one seed to the next within the shared child would show as a difference.
        Assert.Equal(seeds.Select(s => OnItsOwn(level, s, frames)), results);
        Assert.True(results.All(r => r.Failure is null), name);
    }

    [Fact]
    public void A_seed_that_hangs_fails_alone_and_the_seeds_after_it_play_in_a_new_child()
    {
        // The stand-in plays its first seed; given more than one it then hangs on the second.
        var script = """
            for a in "$@"; do last=$a; done
            seeds=$(echo "$@" | sed 's/.*--seeds \([^ ]*\).*/\1/')
            echo '{"state":"levelCompleted","frames":60}' > "$last"
            echo seed ended
            case "$seeds" in *,*) sleep 600;; esac
            """;
        // The first child gets seeds 1,2,3, writes a win for seed 1, prints its line and, because
        // the list has a comma, sleeps. Seed 2 then runs into the wall time. Seed 3 goes alone to
        // a second child, which finds no comma and ends by itself, so there are two children.
        using var prover = new ProcessLevelProver(Shell(script), new ProofLimits { WallTime = TimeSpan.FromSeconds(1) }, _mainThread, Temporary);
        var results = new List<ProofResult>();

        var run = prover.Prove(OneBrick, [1, 2, 3], results.Add);
        DrainUntil(() => run.Finished);

        Assert.Equal([1, 2, 3], results.Select(r => r.Seed));
        Assert.Equal([true, false, true], results.Select(r => r.Won));
        Assert.Contains("did not end within 1 seconds", results[1].Failure, StringComparison.Ordinal);
        Assert.Equal(2, prover.ChildrenStarted);
    }

    [Fact]
    public void The_game_is_found_as_its_own_executable_or_its_assembly()
    {
        var appHost = Path.Combine(_dir, OperatingSystem.IsWindows() ? "Zelvorin.Desktop.exe" : "Zelvorin.Desktop");
        var assembly = Path.Combine(_dir, "Zelvorin.Desktop.dll");

        // The order matters: with only the assembly there, the command must go through dotnet.
        // Once the executable lies beside it, the executable must be chosen although the assembly
        // is still there.
        File.WriteAllText(assembly, string.Empty);
        var throughHost = GameCommand.In(_dir);
        File.WriteAllText(appHost, string.Empty);
        var itself = GameCommand.In(_dir);

        Assert.Equal([assembly], throughHost.LeadingArguments);
        Assert.Equal("dotnet", Path.GetFileNameWithoutExtension(throughHost.FileName));
        Assert.Equal(appHost, itself.FileName);
        Assert.Empty(itself.LeadingArguments);
    }

    // The game run by hand for one seed, as the editor's proofs once ran it, read as a proof reads it.
    private ProofResult OnItsOwn(LevelGrid level, int seed, int frames)
    {
        // The pack, report, data and config of each seed lie in a folder of its own, so no run
        // finds what another one saved.
        var folder = Path.Combine(_dir, "alone-" + seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        var pack = Path.Combine(folder, "level.pack");
        File.WriteAllText(pack, Zelvorin.Scripts.Packs.PackText.Encode([level]));
        var report = Path.Combine(folder, "report.json");
        var start = GameCommand.ForThisGame().StartInfo(
        [
            "--headless", "--autoplay", "--until-level-end", "--level-pack", pack, "--start-level", "0",
            "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(folder, "data"), "--config-dir", Path.Combine(folder, "config"), "--report", report,
        ]);
        using var game = Process.Start(start)!;
        // Closing the input and reading the output work only because StartInfo redirects both
        // streams. The output is read to its end before the wait, since a child blocked on a full
        // pipe would never exit.
        game.StandardInput.Close();
        game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(GiveUpAfter), "the game on its own never ended");
        Assert.Equal(0, game.ExitCode);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        var won = root.GetProperty("state").GetString() is "levelCompleted" or "gameCompleted";
        return new ProofResult(seed, won, root.GetProperty("watch").GetProperty("longestLevelSeconds").GetDouble());
    }

    // The game's arguments come after the script, as "$@".
    private static GameCommand Shell(string script) => new("/bin/sh", ["-c", script, "game"]);

    /// <summary>
    /// Polls every 10 milliseconds and leaves the queue alone, for tests that need a callback to
    /// stay pending.
    /// </summary>
    private static void WaitWithoutDraining(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < GiveUpAfter, "the prover never got there");
            Thread.Sleep(10);
        }
    }

    /// <summary>
    /// Drains on the calling thread, so callbacks run there. The condition is checked before each
    /// drain; if it holds at once, nothing is drained.
    /// </summary>
    private void DrainUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < GiveUpAfter, "the prover never got there");
            _mainThread.Drain();
            Thread.Sleep(10);
        }
    }
}
