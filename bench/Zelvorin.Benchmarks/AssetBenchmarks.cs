using BenchmarkDotNet.Attributes;
using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Benchmarks;

/// <summary>
/// What the start costs in fonts and art: building the font atlas and painting the game's art,
/// against reading both back from the asset cache (a warm second start).
/// </summary>
[MemoryDiagnoser]
public class AssetBenchmarks
{
    private string? _folder;

    [Params(false, true)]
    public bool Cached { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "zelvorin-bench", "cache-" + Guid.NewGuid().ToString("N"));
        AssetCache.Folder = Cached ? _folder : null;

        // Fill the cache once, so every measured call reads it.
        _ = Font();
        _ = Art();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AssetCache.Folder = null;
        if (_folder is not null && Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Benchmark]
    public BitmapFont Font() => BitmapFont.Create(BitmapFont.DefaultLevelHeights);

    [Benchmark]
    public int Art()
    {
        var count = new BrickSprites().ByType.Count + new PaddleSprites().ByType.Count + new BonusSprites().ByType.Count;
        _ = new BorderSprites();
        _ = new BallSprites();
        _ = new LaserSprites();
        return count + BackgroundSprites.Create().Count;
    }
}
