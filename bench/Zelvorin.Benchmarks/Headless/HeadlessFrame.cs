using System.Diagnostics;
using System.Globalization;
using Zelvorin.Play.Autoplay;
using Zelvorin.Play.Sessions;
using Zelvorin.Scripts;
using Zelvorin.View;

namespace Zelvorin.Benchmarks.Headless;

/// <summary>
/// The headless frame in busy play: the built-in player on a dense late level, started over near
/// its end so every frame timed is mid-level. The game's frame and the player's own work before it
/// are timed apart; medians of rounds shrug off a shared machine's spikes.
/// </summary>
public static class HeadlessFrame
{
    public const int LateLevel = 420;

    private const int WarmUpFrames = 1200;

    /// <summary>Plays <paramref name="rounds"/> rounds of <paramref name="frames"/> frames; medians of the rounds' means, in microseconds.</summary>
    public static (double GameMicros, double PlayerMicros) Measure(int rounds, int frames)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zelvorin-bench-headless", Guid.NewGuid().ToString("N"));
        try
        {
            using var session = GameSession.CreateHeadless(new SessionOptions
            {
                Density = 2f,
                DataDirectory = folder,
                ConfigDirectory = folder,
                StartLevel = LateLevel,
                Seed = 1,
            });
            session.Start(LateLevel);
            session.RunUntil(() => session.View.HasField, 60);
            var player = new AutoPlayer(1) { GoesOn = false };
            long playerTicks = 0;
            session.BeforeFrame = engine =>
            {
                var started = Stopwatch.GetTimestamp();
                player.BeforeFrame(engine);
                playerTicks += Stopwatch.GetTimestamp() - started;
            };

            for (var i = 0; i < WarmUpFrames; i++)
            {
                KeepMidLevel(session);
                session.Step();
            }

            var game = new double[rounds];
            var players = new double[rounds];
            for (var round = 0; round < rounds; round++)
            {
                KeepMidLevel(session);
                playerTicks = 0;
                var started = Stopwatch.GetTimestamp();
                for (var i = 0; i < frames; i++)
                {
                    session.Step();
                }

                var total = Stopwatch.GetTimestamp() - started;
                game[round] = Micros(total - playerTicks) / frames;
                players[round] = Micros(playerTicks) / frames;
            }

            return (Median(game), Median(players));
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    public static string Format(double value) => value.ToString("0.0", CultureInfo.InvariantCulture);

    private static double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    // Near its end the level starts over, outside any timed stretch of frames.
    private static void KeepMidLevel(GameSession session)
    {
        var view = session.View;
        if (view.State != PlayState.Playing || view.BricksLeft < 30)
        {
            App.GameManager!.Restart();
            session.RunUntil(() => view.State == PlayState.Playing && view.HasField, 60);
            session.StepFrames(60);
        }
    }
}
