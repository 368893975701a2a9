using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Assets.Art;

/// <summary>
/// The frame around the field. Border sprites have their pivot at the bottom-left corner and
/// are stretched to the border's size, so they are drawn as gradients that survive stretching,
/// with a bright rim along the edge that faces the field.
/// </summary>
public sealed class BorderSprites
{
    private const int Size = 64;

    public BorderSprites(SpriteAtlas? atlas = null)
    {
        var textures = ArtCache.Load("borders", 4, () => [Side(innerEdgeRight: true), Side(innerEdgeRight: false), Top_(), Plain(Color.Clear)]);
        Left = FieldAtlas.Cut(atlas, "BorderLeft", textures[0], Sprite.BottomLeftPivot);
        Right = FieldAtlas.Cut(atlas, "BorderRight", textures[1], Sprite.BottomLeftPivot);
        Top = FieldAtlas.Cut(atlas, "BorderTop", textures[2], Sprite.BottomLeftPivot);
        Bottom = FieldAtlas.Cut(atlas, "BorderBottom", textures[3], Sprite.BottomLeftPivot);
    }

    public Sprite Left { get; }
    public Sprite Right { get; }
    public Sprite Top { get; }
    public Sprite Bottom { get; }

    private static Texture Side(bool innerEdgeRight)
    {
        var texture = new Texture(innerEdgeRight ? "BorderLeft" : "BorderRight", Size, Size);
        for (var x = 0; x < Size; x++)
        {
            // u runs from the outer edge (0) to the edge facing the field (1).
            var u = innerEdgeRight ? (x + 0.5f) / Size : 1f - (x + 0.5f) / Size;
            var color = u > 0.94f
                ? Palette.Accent
                : u > 0.86f
                    ? Color.Lerp(Palette.SteelLight, Palette.Steel, (u - 0.86f) / 0.08f)
                    : Color.Lerp(Palette.SteelDark, Palette.Steel, u / 0.86f);
            for (var y = 0; y < Size; y++)
            {
                texture.SetPixel(x, y, color.ToColor32());
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static Texture Top_()
    {
        var texture = new Texture("BorderTop", Size, Size);
        for (var y = 0; y < Size; y++)
        {
            // Texture rows run from the top; the rim is the bottom edge, which faces the field.
            var v = (y + 0.5f) / Size;
            var color = v > 0.94f
                ? Palette.Accent
                : Color.Lerp(Color.FromHex("161B26"), Color.FromHex("202838"), v / 0.94f);
            for (var x = 0; x < Size; x++)
            {
                texture.SetPixel(x, y, color.ToColor32());
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static Texture Plain(Color color)
    {
        var texture = new Texture("Plain", 4, 4);
        Array.Fill(texture.Pixels, color.ToColor32());
        texture.MarkChanged();
        return texture;
    }
}
