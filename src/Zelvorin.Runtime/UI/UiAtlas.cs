using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Graphics.Text;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// The one texture the UI draws from: the default font's glyphs with the controls' pictures below
/// them, so a menu's panels, buttons, icons and labels draw in one batch instead of switching
/// texture at every label.
/// </summary>
public static class UiAtlas
{
    /// <summary>The room for pictures in the default font's texture.</summary>
    public static SpriteAtlas? Pictures => BitmapFont.Default.Pictures;

    /// <summary>A sprite of all of <paramref name="picture"/>, cut from the UI's texture while it has room.</summary>
    public static Sprite Cut(string name, Texture picture, Vector2 pivot, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return Pictures?.Add(name, picture, pivot, pixelsPerUnit) ?? Sprite.Create(name, picture, pivot, pixelsPerUnit);
    }
}
