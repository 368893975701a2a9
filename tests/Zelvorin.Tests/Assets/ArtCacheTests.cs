/*
 * Checks that art read back from the disk cache equals the art that was painted, and that an entry
 * which cannot be used leads to a new painting. Each test points the static AssetCache.Folder at
 * its own new folder, so the first load finds nothing and the second finds what the first wrote.
 * The theory over the real sprite sets calls Make twice, while the others call ArtCache.Load with
 * Paint, which counts its runs in _paints. Dispose puts the previous folder back.
 */
using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Tests.Assets;

public sealed class ArtCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zelvorin-tests", "art-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the folder that was set
    /// before the test's own replaced it.
    /// </summary>
    private readonly string? _previous = AssetCache.Folder;
    private int _paints;

    public ArtCacheTests() => AssetCache.Folder = _folder;

    public void Dispose()
    {
        AssetCache.Folder = _previous;
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>Every sprite set of the game, painted (first call) or read from the cache (second).</summary>
    public static TheoryData<string> Sets() => new() { "bricks", "paddles", "bonuses", "borders", "balls", "lasers", "backgrounds" };

    private static Sprite[] Make(string set) => set switch
    {
        "bricks" => [.. new BrickSprites().ByType.Values],
        "paddles" => [.. new PaddleSprites().ByType.Values],
        "bonuses" => [.. new BonusSprites().ByType.Values],
        "borders" => new BorderSprites() is var b ? [b.Left, b.Right, b.Top, b.Bottom] : [],
        "balls" => new BallSprites() is var ball ? [ball.Ball, ball.Fireball] : [],
        "lasers" => new LaserSprites() is var l ? [l.Gun, l.Beam, l.Shield] : [],
        _ => [.. BackgroundSprites.Create()],
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Cached_art_is_the_painted_art_pixel_for_pixel(string set)
    {
        var painted = Make(set);
        Assert.Contains("art-" + set + ".cache", Directory.GetFiles(_folder).Select(Path.GetFileName));

        var cached = Make(set);

        Assert.Equal(painted.Length, cached.Length);
        for (var i = 0; i < painted.Length; i++)
        {
            // Different texture objects show that the second set was built anew; with the same
            // objects the comparisons below would hold trivially.
            Assert.NotSame(painted[i].Texture, cached[i].Texture);
            Assert.Equal(painted[i].Name, cached[i].Name);
            Assert.Equal(painted[i].Texture.Name, cached[i].Texture.Name);
            Assert.Equal(painted[i].Texture.Smooth, cached[i].Texture.Smooth);
            Assert.Equal(painted[i].Size, cached[i].Size);
            Assert.Equal(painted[i].Texture.Pixels, cached[i].Texture.Pixels);
        }
    }

    [Fact]
    public void A_set_is_painted_once_and_then_read()
    {
        var first = ArtCache.Load("test", 2, Paint);
        var second = ArtCache.Load("test", 2, Paint);

        Assert.Equal(1, _paints);
        Assert.Equal(first[1].Pixels, second[1].Pixels);
    }

    [Theory]
    [InlineData("flipped byte")]
    [InlineData("truncated")]
    [InlineData("other count")]
    public void A_damaged_or_mismatched_entry_is_painted_again(string damage)
    {
        _ = ArtCache.Load("test", 2, Paint);
        var path = Path.Combine(_folder, "art-test.cache");
        var bytes = File.ReadAllBytes(path);
        var count = 2;
        switch (damage)
        {
            case "flipped byte":
                // Flips one bit and keeps the length, so only the content can give the damage
                // away.
                bytes[^7] ^= 0x40;
                File.WriteAllBytes(path, bytes);
                break;
            case "truncated":
                File.WriteAllBytes(path, bytes[..^7]);
                break;
            case "other count":
                count = 3;
                break;
        }

        // PaintThree calls Paint too, so a repainting adds one to _paints with either painter.
        var again = ArtCache.Load("test", count, count == 2 ? Paint : PaintThree);

        Assert.Equal(2, _paints);
        Assert.Equal(count, again.Length);
        // This call to Paint raises _paints again, so the count has to be checked before it.
        Assert.Equal(Paint()[1].Pixels, again[1].Pixels);
    }

    private Texture[] PaintThree() => [.. Paint(), new Texture("third", 1, 1)];

    private Texture[] Paint()
    {
        _paints++;
        var a = new Texture("a", 3, 2) { Smooth = false };
        var b = new Texture("b ✓", 4, 4);
        for (var i = 0; i < b.Pixels.Length; i++)
        {
            // Each pixel gets its own colour, so shifted or swapped data shows: the last one, i =
            // 15, is (195, 105, 15, 240).
            b.Pixels[i] = new Color32((byte)(i * 13), (byte)(i * 7), (byte)i, (byte)(255 - i));
        }

        return [a, b];
    }
}
