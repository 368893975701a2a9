/*
 * Splits the wanted game hours into runs and hands them to a pool of workers, which play them
 * through SoakRun.PlayAsync until the runs or the minutes are used up. The workers share the run
 * counter, the result list and the console, all under one lock. When they have finished, Summarise
 * judges the collected legs and gives the exit code: 0 for a pass, 1 for a failed soak. Bad
 * options or a missing game end earlier with 2.
 */
using System.Diagnostics;
using System.Globalization;

namespace Zelvorin.Soak;

/// <summary>Plays long headless runs in parallel processes and reports what broke.</summary>
internal static class Program
{
    private const int PackLevels = 500;

    // Memory that grows by more than this from the first half of a run to its end counts as a leak.
    private const long MemoryGrowthLimit = 16L * 1024 * 1024;

    private static async Task<int> Main(string[] args)
    {
        var options = SoakOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"soak: {error} (see --help)");
            return 2;
        }

        // Handled before the search for the game, so the help works without a build.
        if (options.ShowHelp)
        {
            Console.Write(SoakOptions.Usage);
            return 0;
        }

        var dll = Path.GetFullPath(options.DesktopDll ?? Path.Combine(FindRoot() ?? ".", "src", "Zelvorin.Desktop", "bin", "Release", "net10.0", "Zelvorin.Desktop.dll"));
        if (!File.Exists(dll))
        {
            Console.Error.WriteLine($"soak: no game at {dll}; build it: dotnet build src/Zelvorin.Desktop -c Release");
            return 2;
        }

        var framesPerRun = (long)(options.RunHours * 3600 * SoakRun.FramesPerSecond);
        // Rounded up to whole runs: 10 game hours in runs of 4 give 3 runs, which may play 12
        // hours.
        var runsWanted = (int)Math.Ceiling(options.GameHours / options.RunHours);
        // The same token stops workers from taking new runs and is passed to the runs already
        // going.
        using var stop = new CancellationTokenSource(TimeSpan.FromMinutes(options.Minutes));
        var clock = Stopwatch.StartNew();
        var runs = new List<SoakRun>();
        var gate = new object();
        var next = 0;

        async Task Work()
        {
            while (!stop.IsCancellationRequested)
            {
                int k;
                lock (gate)
                {
                    // Checking and taking the number under one lock gives each run to a single
                    // worker.
                    if (next == runsWanted)
                    {
                        return;
                    }

                    k = next++;
                }

                // Start levels spread over the whole pack, each process on a seed of its own.
                var startLevel = (int)((k * 97L) % PackLevels);
                // The first start is a leg too, so 0 restarts still ask for 1 leg.
                var legs = await SoakRun.PlayAsync(dll, startLevel, options.FirstSeed + (ulong)k, framesPerRun, options.Restarts + 1, stop.Token).ConfigureAwait(false);
                lock (gate)
                {
                    foreach (var run in legs)
                    {
                        runs.Add(run);
                        Console.WriteLine(Describe(run, options));
                    }
                }
            }
        }

        var workers = new Task[Math.Min(options.Workers, runsWanted)];
        for (var i = 0; i < workers.Length; i++)
        {
            workers[i] = Task.Run(Work);
        }

        await Task.WhenAll(workers).ConfigureAwait(false);
        return Summarise(runs, options, clock.Elapsed);
    }

    private static string Describe(SoakRun run, SoakOptions options)
    {
        var inv = CultureInfo.InvariantCulture;
        if (run.Failure is not null)
        {
            return $"start {run.StartLevel} seed {run.Seed}{Leg(run)}: FAILED: {run.Failure}";
        }

        // Strictly above the limit: at 15 minutes, 900 s passes and 901 s is stuck. Summarise uses
        // the same test, so change both together.
        var stuck = run.LongestLevelSeconds > options.StuckMinutes * 60 ? " STUCK" : string.Empty;
        return string.Create(inv, $"start {run.StartLevel} seed {run.Seed}{Leg(run)}: {run.GameHours:0.00} game h, {run.LevelsCompleted} levels completed, "
            + $"longest level {run.LongestLevelSeconds:0} s (level {run.LongestLevel}){stuck}, working set growth {run.MemoryGrowth / 1048576.0:0.0} MB");
    }

    private static string Leg(SoakRun run) => run.Leg == 0 ? string.Empty : string.Create(CultureInfo.InvariantCulture, $" restart {run.Leg}");

    /// <summary>
    /// Works on legs, so a run with restarts adds several entries to the process count. A failed
    /// leg is left out of the stuck and leaking counts, but its hours, frames and levels still go
    /// into the totals.
    /// </summary>
    private static int Summarise(List<SoakRun> runs, SoakOptions options, TimeSpan elapsed)
    {
        var inv = CultureInfo.InvariantCulture;
        var failed = runs.Count(r => r.Failure is not null);
        var stuck = runs.Count(r => r.Failure is null && r.LongestLevelSeconds > options.StuckMinutes * 60);
        var leaking = runs.Count(r => r.Failure is null && r.MemoryGrowth > MemoryGrowthLimit);
        var hours = runs.Sum(r => r.GameHours);
        var frames = runs.Sum(r => r.Frames);
        var levels = runs.Sum(r => r.LevelsCompleted);
        var starts = runs.Where(r => r.Failure is null && r.Leg == 0).Select(r => r.StartLevel).Distinct().Count();
        // Max throws on an empty sequence, so 0 stands in when no memory was sampled.
        var peak = runs.SelectMany(r => r.Memory).Select(m => m.WorkingSet).DefaultIfEmpty(0).Max();
        Console.WriteLine();
        Console.WriteLine(string.Create(inv, $"soak: {runs.Count} processes in {elapsed.TotalMinutes:0.0} min, {hours:0.0} game hours, {frames} frames, "
            + $"{levels} levels completed, {starts} start levels"));
        Console.WriteLine(string.Create(inv, $"soak: failed runs {failed}, stuck levels {stuck}, runs whose memory grew {leaking}, peak working set {peak / 1048576.0:0} MB"));
        // Too few hours fail the soak even if nothing broke. The 0.1 % slack forgives small
        // shortfalls: of 100 hours, 99.9 are enough.
        var ok = failed == 0 && stuck == 0 && leaking == 0 && hours >= options.GameHours * 0.999;
        if (hours < options.GameHours * 0.999)
        {
            Console.WriteLine(string.Create(inv, $"soak: only {hours:0.0} of {options.GameHours:0.0} game hours were played within {options.Minutes:0} minutes"));
        }

        Console.WriteLine(ok ? "soak: passed" : "soak: FAILED");
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Climbs from the program's own folder, not the working directory, to the nearest one holding
    /// Directory.Build.props. Returns null past the drive's root, and Main then falls back to the
    /// current directory.
    /// </summary>
    private static string? FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
