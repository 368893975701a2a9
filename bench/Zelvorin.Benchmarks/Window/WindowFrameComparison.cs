/*
 * Times the game's window frame against a bare loop for each chosen scene and size and prints one
 * table row per pair. Run turns the arguments into Options, calls Measure for each cell and sums
 * the outcome up in the exit code. Measure brings a scene up in a window of its own, records the
 * quads of a single frame, hands them to the bare loop, then times both sides in turn. The order
 * matters: the scene must be up before the recording, and the recording done before the bare loop
 * is built. Each cell comes back as a Row, which holds either timings or the reason there are
 * none.
 */
using System.Diagnostics;
using System.Globalization;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.Raylib;

namespace Zelvorin.Benchmarks.Window;

/// <summary>
/// The game's window frame against a bare Raylib-cs loop drawing the same quads from one texture,
/// side by side in one window, in alternating rounds so both meet the same machine load, for one
/// scene and size or for every scene at every size:
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Zelvorin.Benchmarks -- window-vs-bare --scene all --size all</c>
/// (options: --scene NAME|all, --size WxH|all, --busy, --quick, --bare-filter crisp|as-game, --frames N per round, --rounds R, --level K for play).
/// Frames are uncapped, vsync off.
/// </summary>
public static class WindowFrameComparison
{
    public const string Command = "window-vs-bare";

    /// <summary>The game's frame may cost at most this many times the bare loop's (medians, which shrug off load spikes).</summary>
    public const double Goal = 1.1;

    /// <summary>
    /// Game time asked of each step, however long the step really takes, so 30 timed frames advance
    /// the game by half a second on a fast or slow machine.
    /// </summary>
    private const double FrameSeconds = 1.0 / 60.0;

    private static readonly (int Width, int Height)[] AllSizes = { (540, 960), (720, 1280), (1400, 1400), (1920, 1080) };

