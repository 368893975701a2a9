using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Assets.Art;

/// <summary>
/// The background images, painted in code at a modest size and stretched over the screen (soft
/// gradients and glows survive stretching). Dark enough that bricks and balls stay in front.
/// </summary>
public static class BackgroundSprites
{
    private const int Width = 180;
    private const int Height = 320;

    /// <summary>
    /// Colours are hex RGB; GlowX and GlowY are fractions of width and height from the top left.
    /// Midnight's 0.25, 0.2 puts the glow near pixel 45, 64.
    /// </summary>
    private static readonly (string Name, string Top, string Bottom, string Glow, float GlowX, float GlowY)[] s_looks =
    [
        ("Midnight", "0B1226", "03050C", "2A4C9C", 0.25f, 0.2f),
        ("Nebula", "1A0F2E", "05040C", "7A3FB0", 0.7f, 0.3f),
        ("Deep sea", "06233A", "020A14", "1C8FB0", 0.5f, 0.15f),
        ("Ember", "2A0E0A", "080303", "B0451C", 0.3f, 0.75f),
        ("Aurora", "062420", "02080A", "2FB08A", 0.6f, 0.8f),
    ];

    public static List<Sprite> Create()
    {
        var textures = ArtCache.Load("backgrounds", s_looks.Length, () => ArtCache.PaintEach(s_looks, look =>
            Paint(look.Name, Color.FromHex(look.Top), Color.FromHex(look.Bottom), Color.FromHex(look.Glow), look.GlowX, look.GlowY)));
        var sprites = new List<Sprite>(textures.Length);
        for (var i = 0; i < textures.Length; i++)
        {
            sprites.Add(Sprite.Create(s_looks[i].Name, textures[i], Sprite.CenterPivot, ArtScale.PixelsPerUnit));
        }

        return sprites;
    }

    /// <summary>
    /// The image of <paramref name="index"/> painted <paramref name="width"/> x <paramref name="height"/>
    /// pixels, each pixel taking the look at the place the stretched own image shows there, so it
    /// is drawn at its own size and looks as the stretched image does. Rows are painted on all cores.
    /// </summary>
    public static Texture PaintAt(int index, int width, int height)
    {
        var look = s_looks[index];
        return Paint(look.Name, Color.FromHex(look.Top), Color.FromHex(look.Bottom), Color.FromHex(look.Glow), look.GlowX, look.GlowY, width, height);
    }

    /// <summary>How many images there are.</summary>
    public static int Count => s_looks.Length;

    private static Texture Paint(string name, Color top, Color bottom, Color glow, float glowX, float glowY, int width = Width, int height = Height)
    {
        var texture = new Texture("Background " + name, width, height);
        Parallel.For(0, height, y =>
        {
            var v = Stretched(y, height, Height);
            for (var x = 0; x < width; x++)
            {
                var u = Stretched(x, width, Width);
                var c = Color.Lerp(top, bottom, v);

                // A soft glow, and faint diagonal bands for depth.
                var dx = (u - glowX) * 0.56f;
                var dy = v - glowY;
                var g = MathF.Exp(-(dx * dx + dy * dy) * 9f) * 0.45f;
                var band = 0.5f + 0.5f * MathF.Sin((u * 0.6f + v) * 38f);
                c = Color.Lerp(c, glow, g + band * 0.025f);
                texture.SetPixel(x, y, c.WithAlpha(1f).ToColor32());
            }
        });

        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Where pixel <paramref name="pixel"/> of <paramref name="length"/> samples the own image of
    /// <paramref name="own"/> texels stretched over it, as a fraction of the image's first to last texel centre.
    /// </summary>
    private static float Stretched(int pixel, int length, int own) =>
        Math.Clamp(((pixel + 0.5f) * own / length - 0.5f) / (own - 1), 0f, 1f);
}
