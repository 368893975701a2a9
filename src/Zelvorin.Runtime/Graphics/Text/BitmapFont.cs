using System.Numerics;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Graphics.Text;

/// <summary>
/// A font made in code: every glyph of <see cref="GlyphDesigns"/> drawn with soft edges into one
/// atlas texture, once for each of several line heights in pixels (<see cref="LevelHeights"/>), so
/// text of any size is drawn from the copy nearest its size rather than by scaling one picture
/// far up or down. Covers printable ASCII, the accented letters of the Western European
/// languages, the Russian alphabet, typographic quotes and dashes, and a few symbols (degree,
/// times, bullet, ellipsis, arrows, star, heart); other characters draw as a box.
/// </summary>
public sealed class BitmapFont
{
    /// <summary>Pixel line heights of the copies in the atlas of <see cref="Default"/>.</summary>
    public static readonly IReadOnlyList<int> DefaultLevelHeights = new[] { 16, 24, 32, 48, 64 };

    /// <summary>Rows below the glyphs of <see cref="Default"/> kept for the UI's pictures (<see cref="Pictures"/>).</summary>
    public const int DefaultPictureRows = 768;

    // Transparent rows between the glyphs and the pictures, so a glyph's smooth edge never reads a picture.
    private const int PictureGap = 2;

    private static readonly Lazy<BitmapFont> s_default = new(() => Create(DefaultLevelHeights, DefaultPictureRows));

    private readonly int[] _ascii = new int[128];
    private readonly Dictionary<char, int> _others = new();
    private readonly Glyph[] _glyphs;
    private readonly int[] _levels;
    private readonly GlyphQuad[] _quads;
    private readonly int _replacement;
    private readonly float _spaceAdvance;

    private BitmapFont(Texture atlas, int[] levels, Glyph[] glyphs, GlyphQuad[] quads, int pictureRows)
    {
        Atlas = pictureRows > 0 ? WithRoomBelow(atlas, pictureRows) : atlas;
        Pictures = pictureRows > 0 ? new SpriteAtlas(Atlas, atlas.Height + PictureGap) : null;
        _levels = levels;
        _glyphs = glyphs;
        _quads = quads;
        Array.Fill(_ascii, -1);
        for (var i = 0; i < glyphs.Length; i++)
        {
            var c = glyphs[i].Character;
            if (c < 128)
            {
                _ascii[c] = i;
            }
            else
            {
                _others[c] = i;
            }
        }

        foreach (var (alias, sameAs) in GlyphDesigns.Aliases)
        {
            _others[alias] = IndexOf(sameAs);
        }

        _replacement = _others[GlyphDesigns.Replacement];
        _spaceAdvance = glyphs[_ascii[' ']].Advance;
        Characters = glyphs.Select(g => g.Character).ToArray();
    }

    /// <summary>The font the runtime draws text with; built (or read from the asset cache) on first use.</summary>
    public static BitmapFont Default => s_default.Value;

