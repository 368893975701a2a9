using BenchmarkDotNet.Attributes;
using Zelvorin.Play.Sessions;
using Zelvorin.Runtime.Input;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Menu;

namespace Zelvorin.Benchmarks;

/// <summary>
/// The level selection of the built-in 500 levels on a 720 x 1280 screen, scrolled with the
/// mouse wheel from the first row to the last and back. Results are per frame; allocation per
/// frame must stay at zero once the row pool is warm.
/// </summary>
[MemoryDiagnoser]
public class LevelSelectBenchmarks
{
    /// <summary>Frames of one sweep: down to the end and back up.</summary>
    public const int SweepFrames = 240;

    private GameSession? _session;
    private NewGameMenu? _menu;
    private string? _directory;

    [GlobalSetup]
    public void Setup()
    {
        _directory = Path.Combine(Path.GetTempPath(), "zelvorin-bench", Guid.NewGuid().ToString("N"));
        _session = GameSession.CreateHeadless(new SessionOptions
        {
            Density = 2f,
            DataDirectory = _directory,
            ConfigDirectory = _directory,
            Seed = 1,
            Menu = UIManager.MenuType.NewGame,
        });
        _session.Start();
        _session.RunUntil(() => NewGameMenu.Active is { optimizedScrollView.IsInited: true }, 120);
        _menu = NewGameMenu.Active ?? throw new InvalidOperationException("The level selection did not open.");
        _menu.optimizedScrollView!.ScrollRect!.ScrollSensitivity = 50f;

        // Warm the row pool and the numbers' text with one sweep.
        ScrollTheWholeList();
    }

    [Benchmark(OperationsPerInvoke = SweepFrames)]
    public void ScrollTheWholeList()
    {
        var host = _session!.Host!;
        var list = _menu!.optimizedScrollView!;
        host.MouseMove(list.ScrollRect!.ViewRect.WorldRect.Center);
        for (var i = 0; i < SweepFrames; i++)
        {
            host.Push(InputEvent.Wheel(i < SweepFrames / 2 ? -1f : 1f));
            // The engine alone: the session would also keep each frame's statistics.
            _session.Engine.Step(GameSession.DefaultFrameTime);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session?.Dispose();
        if (_directory is not null && Directory.Exists(_directory))
        {
            Directory.Delete(_directory, recursive: true);
        }
    }
}
