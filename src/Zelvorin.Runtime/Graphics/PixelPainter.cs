namespace Zelvorin.Runtime.Graphics;

/// <summary>
/// Paints shapes into a texture's pixels with soft (anti-aliased) edges, for art made in code.
/// Coordinates are texture pixels, y down from the top row. A shader gives the colour at each
/// point as fractions (u across, v down) of the shape's box.
/// </summary>
public sealed class PixelPainter
{
    public delegate Color Shader(float u, float v);

    public PixelPainter(Texture texture)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
    }

    public Texture Texture { get; }

    /// <summary>
    /// Texture pixels per unit of the coordinates given, so art laid out at one size paints at
    /// another; edges stay one texture pixel soft at any scale.
    /// </summary>
    public float Scale { get; init; } = 1f;

    public void Clear(Color color)
    {
        var c = color.ToColor32();
        Array.Fill(Texture.Pixels, c);
    }

    /// <summary>A rounded rectangle; radius 0 gives sharp corners.</summary>
    public void RoundedRect(float x, float y, float width, float height, float radius, Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        x *= Scale;
        y *= Scale;
        width *= Scale;
        height *= Scale;
        radius = Math.Clamp(radius * Scale, 0f, Math.Min(width, height) * 0.5f);
        var cx = x + width * 0.5f;
        var cy = y + height * 0.5f;
        var hx = width * 0.5f - radius;
        var hy = height * 0.5f - radius;
        Fill(x, y, width, height, (px, py) =>
        {
            var qx = Math.Abs(px - cx) - hx;
            var qy = Math.Abs(py - cy) - hy;
            var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        }, shader);
    }

    public void Circle(float centerX, float centerY, float radius, Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        centerX *= Scale;
        centerY *= Scale;
        radius *= Scale;
        Fill(centerX - radius, centerY - radius, radius * 2f, radius * 2f,
            (px, py) => MathF.Sqrt((px - centerX) * (px - centerX) + (py - centerY) * (py - centerY)) - radius,
            shader);
    }

    /// <summary>A straight stroke of the given width between two points.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Color color)
    {
        x0 *= Scale;
        y0 *= Scale;
        x1 *= Scale;
        y1 *= Scale;
        width *= Scale;
        var half = width * 0.5f;
        var dx = x1 - x0;
        var dy = y1 - y0;
        var lengthSquared = MathF.Max(dx * dx + dy * dy, 1e-6f);
        var minX = MathF.Min(x0, x1) - half;
        var minY = MathF.Min(y0, y1) - half;
        Fill(minX, minY, MathF.Abs(dx) + width, MathF.Abs(dy) + width, (px, py) =>
        {
            var t = Math.Clamp(((px - x0) * dx + (py - y0) * dy) / lengthSquared, 0f, 1f);
            var ex = px - (x0 + t * dx);
            var ey = py - (y0 + t * dy);
            return MathF.Sqrt(ex * ex + ey * ey) - half;
        }, (_, _) => color);
    }

    /// <summary>Fills the pixels whose centres lie inside a signed-distance shape, blending over what is there.</summary>
    private void Fill(float x, float y, float width, float height, Func<float, float, float> distance, Shader shader)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(x) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(y) - 1);
        var x1 = Math.Min(Texture.Width - 1, (int)MathF.Ceiling(x + width) + 1);
        var y1 = Math.Min(Texture.Height - 1, (int)MathF.Ceiling(y + height) + 1);
        for (var py = y0; py <= y1; py++)
        {
            for (var px = x0; px <= x1; px++)
            {
                var cx = px + 0.5f;
                var cy = py + 0.5f;
                var coverage = Math.Clamp(0.5f - distance(cx, cy), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                var u = width > 0 ? Math.Clamp((cx - x) / width, 0f, 1f) : 0f;
                var v = height > 0 ? Math.Clamp((cy - y) / height, 0f, 1f) : 0f;
                var color = shader(u, v);
                Blend(px, py, color.WithAlpha(color.A * coverage));
            }
        }

        Texture.MarkChanged();
    }

    /// <summary>Source-over blending of one pixel.</summary>
    public void Blend(int px, int py, Color color)
    {
        var index = py * Texture.Width + px;
        var dst = Texture.Pixels[index].ToColor();
        var a = color.A;
        var outA = a + dst.A * (1f - a);
        if (outA <= 0f)
        {
            Texture.Pixels[index] = default;
            return;
        }

        var r = (color.R * a + dst.R * dst.A * (1f - a)) / outA;
        var g = (color.G * a + dst.G * dst.A * (1f - a)) / outA;
        var b = (color.B * a + dst.B * dst.A * (1f - a)) / outA;
        Texture.Pixels[index] = new Color(r, g, b, outA).ToColor32();
    }
}
