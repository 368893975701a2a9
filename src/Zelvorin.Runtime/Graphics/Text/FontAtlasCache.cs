/*
 * Wraps the font atlas build in a disk-style lookup: Load asks the asset cache for an entry under
 * a key made from the build's inputs, decodes it, and on any miss builds the atlas and writes it
 * back. Encode and TryDecode share one little-endian layout and must change together: a 12-byte
 * header, one ink byte per glyph, eight floats per quad, then one alpha byte per pixel. Glyph
 * characters and advances are not stored but worked out again from the designs, so decoding needs
 * the same designs in the same order.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Graphics.Text;

/// <summary>
/// Keeps a built font atlas in the <see cref="AssetCache"/>, keyed by the glyph designs, the line
/// heights and the build of the rasteriser, so a start-up reads it back instead of rasterising.
/// The atlas is white everywhere, so only its alpha is stored.
/// </summary>
internal static class FontAtlasCache
{
    /// <summary>
    /// Goes into the key text, so raising it after a layout change keeps entries in the old layout
    /// from matching.
    /// </summary>
    private const int FormatVersion = 1;

    private const int FloatsPerQuad = 8;

    public static FontAtlasBuilder.Result Load(IReadOnlyList<(char Character, int Width, string Path)> designs, int[] levels)
    {
        // Without a cache folder the key and encoding work is skipped altogether.
        if (AssetCache.Folder is null)
        {
            return FontAtlasBuilder.Build(designs, levels);
        }

        var name = "font-" + string.Join('-', levels);
        var key = Key(designs, levels);
        // A payload that TryDecode rejects counts as a miss, so the atlas is rebuilt and written
        // under the same name and key.
        if (AssetCache.TryRead(name, key, out var payload) && TryDecode(payload.Span, designs, levels) is { } cached)
        {
            return cached;
        }

        var built = FontAtlasBuilder.Build(designs, levels);
        AssetCache.Write(name, key, Encode(built));
        return built;
    }

    /// <summary>Everything the atlas is made from: the designs, the heights, and the rasteriser's build.</summary>
    internal static byte[] Key(IReadOnlyList<(char Character, int Width, string Path)> designs, int[] levels)
    {
        var text = new StringBuilder();
        // The module version id differs between builds of the assembly, so a changed rasteriser
        // does not pick up pictures made by an earlier one.
        text.Append("font atlas ").Append(FormatVersion).Append(' ')
            .Append(typeof(FontAtlasBuilder).Assembly.ManifestModule.ModuleVersionId.ToString("N")).Append('\n')
            .AppendJoin(' ', levels).Append('\n');
        // Order matters here, since a design's position is its glyph index in the stored quads.
        foreach (var (character, width, path) in designs)
        {
            text.Append((int)character).Append(' ').Append(width).Append(' ').Append(path).Append('\n');
        }

        return AssetCache.Key(Encoding.UTF8.GetBytes(text.ToString()));
    }

    internal static byte[] Encode(FontAtlasBuilder.Result built)
    {
        var atlas = built.Atlas;
        var glyphs = built.Glyphs;
        var quads = built.Quads;
        // With 100 glyphs, 5 levels and a 1024 by 512 atlas: 12 + 100 + 1000 quads of 32 bytes +
        // 524288 = 556400 bytes.
        var bytes = new byte[12 + glyphs.Length + quads.Length * FloatsPerQuad * 4 + atlas.Pixels.Length];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, atlas.Width);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], atlas.Height);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], glyphs.Length);
        var at = 12;
        foreach (var glyph in glyphs)
        {
            bytes[at++] = glyph.HasInk ? (byte)1 : (byte)0;
        }

        // Quads of glyphs without ink are written too, as zeros, so a quad's place in the array
        // still gives its level, style and glyph.
        foreach (var quad in quads)
        {
            Span<float> values =
            [
                quad.Source.X, quad.Source.Y, quad.Source.Width, quad.Source.Height,
                quad.Offset.X, quad.Offset.Y, quad.Size.X, quad.Size.Y,
            ];
            foreach (var value in values)
            {
                BinaryPrimitives.WriteSingleLittleEndian(span[at..], value);
                at += 4;
            }
        }

        var pixels = atlas.Pixels;
        for (var i = 0; i < pixels.Length; i++)
        {
            bytes[at + i] = pixels[i].A;
        }

        return bytes;
    }

    /// <summary>The cached atlas, or none when the bytes do not fit these designs.</summary>
    internal static FontAtlasBuilder.Result? TryDecode(ReadOnlySpan<byte> bytes, IReadOnlyList<(char Character, int Width, string Path)> designs, int[] levels)
    {
        if (bytes.Length < 12)
        {
            return null;
        }

        var width = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        var height = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        // Two styles per level, plain and outlined, matching the array the builder fills.
        var quadCount = levels.Length * 2 * designs.Count;
        // The exact length is checked before anything is allocated, in long arithmetic, so the
        // reads below cannot run past the end and no bytes are left over.
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384 || count != designs.Count
            || bytes.Length != 12L + count + (long)quadCount * FloatsPerQuad * 4 + (long)width * height)
        {
            return null;
        }

        var glyphs = new Glyph[count];
        var at = 12;
        for (var i = 0; i < count; i++)
        {
            // Only the ink flag comes from the bytes; GlyphFor is the builder's own method, so
            // advances equal those of a fresh build.
            glyphs[i] = FontAtlasBuilder.GlyphFor(designs[i], i, bytes[at++] != 0);
        }

        var quads = new GlyphQuad[quadCount];
        Span<float> v = stackalloc float[FloatsPerQuad];
        for (var q = 0; q < quadCount; q++)
        {
            for (var k = 0; k < FloatsPerQuad; k++)
            {
                v[k] = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
                at += 4;
            }

            quads[q] = new GlyphQuad(new Rect(v[0], v[1], v[2], v[3]), new Vector2(v[4], v[5]), new Vector2(v[6], v[7]));
        }

        var atlas = new Texture("Font atlas", width, height) { Smooth = true };
        var pixels = atlas.Pixels;
        // What remains is exactly one byte per pixel, by the length check above.
        var alpha = bytes[at..];
        for (var i = 0; i < pixels.Length; i++)
        {
            // White is restored even where alpha is zero, as in a built atlas, so smooth sampling
            // gives no dark fringe.
            pixels[i] = new Color32(255, 255, 255, alpha[i]);
        }

        atlas.MarkChanged();
        return new FontAtlasBuilder.Result(atlas, glyphs, quads);
    }
}
