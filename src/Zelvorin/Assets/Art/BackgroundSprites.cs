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

    public static List<Sprite> Create() => new()
    {
        Paint("Midnight", Color.FromHex("0B1226"), Color.FromHex("03050C"), Color.FromHex("2A4C9C"), 0.25f, 0.2f),
        Paint("Nebula", Color.FromHex("1A0F2E"), Color.FromHex("05040C"), Color.FromHex("7A3FB0"), 0.7f, 0.3f),
        Paint("Deep sea", Color.FromHex("06233A"), Color.FromHex("020A14"), Color.FromHex("1C8FB0"), 0.5f, 0.15f),
        Paint("Ember", Color.FromHex("2A0E0A"), Color.FromHex("080303"), Color.FromHex("B0451C"), 0.3f, 0.75f),
        Paint("Aurora", Color.FromHex("062420"), Color.FromHex("02080A"), Color.FromHex("2FB08A"), 0.6f, 0.8f),
    };

    private static Sprite Paint(string name, Color top, Color bottom, Color glow, float glowX, float glowY)
    {
        var texture = new Texture("Background " + name, Width, Height);
        for (var y = 0; y < Height; y++)
        {
            var v = y / (float)(Height - 1);
            for (var x = 0; x < Width; x++)
            {
                var u = x / (float)(Width - 1);
                var c = Color.Lerp(top, bottom, v);

                // A soft glow, and faint diagonal bands for depth.
                var dx = (u - glowX) * 0.56f;
                var dy = v - glowY;
                var g = MathF.Exp(-(dx * dx + dy * dy) * 9f) * 0.45f;
                var band = 0.5f + 0.5f * MathF.Sin((u * 0.6f + v) * 38f);
                c = Color.Lerp(c, glow, g + band * 0.025f);
                texture.SetPixel(x, y, c.WithAlpha(1f).ToColor32());
            }
        }

        texture.MarkChanged();
        return Sprite.Create(name, texture, Sprite.CenterPivot, ArtScale.PixelsPerUnit);
    }
}
