using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.Raylib;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Benchmarks.Window;

/// <summary>
/// The game's window frame on a full field against a bare Raylib-cs loop drawing the same sprites,
/// side by side in one run and one window, in alternating rounds so both meet the same machine load:
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Zelvorin.Benchmarks -- window-vs-bare</c>
/// (options: --screen WxH, --level K, --frames N per round, --rounds R). Frames are uncapped, vsync off.
/// </summary>
public static class WindowFrameComparison
{
    public const string Command = "window-vs-bare";

    /// <summary>The game's frame may cost at most this many times the bare loop's (medians, which shrug off load spikes).</summary>
    public const double Goal = 1.2;

    private const double FrameSeconds = 1.0 / 60.0;

    public static int Run(string[] args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        var (width, height, level, frames, rounds) = ParseArgs(args);
        var data = Path.Combine(Path.GetTempPath(), "zelvorin-bench-window", Guid.NewGuid().ToString("N"));
        var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Zelvorin: window against bare loop",
            WindowWidth = width,
            WindowHeight = height,
            TargetFps = 0,
            Density = 2f,
        });
        var platform = new PlatformServices(new AppPaths(ZelvorinGame.AppFolderName, data, data), new PreferenceStore(), new TextResources(), "bench.window");
        try
        {
            using var engine = new Engine(backend, platform, seed: 7) { DeterministicRealtime = true };
            ZelvorinGame.Install(engine, new LaunchOptions { StartLevel = level });
            engine.Start();
            if (!StartBusyPlay(engine))
            {
                output.WriteLine("The field did not come up; nothing was measured.");
                return 1;
            }

            using var bare = new BareSpriteLoop(engine.DrawList, backend.GameRegion);
            var game = new FrameTimes();
            var loop = new FrameTimes();
            for (var round = 0; round < rounds; round++)
            {
                KeepInPlay();
                for (var i = 0; i < frames; i++)
                {
                    var started = Stopwatch.GetTimestamp();
                    engine.Step(FrameSeconds);
                    game.Add(Stopwatch.GetElapsedTime(started), engine.LastUpdateMicros, engine.LastDrawMicros);
                }

                for (var i = 0; i < frames; i++)
                {
                    var started = Stopwatch.GetTimestamp();
                    bare.DrawFrame();
                    loop.Add(Stopwatch.GetElapsedTime(started), 0, 0);
                }
            }

            var drawing = backend.LastFrameDrawing;
            var inPlay = StillInPlay(out var balls);
            var ratio = game.MedianMicros / loop.MedianMicros;
            var c = CultureInfo.InvariantCulture;
            output.WriteLine(string.Create(c, $"window {width}x{height}, level {level}, {bare.SpriteCount} sprites, {balls} balls, {rounds} rounds of {frames} frames each"));
            output.WriteLine(string.Create(c, $"game window frame: {game.MeanMicros:F0} us mean (update {game.MeanUpdateMicros:F0} us, draw and swap {game.MeanDrawMicros:F0} us), {game.MedianMicros:F0} us median"));
            output.WriteLine(string.Create(c, $"game's last frame: {drawing.Quads} quads, {drawing.BatchBreaks} batch breaks ({drawing.TextureSwitches} texture switches, {drawing.FilterChanges} filter changes)"));
            output.WriteLine(string.Create(c, $"bare raylib loop:  {loop.MeanMicros:F0} us mean, {loop.MedianMicros:F0} us median"));
            output.WriteLine(string.Create(c, $"ratio of medians: {ratio:F2} (goal {Goal:F1} or better){(ratio <= Goal ? string.Empty : "  MISSED")}; of means: {game.MeanMicros / loop.MeanMicros:F2}"));
            if (!inPlay)
            {
                output.WriteLine("The level was no longer in play at the end: the figures do not measure play.");
                return 1;
            }

            return 0;
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>Opens the level, launches the ball, splits it to eight and raises the shield so none is lost.</summary>
    private static bool StartBusyPlay(Engine engine)
    {
        for (var i = 0; i < 120 && App.GameManager?.LevelData?.FieldRect is null; i++)
        {
            engine.Step(FrameSeconds);
        }

        var game = App.GameManager;
        if (game?.LevelData?.FieldRect is null)
        {
            return false;
        }

        game.ReleaseBall(Vector2.Normalize(new Vector2(0.3f, 1f)));
        for (var i = 0; i < 3; i++)
        {
            game.PickBonus(BonusType.Disrupt);
        }

        game.PickBonus(BonusType.Shield);
        for (var i = 0; i < 120; i++)
        {
            engine.Step(FrameSeconds);
        }

        return true;
    }

    private static void KeepInPlay()
    {
        if (App.GameManager?.LevelData?.Shield is { } shield)
        {
            shield.RemainingTime = 15f;
        }
    }

    private static bool StillInPlay(out int balls)
    {
        var game = App.GameManager;
        balls = game?.LevelData?.Balls.Count ?? 0;
        return game is not null && game.State == GameManager.GameState.Playing && !game.Paused && balls > 0;
    }

    private static (int Width, int Height, int Level, int Frames, int Rounds) ParseArgs(string[] args)
    {
        var (width, height, level, frames, rounds) = (720, 1280, 420, 30, 40);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--screen":
                    var parts = value.Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                case "--level":
                    level = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--frames":
                    frames = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                case "--rounds":
                    rounds = int.Parse(value, CultureInfo.InvariantCulture);
                    break;
                default:
                    throw new ArgumentException($"unknown option '{args[i]}'", nameof(args));
            }
        }

        return (width, height, level, frames, rounds);
    }
}
