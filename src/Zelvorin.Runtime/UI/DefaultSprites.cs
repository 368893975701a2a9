using System.Numerics;
using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// Pictures drawn in code, so controls have a look without any art: a rounded panel, a button,
/// a round knob, a check mark, a focus ring and plain white. All are white or light grey, meant
/// to be tinted. Rounded ones are drawn at two pixels per canvas unit and sliced. All are cut from
/// the UI's one texture (<see cref="UiAtlas"/>).
/// </summary>
public static class DefaultSprites
{
    /// <summary>Texture pixels per canvas unit: sharp up to density 2.</summary>
    public const float PixelsPerUnit = 2f;

    /// <summary>Slice border of <see cref="Panel"/>, <see cref="Button"/> and <see cref="FocusRing"/>, in sprite pixels.</summary>
    public static readonly Vector4 RoundedBorder = new(20f, 20f, 20f, 20f);

    private const int RoundedSize = 48;
    private const float CornerRadius = 14f;

    private static readonly Lazy<Sprite> s_white = new(() => Make("UI white", 4, static (_, _) => 1f, static (_, _) => Color.White));
    private static readonly Lazy<Sprite> s_panel = new(() => Make("UI panel", RoundedSize, RoundedCoverage, PanelShade));
    private static readonly Lazy<Sprite> s_button = new(() => Make("UI button", RoundedSize, RoundedCoverage, ButtonShade));
    private static readonly Lazy<Sprite> s_ring = new(() => Make("UI focus ring", RoundedSize, RingCoverage, static (_, _) => Color.White));
    private static readonly Lazy<Sprite> s_knob = new(() => Make("UI knob", 40, KnobCoverage, KnobShade));
    private static readonly Lazy<Sprite> s_check = new(() => Make("UI check", 40, CheckCoverage, static (_, _) => Color.White));

    public static Sprite White => s_white.Value;
    public static Sprite Panel => s_panel.Value;
    public static Sprite Button => s_button.Value;
    public static Sprite FocusRing => s_ring.Value;
    public static Sprite Knob => s_knob.Value;
    public static Sprite Checkmark => s_check.Value;

    /// <summary>Gives an image the rounded panel look.</summary>
    public static void ApplyPanel(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.SetSliced(Panel, RoundedBorder);
    }

    /// <summary>Gives an image the button look.</summary>
    public static void ApplyButton(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.SetSliced(Button, RoundedBorder);
    }

    private static Sprite Make(string name, int size, Func<float, float, float> coverage, Func<float, float, Color> shade)
    {
        var texture = new Texture(name, size, size) { Smooth = true };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var a = Math.Clamp(coverage(px / size, py / size), 0f, 1f);
                var c = shade(px / size, py / size);

                // White where transparent, so smooth sampling fades the edge instead of darkening it.
                texture.SetPixel(x, y, a <= 0f ? new Color32(255, 255, 255, 0) : c.WithAlpha(c.A * a).ToColor32());
            }
        }

        return UiAtlas.Cut(name, texture, Sprite.CenterPivot, PixelsPerUnit);
    }

    /// <summary>Signed distance in pixels from a rounded square filling the texture (negative inside).</summary>
    private static float RoundedDistance(float u, float v)
    {
        var half = RoundedSize * 0.5f;
        var qx = MathF.Abs(u * RoundedSize - half) - (half - CornerRadius - 1f);
        var qy = MathF.Abs(v * RoundedSize - half) - (half - CornerRadius - 1f);
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - CornerRadius;
    }

    private static float RoundedCoverage(float u, float v) => 0.5f - RoundedDistance(u, v);

    private static float RingCoverage(float u, float v)
    {
        const float Thickness = 4f;
        var d = RoundedDistance(u, v);
        return MathF.Min(0.5f - d, 0.5f + d + Thickness);
    }

    private static Color PanelShade(float u, float v)
    {
        // A slightly darker rim gives the panel an edge on any tint.
        var rim = RoundedDistance(u, v) > -2.5f ? 0.78f : 1f;
        return new Color(rim, rim, rim);
    }

    private static Color ButtonShade(float u, float v)
    {
        // Lighter at the top, with a darker lip along the bottom.
        var d = RoundedDistance(u, v);
        var light = 1f - 0.16f * v;
        if (d > -2.5f)
        {
            light *= v > 0.5f ? 0.7f : 0.85f;
        }

        return new Color(light, light, light);
    }

    private static float KnobCoverage(float u, float v)
    {
        var dx = (u - 0.5f) * 40f;
        var dy = (v - 0.5f) * 40f;
        return 0.5f - (MathF.Sqrt(dx * dx + dy * dy) - 18f);
    }

    private static Color KnobShade(float u, float v)
    {
        var dx = (u - 0.5f) * 40f;
        var dy = (v - 0.5f) * 40f;
        var rim = MathF.Sqrt(dx * dx + dy * dy) > 15.5f ? 0.75f : 1f - 0.1f * v;
        return new Color(rim, rim, rim);
    }

    private static float CheckCoverage(float u, float v)
    {
        // Two strokes of a tick, 5 pixels wide, in a 40-pixel square (y down).
        var p = new Vector2(u * 40f, v * 40f);
        var d = MathF.Min(Segment(p, new Vector2(9f, 21f), new Vector2(17f, 29f)), Segment(p, new Vector2(17f, 29f), new Vector2(31f, 11f)));
        return 0.5f - (d - 2.5f);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }
}
