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

    /// <summary>Texels a picture painted at size keeps along the way it does not change.</summary>
    private const int Flat = 2;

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

    /// <summary>
    /// The left, right and top borders painted at the window pixels they are shown at: the sides
    /// <paramref name="sideWidth"/> wide, the top <paramref name="topHeight"/> high. Each keeps its
    /// picture along the way it does not change in two texels, so it stretches that way unfiltered.
    /// </summary>
    internal static Texture[] PaintAt(float sideWidth, float topHeight) =>
    [
        Across("BorderLeft", sideWidth, x => SideColor(x, innerEdgeRight: true)),
        Across("BorderRight", sideWidth, x => SideColor(x, innerEdgeRight: false)),
        Down("BorderTop", topHeight, TopColor),
    ];

    private static Texture Side(bool innerEdgeRight)
    {
        var texture = new Texture(innerEdgeRight ? "BorderLeft" : "BorderRight", Size, Size);
        for (var x = 0; x < Size; x++)
        {
            var color = SideColor(x, innerEdgeRight);
            for (var y = 0; y < Size; y++)
            {
                texture.SetPixel(x, y, color.ToColor32());
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static Color SideColor(int texel, bool innerEdgeRight)
    {
        // u runs from the outer edge (0) to the edge facing the field (1).
        var u = innerEdgeRight ? (texel + 0.5f) / Size : 1f - (texel + 0.5f) / Size;
        return u > 0.94f
            ? Palette.Accent
            : u > 0.86f
                ? Color.Lerp(Palette.SteelLight, Palette.Steel, (u - 0.86f) / 0.08f)
                : Color.Lerp(Palette.SteelDark, Palette.Steel, u / 0.86f);
    }

    private static Texture Top_()
    {
        var texture = new Texture("BorderTop", Size, Size);
        for (var y = 0; y < Size; y++)
        {
            var color = TopColor(y);
            for (var x = 0; x < Size; x++)
            {
                texture.SetPixel(x, y, color.ToColor32());
            }
        }

        texture.MarkChanged();
        return texture;
    }

    private static Color TopColor(int texel)
    {
        // Texture rows run from the top; the rim is the bottom edge, which faces the field.
        var v = (texel + 0.5f) / Size;
        return v > 0.94f
            ? Palette.Accent
            : Color.Lerp(Color.FromHex("161B26"), Color.FromHex("202838"), v / 0.94f);
    }

    /// <summary>Columns across <paramref name="width"/> pixels, each the mean of the texels of the own picture it covers.</summary>
    private static Texture Across(string name, float width, Func<int, Color> texel)
    {
        var texture = new Texture(name, ArtScale.Pixels(width, 1f), Flat);
        for (var x = 0; x < texture.Width; x++)
        {
            var color = Covered(x, width, texel).ToColor32();
            for (var y = 0; y < Flat; y++)
            {
                texture.SetPixel(x, y, color);
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>Rows down <paramref name="height"/> pixels, as <see cref="Across"/> does columns.</summary>
    private static Texture Down(string name, float height, Func<int, Color> texel)
    {
        var texture = new Texture(name, Flat, ArtScale.Pixels(height, 1f));
        for (var y = 0; y < texture.Height; y++)
        {
            var color = Covered(y, height, texel).ToColor32();
            for (var x = 0; x < Flat; x++)
            {
                texture.SetPixel(x, y, color);
            }
        }

        texture.MarkChanged();
        return texture;
    }

    /// <summary>The mean colour of the own picture's texels under pixel <paramref name="pixel"/> of a <paramref name="length"/>-pixel span.</summary>
    private static Color Covered(int pixel, float length, Func<int, Color> texel)
    {
        const int Samples = 8;
        float r = 0f, g = 0f, b = 0f, a = 0f;
        for (var k = 0; k < Samples; k++)
        {
            var at = (pixel + (k + 0.5f) / Samples) * Size / length;
            var c = texel(Math.Clamp((int)at, 0, Size - 1));
            r += c.R;
            g += c.G;
            b += c.B;
            a += c.A;
        }

        return new Color(r / Samples, g / Samples, b / Samples, a / Samples);
    }

    private static Texture Plain(Color color)
    {
        var texture = new Texture("Plain", 4, 4);
        Array.Fill(texture.Pixels, color.ToColor32());
        texture.MarkChanged();
        return texture;
    }
}
