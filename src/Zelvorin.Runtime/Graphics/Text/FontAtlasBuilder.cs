using System.Numerics;

namespace Zelvorin.Runtime.Graphics.Text;

/// <summary>Rasterises the glyph designs at each line height, face and outline, and packs them into one texture.</summary>
internal static class FontAtlasBuilder
{
    /// <summary>How far the outline style grows each stroke, in design units.</summary>
    public const float OutlineUnits = 1f;

    private const int AtlasWidth = 1024;

    // Transparent gap between pictures, so smooth sampling at one quad's edge never reads its neighbour.
    private const int Padding = 2;

    public sealed record Result(Texture Atlas, Glyph[] Glyphs, GlyphQuad[] Quads);

    private readonly record struct Cell(int Glyph, int Level, int Style, int Left, int Bottom, int Width, int Height)
    {
        public int X { get; init; }
        public int Y { get; init; }
    }

    public static Result Build(IReadOnlyList<(char Character, int Width, string Path)> designs, int[] levels)
    {
        var shapes = new GlyphShape[designs.Count];
        var glyphs = new Glyph[designs.Count];
        for (var i = 0; i < designs.Count; i++)
        {
            shapes[i] = GlyphShape.Parse(designs[i].Path);
            glyphs[i] = GlyphFor(designs[i], i, !shapes[i].IsEmpty);
        }

        var cells = new List<Cell>();
        for (var level = 0; level < levels.Length; level++)
        {
            var scale = levels[level] / (float)GlyphDesigns.UnitsPerLine;
            for (var style = 0; style < 2; style++)
            {
                for (var g = 0; g < shapes.Length; g++)
                {
                    if (!shapes[g].IsEmpty)
                    {
                        cells.Add(Measure(shapes[g], g, level, style, scale));
                    }
                }
            }
        }

        var placed = Pack(cells, out var atlasHeight);
        var atlas = new Texture("Font atlas", AtlasWidth, atlasHeight) { Smooth = true };

        // White everywhere, so smooth sampling blends towards transparent white, not a dark fringe.
        Array.Fill(atlas.Pixels, new Color32(255, 255, 255, 0));
        var quads = new GlyphQuad[levels.Length * 2 * shapes.Length];
        Parallel.ForEach(placed, cell =>
        {
            var scale = levels[cell.Level] / (float)GlyphDesigns.UnitsPerLine;
            Rasterise(atlas, shapes[cell.Glyph], cell, scale);
            var perUnit = 1f / (scale * GlyphDesigns.UnitsPerLine);
            quads[((cell.Level * 2) + cell.Style) * shapes.Length + cell.Glyph] = new GlyphQuad(
                new Rect(cell.X, cell.Y, cell.Width, cell.Height),
                new Vector2(cell.Left, cell.Bottom) * perUnit,
                new Vector2(cell.Width, cell.Height) * perUnit);
        });

        atlas.MarkChanged();
        return new Result(atlas, glyphs, quads);
    }

    public static Glyph GlyphFor((char Character, int Width, string Path) design, int index, bool hasInk) =>
        new(design.Character, index, (design.Width + GlyphDesigns.AdvancePadding) / (float)GlyphDesigns.UnitsPerLine, hasInk);

    /// <summary>The pixel box of a glyph's ink around the pen (x right, y up from the baseline), one clear pixel beyond it.</summary>
    private static Cell Measure(GlyphShape shape, int glyph, int level, int style, float scale)
    {
        var grow = GlyphDesigns.StrokeHalfWidth + (style == 1 ? OutlineUnits : 0f);
        var min = (shape.Min + GlyphDesigns.Origin - new Vector2(grow)) * scale;
        var max = (shape.Max + GlyphDesigns.Origin + new Vector2(grow)) * scale;
        var left = (int)MathF.Floor(min.X) - 1;
        var bottom = (int)MathF.Floor(min.Y) - 1;
        var right = (int)MathF.Ceiling(max.X) + 1;
        var top = (int)MathF.Ceiling(max.Y) + 1;
        return new Cell(glyph, level, style, left, bottom, right - left, top - bottom);
    }

    /// <summary>Shelves, tallest pictures first.</summary>
    private static List<Cell> Pack(List<Cell> cells, out int height)
    {
        var placed = new List<Cell>(cells.Count);
        var x = Padding;
        var y = Padding;
        var shelf = 0;
        foreach (var cell in cells.OrderByDescending(c => c.Height).ThenBy(c => c.Level).ThenBy(c => c.Glyph))
        {
            if (x + cell.Width + Padding > AtlasWidth)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }

            placed.Add(cell with { X = x, Y = y });
            x += cell.Width + Padding;
            shelf = Math.Max(shelf, cell.Height);
        }

        height = (int)BitOperations.RoundUpToPowerOf2((uint)(y + shelf + Padding));
        return placed;
    }

    private static void Rasterise(Texture atlas, GlyphShape shape, Cell cell, float scale)
    {
        var grow = cell.Style == 1 ? OutlineUnits : 0f;
        var reach = 1.5f / scale;
        var top = cell.Bottom + cell.Height;

        // Design coordinates of the pixel centres, columns left to right and rows top down.
        var xs = new float[cell.Width];
        for (var column = 0; column < xs.Length; column++)
        {
            xs[column] = (cell.Left + column + 0.5f) / scale - GlyphDesigns.Origin.X;
        }

        var ys = new float[cell.Height];
        for (var row = 0; row < ys.Length; row++)
        {
            ys[row] = (top - row - 0.5f) / scale - GlyphDesigns.Origin.Y;
        }

        var distances = new float[cell.Width * cell.Height];
        shape.Distances(xs, ys, GlyphDesigns.StrokeHalfWidth, grow, reach, distances);
        var pixels = atlas.Pixels;
        for (var row = 0; row < cell.Height; row++)
        {
            var line = (cell.Y + row) * atlas.Width + cell.X;
            for (var column = 0; column < cell.Width; column++)
            {
                // Coverage of a pixel by an edge at that distance (in pixels) from its centre.
                var coverage = Math.Clamp(0.5f - distances[row * cell.Width + column] * scale, 0f, 1f);
                if (coverage > 0f)
                {
                    pixels[line + column] = new Color32(255, 255, 255, (byte)MathF.Round(coverage * 255f));
                }
            }
        }
    }
}
