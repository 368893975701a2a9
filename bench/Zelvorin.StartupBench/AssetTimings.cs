/*
 * Times the font twice and then the whole set of art twice, with one stopwatch that starts afresh
 * for each measurement. The built objects are dropped, since only the elapsed time matters. With a
 * cache folder set, even the first pass may find entries an earlier process left there; the second
 * pass also skips the process's one-time costs.
 */
using System.Diagnostics;
using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.StartupBench;

/// <summary>Builds the font and the art in this fresh process and prints how long each took, first and again.</summary>
public static class AssetTimings
{
    public static int Run()
    {
        AssetCache.Folder = AssetCache.UserFolder("Zelvorin");
        Console.WriteLine($"asset cache: {AssetCache.Folder ?? "off"}");
        var clock = Stopwatch.StartNew();
        _ = BitmapFont.Create(BitmapFont.DefaultLevelHeights);
        Console.WriteLine($"font first {clock.Elapsed.TotalMilliseconds:F1} ms");
        clock.Restart();
        _ = BitmapFont.Create(BitmapFont.DefaultLevelHeights);
        Console.WriteLine($"font again {clock.Elapsed.TotalMilliseconds:F1} ms");
        for (var round = 0; round < 2; round++)
        {
            clock.Restart();
            _ = new BrickSprites();
            _ = new PaddleSprites();
            _ = new BorderSprites();
            _ = new BallSprites();
            _ = new BonusSprites();
            _ = new LaserSprites();
            _ = BackgroundSprites.Create();
            Console.WriteLine($"art {(round == 0 ? "first" : "again")} {clock.Elapsed.TotalMilliseconds:F1} ms");
        }

        return 0;
    }
}