    /// <summary>
    /// Returns 2 when the arguments are rejected, 1 when at least one cell could not be measured
    /// and 0 otherwise. A ratio above the goal is marked in its row but leaves the exit code alone.
    /// </summary>
    public static int Run(string[] args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (ArgumentException e)
        {
            output.WriteLine(e.Message);
            output.WriteLine("scenes: " + string.Join(' ', Names()) + ", all; sizes: WxH or all");
            return 2;
        }

        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"{options.Rounds} rounds of {options.Frames} frames each side, interleaved; {(options.Busy ? "one busy process beside" : "idle")}; bare loop {(options.BareFilteredAsGame ? "filtered where the game filters" : "crisp")}; goal {Goal:F1}x the bare loop (medians)"));
        output.WriteLine($"{"scene",-16} {"size",-10} {"game us",8} {"bare us",8} {"ratio",6} {"upd us",6}  {"quads",5} {"tex sw",6} {"filt",4} {"screens",7} {"filtered",8}");
        // Held for the whole table so that every cell meets the same competitor; the using ends
        // the process even when a measurement throws, and accepts null when none was asked for.
        using var busy = options.Busy ? BusyProcess.Start() : null;
        var failed = 0;
        var worst = 0.0;
        foreach (var scene in options.Scenes)
        {
            foreach (var (width, height) in options.Sizes)
            {
                var row = Measure(scene, width, height, options);
                // A failed row carries filler numbers, so it must be skipped before it reaches the
                // worst ratio. The remaining cells still run.
                if (row.Problem is not null)
                {
                    failed++;
                    output.WriteLine($"{scene.Name,-16} {width + "x" + height,-10} not measured: {row.Problem}");
                    continue;
                }

                worst = Math.Max(worst, row.Ratio);
                // The mark compares the unrounded ratio, so 1.104 prints as 1.10 and is still
                // marked over.
                output.WriteLine(string.Create(c, $"{scene.Name,-16} {width + "x" + height,-10} {row.Game,8:F0} {row.Bare,8:F0} {row.Ratio,6:F2} {row.Update,6:F0}  {row.Drawing.Quads,5} {row.Drawing.TextureSwitches,6} {row.Drawing.FilterChanges,4} {row.Screens,7:F2} {row.Drawing.FilteredArea / row.Pixels,8:F2}{(row.Ratio <= Goal ? string.Empty : "  over")}"));
            }
        }

        output.WriteLine(string.Create(c, $"worst ratio {worst:F2}; tex sw: texture switches in the game's frame, filt: filter changes, upd us: the game's mean update (the rest is drawing), screens: area its quads cover, in screens, filtered: the part of it sampled with filtering"));
        return failed == 0 ? 0 : 1;
    }

    private static Row Measure(BenchScene scene, int width, int height, Options options)
    {
        // A fresh folder per cell keeps saved data from one scene out of the next. The engine and
        // bare loop are disposed on leaving the try block, before the finally deletes the folder.
        var data = Path.Combine(Path.GetTempPath(), "zelvorin-bench-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var backend = OpenWindow(width, height);
            var platform = new PlatformServices(new AppPaths(ZelvorinGame.AppFolderName, data, data), new PreferenceStore(), new TextResources(), "bench.window");
            using var engine = new Engine(backend, platform, seed: 7) { DeterministicRealtime = true };
            var launch = scene.Launch(data);
            // The level option replaces the launch of the play scene alone; the other scenes keep
            // the menu, level or pack they were defined with.
            if (scene.Name == "play" && options.Level is { } level)
            {
                launch = new LaunchOptions { StartLevel = level };
            }

            ZelvorinGame.Install(engine, launch);
            engine.Start();
            if (!scene.BringUp(engine))
            {
                return Row.Failed("the scene did not come up");
            }

            // Recording is on for this one step only, so the timed frames don't pay for collecting
            // quads. The bare loop redraws this frame in every round while the game moves on.
            backend.RecordQuads = true;
            engine.Step(FrameSeconds);
            backend.RecordQuads = false;
            using var bare = new BareAtlasLoop(backend.LastFrameQuads, engine.DrawList.Background, options.BareFilteredAsGame);
            var game = new FrameTimes();
            var loop = new FrameTimes();
            for (var round = 0; round < options.Rounds; round++)
            {
                // Done before the clock starts, so it costs neither side. The shield is set back
                // to 15 seconds, which is 900 steps, against 12 to 30 in a default round.
                BenchScene.KeepUp();
                for (var i = 0; i < options.Frames; i++)
                {
                    var started = Stopwatch.GetTimestamp();
                    engine.Step(FrameSeconds);
                    game.Add(Stopwatch.GetElapsedTime(started), engine.LastUpdateMicros, engine.LastDrawMicros);
                }

                for (var i = 0; i < options.Frames; i++)
                {
                    var started = Stopwatch.GetTimestamp();
                    bare.DrawFrame();
                    // The bare loop has no update and draw parts to tell apart, so zeros are
                    // passed; only its median is read.
                    loop.Add(Stopwatch.GetElapsedTime(started), 0, 0);
                }
            }

            // A level that ended midway would have timed some other screen, so the whole cell is
            // given up.
            if (!scene.StillUp(out var problem))
            {
                return Row.Failed(problem);
            }

            var region = backend.GameRegion;
            var drawing = backend.LastFrameDrawing;
            // The area is kept at 1 or more because the covered and filtered areas are divided by
            // it.
            return new Row(game.MedianMicros, loop.MedianMicros, game.MeanUpdateMicros, drawing, Math.Max(1.0, (double)region.Width * region.Height), null);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>
    /// A window for one cell. A virtual display resets when its last window closes and refuses
    /// connections for a moment, so an open that finds no display is tried again.
    /// </summary>
    private static RaylibBackend OpenWindow(int width, int height)
    {
        var options = new RaylibBackendOptions
        {
            Title = "Zelvorin: window against bare loop",
            WindowWidth = width,
            WindowHeight = height,
            TargetFps = 0,
            Density = 2f,
        };
        // Twenty tries with 250 ms between them wait 4.75 seconds at most; on the last one the
        // filter no longer matches and the exception reaches the caller.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return new RaylibBackend(options);
            }
            catch (InvalidOperationException) when (attempt < 20)
            {
                Thread.Sleep(250);
            }
        }
    }

    private static IEnumerable<string> Names()
    {
        foreach (var scene in BenchScene.All)
        {
            yield return scene.Name;
        }
    }

    /// <summary>
    /// Game, Bare and Update are in microseconds, and Pixels is the area of the game's region. A
    /// null Problem means the numbers are real.
    /// </summary>
    private readonly record struct Row(double Game, double Bare, double Update, DrawingCounts Drawing, double Pixels, string? Problem)
    {
        public double Ratio => Game / Bare;

        /// <summary>
        /// Overlapping quads count each time, so 1,843,200 covered pixels on a 720x1280 region give
        /// 2.00.
        /// </summary>
        public double Screens => Drawing.CoveredArea / Pixels;

        /// <summary>
        /// Bare and Pixels are 1 rather than 0 so that the derived ratios stay finite.
        /// </summary>
        public static Row Failed(string problem) => new(0, 1, 0, default, 1, problem);
    }

    private sealed record Options(IReadOnlyList<BenchScene> Scenes, IReadOnlyList<(int Width, int Height)> Sizes, int Frames, int Rounds, bool Busy, int? Level, bool BareFilteredAsGame)
    {
        public static Options Parse(string[] args)
        {
            // Relies on the play scene standing first in the list: with no arguments, that scene
            // is measured at 720x1280.
            IReadOnlyList<BenchScene> scenes = new[] { BenchScene.All[0] };
            IReadOnlyList<(int, int)> sizes = new[] { (720, 1280) };
            // Null means not given, which lets the defaults wait until the number of cells is
            // known, whatever the order of the options.
            int? frames = null;
            int? rounds = null;
            int? level = null;
            var busy = false;
            var quick = false;
            var bareFiltered = false;
            for (var i = 0; i < args.Length; i++)
            {
                // Moves the loop's own index on, so the value is not read again as an option. When
                // nothing follows, the index stays put and the message names the option itself.
                string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--scene":
                        var name = Value();
                        scenes = name == "all" ? BenchScene.All : new[] { BenchScene.Find(name) ?? throw new ArgumentException($"unknown scene '{name}'") };
                        break;
                    case "--size":
                    case "--screen":
                        var size = Value();
                        sizes = size == "all" ? AllSizes : new[] { ParseSize(size) };
                        break;
                    case "--frames":
                        frames = int.Parse(Value(), CultureInfo.InvariantCulture);
                        break;
                    case "--rounds":
                        rounds = int.Parse(Value(), CultureInfo.InvariantCulture);
                        break;
                    case "--level":
                        level = int.Parse(Value(), CultureInfo.InvariantCulture);
                        break;
                    case "--busy":
                        busy = true;
                        break;
                    case "--quick":
                        quick = true;
                        break;
                    case "--bare-filter":
                        var filter = Value();
                        bareFiltered = filter == "as-game" ? true : filter == "crisp" ? false : throw new ArgumentException($"--bare-filter takes crisp or as-game, not '{filter}'");
                        break;
                    default:
                        throw new ArgumentException($"unknown option '{args[i]}'");
                }
            }

            // One cell alone gets long runs; a table gets enough for steady medians in a few minutes.
            var cells = scenes.Count * sizes.Count;
            // Quick wins over the cell count, and explicit numbers win over both. Frames per side
            // come to 60 for quick, 200 for each cell of a table and 1200 for a single cell.
            var defaultRounds = quick ? 5 : cells > 1 ? 10 : 40;
            var defaultFrames = quick ? 12 : cells > 1 ? 20 : 30;
            return new Options(scenes, sizes, frames ?? defaultFrames, rounds ?? defaultRounds, busy, level, bareFiltered);
        }

        /// <summary>
        /// Accepts plain digits around one lower-case x: 720x1280 passes, while 720X1280,
        /// -720x1280, 0x900 and 720x1280x2 are refused.
        /// </summary>
        private static (int, int) ParseSize(string text)
        {
            var parts = text.Split('x');
            if (parts.Length != 2
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                || w <= 0 || h <= 0)
            {
                throw new ArgumentException($"'{text}' is not a size WxH");
            }

            return (w, h);
        }
    }
}
