/*
 * Lays out text in two passes over reused buffers: BreakLines splits it into ranges with widths,
 * then Place turns those ranges into glyph positions. With best fit on, Build first runs
 * BreakLines through Fits at falling sizes to choose one. The passes share _lines, so Place relies
 * on the last BreakLines having used the same text and size. Results stay readable until the next
 * Build overwrites them.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics.Text;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// Lines and glyph places of a text in a box: breaks at '\n', wraps at spaces (or inside a word
/// longer than the box), aligns each line, and shrinks the size until the text fits when asked.
/// Buffers grow to the longest text seen and are reused.
/// </summary>
internal sealed class TextLayout
{
    private const float Slack = 0.01f;

    private Line[] _lines = new Line[4];
    private int _lineCount;
    /// <summary>
    /// Set by BreakLines when a line had to end inside a word; Build reads it straight after Fits,
    /// before another pass resets it.
    /// </summary>
    private bool _brokeWord;
    private Placement[] _placements = new Placement[32];

    public int LineCount => _lineCount;

    public int PlacementCount { get; private set; }

    /// <summary>Line height used, after shrinking to fit.</summary>
    public float FontSize { get; private set; }

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Extent { get; private set; }

    /// <summary>
    /// Meant for indices below PlacementCount, since the buffer behind them can hold entries of an
    /// earlier text. The reference points into that buffer, so read it before the next Build.
    /// </summary>
    public ref readonly Placement PlacementAt(int index) => ref _placements[index];

    public void Build(ReadOnlySpan<char> text, BitmapFont font, in TextSettings settings, Vector2 box)
    {
        var size = settings.FontSize;
        if (settings.BestFit)
        {
            // A smaller size that keeps every word whole reads better than a word cut in two; when no
            // size down to the smallest does, the largest size that fits with a cut word is taken.
            var min = MathF.Min(settings.MinFontSize, size);
            // NaN means no size has fitted with a cut word yet; only the first such size, which is
            // the largest, is kept.
            var withCutWord = float.NaN;
            while (true)
            {
                var fits = Fits(text, font, settings, box, size);
                if (fits && !_brokeWord)
                {
                    break;
                }

                if (fits && float.IsNaN(withCutWord))
                {
                    withCutWord = size;
                }

                if (size <= min)
                {
                    size = float.IsNaN(withCutWord) ? min : withCutWord;
                    break;
                }

                // Steps down by one unit and lands exactly on the minimum: 10.5 with a minimum of
                // 8 tries 10.5, 9.5, 8.5 and 8.
                size = MathF.Max(min, size - 1f);
            }
        }

        FontSize = size;
        // Repeated even after a best-fit search, because _lines may hold the breaks of the last
        // size tried rather than the chosen one.
        BreakLines(text, font, size, settings.Wrap ? box.X : float.PositiveInfinity);
        Place(text, font, settings, box, size);
    }

    private bool Fits(ReadOnlySpan<char> text, BitmapFont font, in TextSettings settings, Vector2 box, float size)
    {
        BreakLines(text, font, size, settings.Wrap ? box.X : float.PositiveInfinity);
        var widest = 0f;
        for (var i = 0; i < _lineCount; i++)
        {
            widest = MathF.Max(widest, _lines[i].Width);
        }

        // The width matters even when wrapping, since a single glyph wider than the box still gets
        // a line. Slack absorbs small float errors.
        return BlockHeight(size, settings.LineSpacing) <= box.Y + Slack && widest <= box.X + Slack;
    }

    /// <summary>
    /// The first line counts in full and each further one adds the spacing: three lines at spacing
    /// 1.2 and size 10 give (2 * 1.2 + 1) * 10 = 34.
    /// </summary>
    private float BlockHeight(float size, float lineSpacing) =>
        _lineCount == 0 ? 0f : ((_lineCount - 1) * lineSpacing + 1f) * size;

    private void BreakLines(ReadOnlySpan<char> text, BitmapFont font, float size, float maxWidth)
    {
        _lineCount = 0;
        _brokeWord = false;
        if (text.IsEmpty)
        {
            return;
        }

        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                AddLine(start, i, width);
                // Skips the newline itself. A text ending in one therefore gets an empty last
                // line.
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            var advance = font.Advance(c, size);
            // The i > start test keeps at least one character on each wrapped line, so a very
            // narrow box can't produce endless empty lines.
            if (width + advance > maxWidth + Slack && i > start)
            {
                // The space that overflows becomes the break and is dropped from both lines.
                if (c == ' ')
                {
                    AddLine(start, i, width);
                    start = i + 1;
                    width = 0f;
                    lastSpace = -1;
                    continue;
                }

                if (lastSpace >= start)
                {
                    // With room for six characters of width 1, "one two" overflows at the final
                    // 'o': the line "one" is added with width 3, and "tw" is measured again as the
                    // start of the next.
                    AddLine(start, lastSpace, widthAtSpace);
                    start = lastSpace + 1;
                    width = font.MeasureWidth(text[start..i], size);
                }
                else
                {
                    AddLine(start, i, width);
                    // No character is dropped here; the current one opens the new line and its
                    // advance is added below.
                    start = i;
                    width = 0f;
                    _brokeWord = true;
                }

                lastSpace = -1;
            }

            if (c == ' ')
            {
                lastSpace = i;
                // Width before the space, so a line broken here is aligned without it.
                widthAtSpace = width;
            }

            width += advance;
        }

        AddLine(start, text.Length, width);
    }

    private void Place(ReadOnlySpan<char> text, BitmapFont font, in TextSettings settings, Vector2 box, float size)
    {
        PlacementCount = 0;
        var height = BlockHeight(size, settings.LineSpacing);
        // Y grows upwards from the box's bottom. For a box 100 high and text 34 high, the top edge
        // is 100, 67 or 34 for top, middle and bottom.
        var top = settings.VerticalAlignment switch
        {
            TextAnchor.Middle => (box.Y + height) * 0.5f,
            TextAnchor.Bottom => height,
            _ => box.Y,
        };

        var widest = 0f;
        for (var l = 0; l < _lineCount; l++)
        {
            var line = _lines[l];
            widest = MathF.Max(widest, line.Width);
            var x = settings.Alignment switch
            {
                TextAlignment.Center => MathF.Round((box.X - line.Width) * 0.5f * 4f) / 4f,
                TextAlignment.Right => box.X - line.Width,
                _ => 0f,
            };
            var baseline = top - font.Ascent * size - l * settings.LineSpacing * size;
            for (var i = line.Start; i < line.End; i++)
            {
                var c = text[i];
                // Control characters and glyphs without ink get no placement, but the pen still
                // advances, which keeps x in step with the measured width.
                if (c >= ' ')
                {
                    var glyph = font.GetGlyph(c);
                    if (glyph.HasInk)
                    {
                        Add(new Placement(glyph, new Vector2(x, baseline)));
                    }
                }

                x += font.Advance(c, size);
            }
        }

        Extent = new Vector2(widest, height);
    }

    private void AddLine(int start, int end, float width)
    {
        if (_lineCount == _lines.Length)
        {
            // Doubling keeps regrowth rare, and the larger buffer stays for later texts.
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        _lines[_lineCount++] = new Line(start, end, width);
    }

    private void Add(in Placement placement)
    {
        if (PlacementCount == _placements.Length)
        {
            Array.Resize(ref _placements, _placements.Length * 2);
        }

        _placements[PlacementCount++] = placement;
    }

    /// <summary>
    /// End is exclusive, and the space or newline that caused the break lies outside the range.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width);

    /// <summary>One glyph and its pen on the baseline, in canvas units from the box's bottom-left.</summary>
    internal readonly record struct Placement(Glyph Glyph, Vector2 Pen);
}
