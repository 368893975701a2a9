/*
 * Times only the gathering and sorting of the draw list. Setup steps a headless host until the
 * field exists, then launches a ball and picks bonuses; after that nothing steps the engine, so
 * each benchmark call works on the same still scene. Cleanup disposes the host before it deletes
 * the host's data directory.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zelvorin.Runtime.Headless;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;

namespace Zelvorin.Benchmarks;

/// <summary>
/// Building one frame's sorted draw list on a full late field (720 x 1280, eight balls): every
/// sprite renderer and text gathered, then sorted by layer and order.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private HeadlessHost? _host;
    private string? _directory;

    [GlobalSetup]
    public void Setup()
    {
        _directory = Path.Combine(Path.GetTempPath(), "zelvorin-bench", Guid.NewGuid().ToString("N"));
        _host = HeadlessHost.CreateIsolated(720, 1280, 2f, _directory);
        ZelvorinGame.Install(_host.Engine, new LaunchOptions { StartLevel = 420 });
        _host.Start();
        _host.RunUntil(() => App.GameManager?.LevelData?.FieldRect is not null, 30);
        var game = App.GameManager!;
        game.ReleaseBall(Vector2.Normalize(new Vector2(0.3f, 1f)));
        // Three picks bring the one released ball to eight.
        for (var i = 0; i < 3; i++)
        {
            game.PickBonus(BonusType.Disrupt);
        }

        _host.Step(30);
    }

    [Benchmark]
    public int CollectAndSort()
    {
        var engine = _host!.Engine;
        engine.Renderers.Collect(engine.DrawList, engine.Screen.Width, engine.Screen.Height);
        // Returning the count hands BenchmarkDotNet a result to consume, so the work can't be
        // dropped as unused.
        return engine.DrawList.Count;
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
