/*
 * Runs the measurements in a fixed order, cheapest set-up first, and prints each figure as it
 * comes: the frame, the proofs in this process, the proofs in child processes, then peak memory.
 * The two option flags only end that sequence early. HeadlessFrame, ProofFigures and PeakMemory do
 * the measuring, while Run turns their times into ratios and medians. A failed measurement throws
 * out of Run, so lines already printed stand and no exit code is returned.
 */
using System.Globalization;

namespace Zelvorin.Benchmarks.Headless;

/// <summary>
/// <c>dotnet run -c Release --project bench/Zelvorin.Benchmarks -- headless</c>: the headless
/// figures in one run. Options: --rounds R (default 5); --frame-only for the frame alone, --in-process
/// for the frame and the proofs in this process (both e.g. under a profiler, which child processes do not take).
/// </summary>
public static class HeadlessFigures
{
    public const string Command = "headless";

    public static int Run(string[] args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        var rounds = 5;
        var frameOnly = false;
        var inProcessOnly = false;
        for (var i = 0; i < args.Length; i++)
        {
            // A trailing --rounds with no value fails this test and ends in the unknown-option
            // branch, which returns 2.
            if (args[i] == "--rounds" && i + 1 < args.Length)
            {
                rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--frame-only")
            {
                frameOnly = true;
            }
            else if (args[i] == "--in-process")
            {
                inProcessOnly = true;
            }
            else
            {
                output.WriteLine($"unknown option '{args[i]}' (--rounds R, --frame-only, --in-process)");
                return 2;
            }
        }

        var f = HeadlessFrame.Format;

        // Three times the rounds are taken here, so the default 5 gives 15 rounds, or 4,500 timed
        // frames.
        var (game, player) = HeadlessFrame.Measure(rounds * 3, 300);
        output.WriteLine($"headless frame, busy play on level {HeadlessFrame.LateLevel}: game {f(game)} us, built-in player {f(player)} us (medians of {rounds * 3} rounds of 300 frames)");

        if (frameOnly)
        {
            return 0;
        }

        var level = ProofFigures.LateLevel(HeadlessFrame.LateLevel);
        int[] seeds = [1, 2, 3];
        var (walls, games, total) = ProofFigures.InProcess(level, seeds);
        for (var i = 0; i < seeds.Length; i++)
        {
            output.WriteLine($"in process, level {HeadlessFrame.LateLevel} seed {seeds[i]}: {f(games[i])} s of play in {walls[i] * 1000:0} ms, {f(games[i] / walls[i])}x real time, set-up included{(i == 0 ? " (the first pays the compiling)" : string.Empty)}");
        }

        // The total also spans the work between runs, such as reading reports, so this is not the
        // mean of the ratios above.
        output.WriteLine($"in process, the proof of {seeds.Length} seeds: {f(games.Sum() / total)}x real time");
        if (inProcessOnly)
        {
            return 0;
        }

        // Before and after side by side: a child per seed (all at once), then one child for the proof, in turns.
        var perSeed = new double[rounds];
        var oneChild = new double[rounds];
        for (var round = 0; round < rounds; round++)
        {
            // Both ways run within the same round, so a slow spell of the machine tends to hit
            // both.
            var (wallBefore, gameBefore) = ProofFigures.InChildren(level, seeds, childPerSeed: true);
            // Game seconds are summed over the seeds but wall time is shared: three seeds of 100 s
            // done in 10 s give 30x.
            perSeed[round] = gameBefore / wallBefore;
            var (wallAfter, gameAfter) = ProofFigures.InChildren(level, seeds, childPerSeed: false);
            oneChild[round] = gameAfter / wallAfter;
        }

        output.WriteLine($"editor's proof of {seeds.Length} seeds in child processes: one child per seed {f(HeadlessFrame.Median(perSeed))}x real time, one child for the proof {f(HeadlessFrame.Median(oneChild))}x (medians of {rounds})");

        var cache = Path.Combine(Path.GetTempPath(), "zelvorin-bench-memory", "cache-" + Guid.NewGuid().ToString("N"));
        var peaks = new double[rounds];
        try
        {
            // This run only fills the cache; its figure is dropped so that each peak kept below
            // comes from a warm start.
            PeakMemory.MiB(HeadlessFrame.LateLevel, 1, cache);
            for (var round = 0; round < rounds; round++)
            {
                peaks[round] = PeakMemory.MiB(HeadlessFrame.LateLevel, 1, cache);
            }
        }
        finally
        {
            // PeakMemory removes its own run folder but leaves the cache, which must outlive the
            // single runs.
            Directory.Delete(cache, recursive: true);
        }

        output.WriteLine($"peak working set of a headless autoplay run of level {HeadlessFrame.LateLevel}: {HeadlessFrame.Median(peaks):0} MiB (median of {rounds}, art and font from a warm cache of its own)");
        return 0;
    }
}
