using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zelvorin.Play.Sessions;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;

namespace Zelvorin.Benchmarks;

/// <summary>
/// One second of play (60 frames) on a 720 x 1280 screen: one ball in the first level, and eight
/// fast balls in a dense late level. Allocation per frame must stay at zero.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private GameSession? _host;
    private string? _directory;

    [Params(0, 420)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _directory = Path.Combine(Path.GetTempPath(), "zelvorin-bench", Guid.NewGuid().ToString("N"));
        _host = GameSession.CreateHeadless(new SessionOptions
        {
            Density = 2f,
            DataDirectory = _directory,
            ConfigDirectory = _directory,
            StartLevel = Level,
            Seed = 1,
        });
        _host.Start(Level);
        _host.RunUntil(() => _host.View.HasField, 30);
        var game = App.GameManager!;
        game.ReleaseBall(Vector2.Normalize(new Vector2(0.3f, 1f)));
        if (Level > 0)
        {
            for (var i = 0; i < 3; i++)
            {
                game.PickBonus(BonusType.Disrupt);
            }

            game.PickBonus(BonusType.Shield);
        }

        _host.StepFrames(120);
    }

    [Benchmark]
    public void OneSecondOfPlay()
    {
        var game = App.GameManager!;
        if (game.LevelData?.Shield is { } shield)
        {
            shield.RemainingTime = 15f;
        }

        _host!.StepFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        if (_directory is not null && Directory.Exists(_directory))
        {
            Directory.Delete(_directory, recursive: true);
        }
    }
}