    /// <summary>
    /// Starts making <see cref="Default"/> on a worker thread, so it is ready (or nearly) by the first
    /// text. With <paramref name="writeCacheLater"/> (a window start, ahead of its first frame) a
    /// freshly built atlas is ready before it is written to the asset cache
    /// (<see cref="AssetCache.FinishWritesLater"/> waits for that).
    /// </summary>
    public static void PrepareDefault(bool writeCacheLater = false)
    {
        if (!s_default.IsValueCreated)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static later => Prepare(later), writeCacheLater, preferLocal: false);
        }
    }

    private static void Prepare(bool writeCacheLater)
    {
        try
        {
            _ = writeCacheLater ? AssetCache.WritingLater(() => s_default.Value) : s_default.Value;
        }
        catch (Exception e)
        {
            // The lazy value keeps the failure; the first text drawn rethrows it on the main thread.
            Log.Warning($"cannot prepare the font: {e.Message}");
        }
    }

    /// <summary>
    /// Builds the font with a copy at each of <paramref name="levelHeights"/> (pixels per line),
    /// with <paramref name="pictureRows"/> rows of its texture kept below the glyphs for <see cref="Pictures"/>.
    /// </summary>
    public static BitmapFont Create(IReadOnlyList<int> levelHeights, int pictureRows = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pictureRows);
        ArgumentNullException.ThrowIfNull(levelHeights);
        var levels = levelHeights.Distinct().Order().ToArray();
        if (levels.Length == 0 || levels[0] < 8)
        {
            throw new ArgumentOutOfRangeException(nameof(levelHeights), "Give at least one line height of 8 pixels or more.");
        }

        var built = FontAtlasCache.Load(GlyphDesigns.All, levels);
        return new BitmapFont(built.Atlas, levels, built.Glyphs, built.Quads, pictureRows);
    }

    /// <summary>All glyphs' pictures, white with coverage in alpha, smooth sampling; below them the room of <see cref="Pictures"/>.</summary>
    public Texture Atlas { get; }

    /// <summary>
    /// Room in <see cref="Atlas"/> for other pictures drawn among text (panels, buttons, icons), so a
    /// label and the control under it draw in one batch; none when the font was made without room.
    /// </summary>
    public SpriteAtlas? Pictures { get; }

    public IReadOnlyList<char> Characters { get; }

    public IReadOnlyList<int> LevelHeights => _levels;

    /// <summary>Baseline below the top of a line, as a fraction of the line height.</summary>
    public float Ascent => GlyphDesigns.AscentUnits / (float)GlyphDesigns.UnitsPerLine;

    /// <summary>Bottom of a line below the baseline, as a fraction of the line height.</summary>
    public float Descent => 1f - Ascent;

    /// <summary>Ink height of flat capitals above the baseline, as a fraction of the line height.</summary>
    public float CapHeight => GlyphDesigns.CapHeightUnits / (float)GlyphDesigns.UnitsPerLine;

    /// <summary>How far <see cref="GlyphStyle.Outline"/> grows each glyph, as a fraction of the line height.</summary>
    public float OutlineWidth => FontAtlasBuilder.OutlineUnits / GlyphDesigns.UnitsPerLine;

    public bool Contains(char c) => IndexOf(c) >= 0;

    private static Texture WithRoomBelow(Texture glyphs, int rows)
    {
        var atlas = new Texture(glyphs.Name, glyphs.Width, glyphs.Height + PictureGap + rows) { Smooth = glyphs.Smooth };

        // Transparent white, as around the glyphs, so smooth sampling never darkens an edge.
        Array.Fill(atlas.Pixels, new Color32(255, 255, 255, 0));
        glyphs.Pixels.CopyTo(atlas.Pixels, 0);
        atlas.MarkChanged();
        return atlas;
    }

    /// <summary>The glyph for <paramref name="c"/>, or the box drawn for characters the font lacks.</summary>
    public Glyph GetGlyph(char c)
    {
        var index = IndexOf(c);
        return _glyphs[index >= 0 ? index : _replacement];
    }

    /// <summary>Pen movement for one character at <paramref name="size"/>; line breaks and other controls move nothing, a tab four spaces.</summary>
    public float Advance(char c, float size) => c switch
    {
        '\t' => _spaceAdvance * 4f * size,
        < ' ' => 0f,
        _ => GetGlyph(c).Advance * size,
    };

    /// <summary>Picture and placement of a glyph in one of the copies.</summary>
    public GlyphQuad GetQuad(Glyph glyph, int level, GlyphStyle style)
    {
        if ((uint)level >= (uint)_levels.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(level));
        }

        return _quads[((level * 2) + (int)style) * _glyphs.Length + glyph.Index];
    }

    /// <summary>
    /// The copy to draw a line <paramref name="linePixels"/> high from: the smallest that is at
    /// least that high (a little enlargement allowed), so pictures are shrunk by less than the
    /// step between copies and never blown up unless the text is larger than the largest copy.
    /// </summary>
    public int LevelFor(float linePixels)
    {
        for (var i = 0; i < _levels.Length; i++)
        {
            if (_levels[i] * 1.05f >= linePixels)
            {
                return i;
            }
        }

        return _levels.Length - 1;
    }

    /// <summary>Width of the widest line of <paramref name="text"/> at <paramref name="size"/> (line height), by the glyphs' advances.</summary>
    public float MeasureWidth(string? text, float size) => MeasureWidth(text.AsSpan(), size);

    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        var widest = 0f;
        var line = 0f;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                continue;
            }

            line += Advance(c, 1f);
        }

        return MathF.Max(widest, line) * size;
    }

    /// <summary>Width of the widest line and height of all lines, <paramref name="lineSpacing"/> line heights apart.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, float lineSpacing = 1f)
    {
        if (text.IsEmpty)
        {
            return Vector2.Zero;
        }

        var lines = text.Count('\n') + 1;
        return new Vector2(MeasureWidth(text, size), ((lines - 1) * lineSpacing + 1f) * size);
    }

    private int IndexOf(char c)
    {
        if (c < 128)
        {
            return _ascii[c];
        }

        return _others.TryGetValue(c, out var index) ? index : -1;
    }
}
