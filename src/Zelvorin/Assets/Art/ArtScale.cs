namespace Zelvorin.Assets.Art;

/// <summary>
/// Texture pixels per local unit of the game's sprites. Objects are scaled to their world size,
/// so this only sets what one local unit means, e.g. how far a drop shadow sits from its owner.
/// </summary>
internal static class ArtScale
{
    public const float PixelsPerUnit = 100f;
}
