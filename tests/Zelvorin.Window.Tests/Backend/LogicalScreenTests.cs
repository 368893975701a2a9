using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Raylib;

namespace Zelvorin.Window.Tests.Backend;

public class LogicalScreenTests
{
    [Theory]
    // Exactly portrait 9:16, or narrower: the window itself.
    [InlineData(450, 800, 450, 800)]
    [InlineData(1080, 1920, 1080, 1920)]
    [InlineData(400, 900, 400, 900)]
    [InlineData(1, 1000, 1, 1000)]
    // Wider than 9:16: a portrait region of the window's height.
    [InlineData(1280, 720, 405, 720)]
    [InlineData(1920, 1080, 608, 1080)]
    [InlineData(800, 800, 450, 800)]
    [InlineData(451, 800, 450, 800)]
    [InlineData(3000, 1, 1, 1)]
    public void ChooseSize_keeps_portrait_windows_and_cuts_wide_ones_to_portrait(int windowW, int windowH, int expectedW, int expectedH)
    {
        Assert.Equal((expectedW, expectedH), LogicalScreen.ChooseSize(windowW, windowH));
    }

    [Theory]
    [InlineData(1000, 1000, 1f, 1000, 1000)]
    [InlineData(1600, 900, 1f, 900, 900)]
    [InlineData(1600, 900, 4f / 3f, 1200, 900)]
    public void ChooseSize_honours_another_widest_aspect(int windowW, int windowH, float aspect, int expectedW, int expectedH)
    {
        Assert.Equal((expectedW, expectedH), LogicalScreen.ChooseSize(windowW, windowH, aspect));
    }

    [Theory]
    [InlineData(0, 800, 9f / 16f)]
    [InlineData(450, 0, 9f / 16f)]
    [InlineData(-1, 800, 9f / 16f)]
    [InlineData(450, 800, 0f)]
    [InlineData(450, 800, float.NaN)]
    [InlineData(450, 800, float.PositiveInfinity)]
    public void ChooseSize_rejects_empty_windows_and_bad_aspects(int windowW, int windowH, float aspect)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LogicalScreen.ChooseSize(windowW, windowH, aspect));
    }

    [Theory]
    // Same size: fills the window.
    [InlineData(450, 800, 450, 800, 0, 0, 450, 800)]
    // Twice the size: scales up, no bars.
    [InlineData(450, 800, 900, 1600, 0, 0, 900, 1600)]
    // Wide window: pillarbox, centred horizontally, full height.
    [InlineData(450, 800, 1280, 720, 437, 0, 405, 720)]
    [InlineData(405, 720, 1280, 720, 437, 0, 405, 720)]
    // Tall window: letterbox, centred vertically, full width.
    [InlineData(450, 800, 450, 1000, 0, 100, 450, 800)]
    [InlineData(450, 800, 225, 800, 0, 200, 225, 400)]
    // Square window larger than the game: scaled up to the height, centred.
    [InlineData(450, 800, 1000, 1000, 218, 0, 563, 1000)]
    // Tiny window: still at least a pixel, never beyond the window.
    [InlineData(450, 800, 1, 1, 0, 0, 1, 1)]
    public void Fit_scales_keeping_the_aspect_and_centres(int lw, int lh, int ww, int wh, int x, int y, int w, int h)
    {
        var fit = LogicalScreen.Fit(lw, lh, ww, wh);

        Assert.Equal(new PixelRect(x, y, w, h), fit);
        Assert.True(fit.X >= 0 && fit.Y >= 0 && fit.X + fit.Width <= ww && fit.Y + fit.Height <= wh, $"{fit} leaves the window");
    }

    [Theory]
    [InlineData(0, 720)]
    [InlineData(1280, 0)]
    [InlineData(-5, -5)]
    public void Fit_of_a_window_without_area_is_empty(int ww, int wh)
    {
        Assert.True(LogicalScreen.Fit(450, 800, ww, wh).IsEmpty);
    }

    [Theory]
    // Same size: only the y flip.
    [InlineData(450, 800, 450, 800, 0f, 0f, 0f, 800f)]
    [InlineData(450, 800, 450, 800, 100f, 600f, 100f, 200f)]
    [InlineData(450, 800, 450, 800, 450f, 800f, 450f, 0f)]
    // Pillarbox: the region's corners are the logical corners.
    [InlineData(450, 800, 1280, 720, 437f, 720f, 0f, 0f)]
    [InlineData(450, 800, 1280, 720, 842f, 0f, 450f, 800f)]
    [InlineData(450, 800, 1280, 720, 639.5f, 360f, 225f, 400f)]
    // Over the left bar: outside the screen, not clamped.
    [InlineData(450, 800, 1280, 720, 0f, 360f, -485.5556f, 400f)]
    // Letterbox, doubled: window pixels halve.
    [InlineData(450, 800, 900, 2000, 0f, 200f, 0f, 800f)]
    [InlineData(450, 800, 900, 2000, 900f, 1800f, 450f, 0f)]
    public void WindowToLogical_undoes_the_fit_and_flips_y(int lw, int lh, int ww, int wh, float px, float py, float ex, float ey)
    {
        var fit = LogicalScreen.Fit(lw, lh, ww, wh);

        var logical = LogicalScreen.WindowToLogical(new Vector2(px, py), fit, lw, lh);

        Assert.Equal(ex, logical.X, 0.01f);
        Assert.Equal(ey, logical.Y, 0.01f);
    }

    [Theory]
    // A view the size of the screen: world units are pixels, y flipped.
    [InlineData(0f, 0f, 450f, 800f, 100f, 200f, 100f, 600f)]
    [InlineData(0f, 0f, 450f, 800f, 0f, 0f, 0f, 800f)]
    [InlineData(0f, 0f, 450f, 800f, 450f, 800f, 450f, 0f)]
    // A camera view centred on the origin, 10 units high: 80 px per unit.
    [InlineData(-2.8125f, -5f, 5.625f, 10f, 0f, 0f, 225f, 400f)]
    [InlineData(-2.8125f, -5f, 5.625f, 10f, -2.8125f, 5f, 0f, 0f)]
    [InlineData(-2.8125f, -5f, 5.625f, 10f, 1f, -1f, 305f, 480f)]
    public void ViewMapping_maps_world_onto_target_pixels_with_y_down(
        float vx, float vy, float vw, float vh, float wx, float wy, float ex, float ey)
    {
        var mapping = new ViewMapping(new Rect(vx, vy, vw, vh), 450, 800);

        var p = mapping.Map(new Vector2(wx, wy));

        Assert.True(mapping.IsValid);
        Assert.Equal(ex, p.X, 0.01f);
        Assert.Equal(ey, p.Y, 0.01f);
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(10f, 0f)]
    [InlineData(-1f, 10f)]
    [InlineData(float.NaN, 10f)]
    [InlineData(float.PositiveInfinity, 10f)]
    public void ViewMapping_of_an_empty_view_is_invalid(float vw, float vh)
    {
        Assert.False(new ViewMapping(new Rect(0, 0, vw, vh), 450, 800).IsValid);
    }
}
