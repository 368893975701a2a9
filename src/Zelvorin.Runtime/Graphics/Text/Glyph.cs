using System.Numerics;

namespace Zelvorin.Runtime.Graphics.Text;

/// <summary>
/// One character of a <see cref="BitmapFont"/>. Lengths are fractions of the line height, so a
/// glyph at size 20 advances <c>Advance * 20</c> world units.
/// </summary>
public readonly struct Glyph
{
    internal Glyph(char character, int index, float advance, bool hasInk)
    {
        Character = character;
        Index = index;
        Advance = advance;
        HasInk = hasInk;
    }

    public char Character { get; }

    /// <summary>How far the pen moves past this glyph, as a fraction of the line height.</summary>
    public float Advance { get; }

    /// <summary>False for blanks such as the space: nothing to draw.</summary>
    public bool HasInk { get; }

    /// <summary>Position in <see cref="BitmapFont.Characters"/>.</summary>
    public int Index { get; }
}

/// <summary>The face of a glyph, or the same face grown by the outline width to draw behind it.</summary>
public enum GlyphStyle
{
    Face = 0,
    Outline = 1,
}

/// <summary>
/// Where a glyph's picture is in the atlas and where it goes: <see cref="Offset"/> is the quad's
/// bottom-left corner from the pen on the baseline, and <see cref="Size"/> its size, both as
/// fractions of the line height.
/// </summary>
public readonly record struct GlyphQuad(Rect Source, Vector2 Offset, Vector2 Size);
