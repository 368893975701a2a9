namespace Zelvorin.Runtime.Graphics;

/// <summary>
/// An image in memory (rows from the top, RGBA). Backends upload it on first use and again when
/// <see cref="Version"/> changes, so art can be drawn in code and headless runs need no GPU.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major pixels, row 0 at the top.</summary>
    public Color32[] Pixels { get; }

    /// <summary>Smooth (bilinear) or crisp (nearest) sampling when scaled.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Bumped by <see cref="MarkChanged"/>; backends re-upload on change.</summary>
    public int Version { get; private set; }

    /// <summary>Backend-owned handle of the uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public int BackendVersion { get; set; } = -1;

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 color) => Pixels[y * Width + x] = color;

    public void MarkChanged() => Version++;
}
