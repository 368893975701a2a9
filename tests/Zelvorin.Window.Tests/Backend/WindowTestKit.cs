using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Zelvorin.Window.Tests.Backend;

/// <summary>A PNG read back for checking pixels; rows from the top, as stored.</summary>
internal sealed class PngImage
{
    /// <summary>
    /// Stored row by row from the top, at y * Width + x. FromBottom flips the row, so in an image
    /// 960 high yUp 0 reads row 959.
    /// </summary>
    private readonly Color32[] _pixels;

    private PngImage(int width, int height, Color32[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static PngImage Load(string path)
    {
        Assert.True(File.Exists(path), $"{path} was not written");
        var image = Rl.LoadImage(path);
        try
        {
            // LoadImage reports failure as an empty image rather than an exception, so the size is
            // checked before any pixel is read.
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable image");
            var pixels = new Color32[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Rl.GetImageColor(image, x, y);
                    pixels[y * image.Width + x] = new Color32(c.R, c.G, c.B, c.A);
                }
            }

            return new PngImage(image.Width, image.Height, pixels);
        }
        finally
        {
            // The native image is released even when the assertion fails; the returned object
            // keeps only the managed copy.
            Rl.UnloadImage(image);
        }
    }

    /// <summary>The pixel under a point given from the bottom-left, as the game measures the screen.</summary>
    public Color32 FromBottom(float x, float yUp) => _pixels[(Height - 1 - (int)yUp) * Width + (int)x];

    public Color32 FromBottom(Vector2 p) => FromBottom(p.X, p.Y);

    /// <summary>A reference picture kept beside the tests, under <paramref name="folder"/>'s <c>Reference</c> folder.</summary>
    public static PngImage Reference(string folder, string name) =>
        Load(Path.Combine(AppContext.BaseDirectory, folder, "Reference", name));

    /// <summary>
    /// How many pixels differ from <paramref name="other"/> (of the same size) by more than each of
    /// <paramref name="levels"/> in their most different channel, and the largest difference.
    /// </summary>
    public (int[] Over, int Largest) DifferenceFrom(PngImage other, params int[] levels)
    {
        Assert.Equal((other.Width, other.Height), (Width, Height));
        var over = new int[levels.Length];
        var largest = 0;
        for (var i = 0; i < _pixels.Length; i++)
        {
            var a = _pixels[i];
            var b = other._pixels[i];
            var difference = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
            largest = Math.Max(largest, difference);
            for (var l = 0; l < levels.Length; l++)
            {
                over[l] += difference > levels[l] ? 1 : 0;
            }
        }

        return (over, largest);
    }
}

internal static class WindowTestKit
{
    /// <summary>A window whose screen is its own size at one pixel a point, so a test reads its picture in screen pixels.</summary>
    public static RaylibBackend OpenWindow(string title, int width, int height, int targetFps = 0) => new(new RaylibBackendOptions
    {
        Title = title,
        WindowWidth = width,
        WindowHeight = height,
        LogicalWidth = width,
        LogicalHeight = height,
        Density = 1f,
        TargetFps = targetFps,
    });

    /// <summary>A bare engine over <paramref name="backend"/>, its data in the temporary folder.</summary>
    public static Engine BareEngine(IBackend backend)
    {
        var paths = new AppPaths("Zelvorin", Path.GetTempPath(), Path.GetTempPath());
        return new Engine(backend, new PlatformServices(paths, new PreferenceStore(), new TextResources(), "test.window"), 1);
    }

    public static string TempPng() => Path.Combine(Path.GetTempPath(), $"zelvorin-window-{Guid.NewGuid():N}.png");

    /// <summary>
    /// Compares each channel on its own, alpha included: with the default tolerance 10 against 12
    /// passes and 10 against 13 fails.
    /// </summary>
    public static void AssertColor(Color32 expected, Color32 actual, string where, int tolerance = 2)
    {
        var close = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance
            && Math.Abs(expected.B - actual.B) <= tolerance && Math.Abs(expected.A - actual.A) <= tolerance;
        Assert.True(close, $"{where}: expected {expected}, found {actual}");
    }

    public static Texture Solid(string name, Color32 color, int width = 2, int height = 2, bool smooth = false)
    {
        var texture = new Texture(name, width, height) { Smooth = smooth };
        Array.Fill(texture.Pixels, color);
        // The fill writes straight into the pixel array, so the texture is told about the change
        // afterwards.
        texture.MarkChanged();
        return texture;
    }

    /// <summary>An upright quad with its bottom-left corner at <paramref name="min"/>.</summary>
    public static DrawCommand Quad(Texture texture, Vector2 min, Vector2 size, Color tint, Rect? source = null) => new()
    {
        Texture = texture,
        Source = source ?? new Rect(0, 0, texture.Width, texture.Height),
        BottomLeft = min,
        BottomRight = min + new Vector2(size.X, 0),
        TopRight = min + size,
        TopLeft = min + new Vector2(0, size.Y),
        Tint = tint,
        ObjectName = texture.Name,
    };

    /// <summary>
    /// A locked file must not turn a finished test into a failure, so IOException is swallowed;
    /// other exceptions still reach the caller.
    /// </summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
    }
}
