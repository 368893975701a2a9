using System.Numerics;
using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Assets.Art;

/// <summary>
/// The one texture the playfield's sprites are cut from, so the field draws in a few batches
/// instead of one per brick colour. Sets made without it keep a texture per picture.
/// </summary>
internal static class FieldAtlas
{
    // Room for every picture of the field, no more: headless runs hold it too.
    // A picture that does not fit keeps its own texture.
    private const int Width = 1024;
    private const int Height = 512;

    public static SpriteAtlas Create() => new("Field sprites", Width, Height);

    /// <summary>A sprite of <paramref name="picture"/>, cut from <paramref name="atlas"/> when there is one.</summary>
    public static Sprite Cut(SpriteAtlas? atlas, string name, Texture picture, Vector2 pivot) =>
        atlas?.Add(name, picture, pivot, ArtScale.PixelsPerUnit)
        ?? Sprite.Create(name, picture, pivot, ArtScale.PixelsPerUnit);
}
