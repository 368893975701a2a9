/*
 * Keeps the shared colours as fixed values and derives shades from them: the paddle painter, for
 * one, reads the fields directly and passes a tone through Lighten and Darken to shade its metal
 * from top to bottom.
 */
using Zelvorin.Runtime.Graphics;
using Zelvorin.Scripts.Game;

namespace Zelvorin.Assets.Art;

/// <summary>The game's colours.</summary>
internal static class Palette
{
    public static readonly Color Backdrop = Color.FromHex("0B1020");
    public static readonly Color Steel = Color.FromHex("5A6472");
    public static readonly Color SteelLight = Color.FromHex("C9D2DE");
    public static readonly Color SteelDark = Color.FromHex("262B33");
    public static readonly Color Accent = Color.FromHex("3FD8FF");
    public static readonly Color PaddleCap = Color.FromHex("FF4F5E");

    /// <summary>Base colour of each brick type.</summary>
    public static Color BrickColor(BrickType type) => type switch
    {
        BrickType.Blue => Color.FromHex("2F6BFF"),
        BrickType.Orange => Color.FromHex("FF8A1F"),
        BrickType.Cyan => Color.FromHex("19D3E6"),
        BrickType.Red => Color.FromHex("F0353D"),
        BrickType.Beige => Color.FromHex("E8C99A"),
        BrickType.Green => Color.FromHex("3CCB4A"),
        BrickType.Purple => Color.FromHex("9B4DFF"),
        BrickType.Yellow => Color.FromHex("FFD52E"),
        BrickType.Gray => Color.FromHex("AEB6C1"),
        BrickType.GrayHit => Color.FromHex("8C939D"),
        BrickType.Black => Color.FromHex("23262C"),
        _ => Color.White,
    };

    /// <summary>
    /// White takes the alpha of c before the blend, so only the colour channels move and a
    /// translucent colour stays as translucent. An amount of 0 leaves c as it is, 1 gives white.
    /// </summary>
    public static Color Lighten(Color c, float amount) => Color.Lerp(c, Color.White.WithAlpha(c.A), amount);

    public static Color Darken(Color c, float amount) => Color.Lerp(c, Color.Black.WithAlpha(c.A), amount);
}
