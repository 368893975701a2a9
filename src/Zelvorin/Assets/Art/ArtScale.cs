namespace Zelvorin.Assets.Art;

/// <summary>
/// Texture pixels per local unit of the game's sprites. Objects are scaled to their world size,
/// so this only sets what one local unit means, e.g. how far a drop shadow sits from its owner.
/// </summary>
internal static class ArtScale
{
    public const float PixelsPerUnit = 100f;

    /// <summary>Whole texture pixels that hold <paramref name="length"/> art pixels painted at <paramref name="scale"/>.</summary>
    public static int Pixels(float length, float scale) => Math.Max(1, (int)MathF.Ceiling(length * scale - 0.01f));
}
