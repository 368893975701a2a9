using System.Globalization;

namespace Zelvorin.Assets.Art;

/// <summary>
/// The window pixels the field's pictures are shown at: a brick's width (its height is half of
/// it, a capsule is as high and wide), a ball's diameter, a Normal paddle's width and height (a
/// laser gun and beam are sized by it too), a side border's width, the top border's height and
/// the shield's width.
/// </summary>
internal readonly record struct FieldArtSizes(float Brick, float Ball, float PaddleWidth, float PaddleHeight, float SideBorder, float TopBorder, float ShieldWidth)
{
    /// <summary>The sizes as the art cache names a set painted at them.</summary>
    public string Key => string.Create(CultureInfo.InvariantCulture,
        $"{Brick:0.##}-{Ball:0.##}-{PaddleWidth:0.##}x{PaddleHeight:0.##}-{SideBorder:0.##}-{TopBorder:0.##}-{ShieldWidth:0.##}");

    /// <summary>Whether every size is one a picture can be painted at.</summary>
    public bool IsPaintable => Brick >= 1f && Ball >= 1f && PaddleWidth >= 1f && PaddleHeight >= 1f && SideBorder >= 1f && TopBorder >= 1f
        && ShieldWidth >= 1f && Brick <= MaxPixels && Ball <= MaxPixels && PaddleWidth * 1.5f <= MaxPixels && PaddleHeight * 1.5f <= MaxPixels
        && SideBorder <= MaxPixels && TopBorder <= MaxPixels && ShieldWidth <= MaxPixels;

    /// <summary>Largest picture painted at size; beyond it the own pictures are drawn filtered.</summary>
    private const float MaxPixels = 2000f;
}
