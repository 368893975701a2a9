/*
 * Turns a Shape into a Grid of brick characters. A factory method fixes the kind, palette and band
 * width; Paint then walks the cells, keeps the shape's fixed bricks and gives each tagged cell a
 * palette colour. Index computes a running band number from the cell's position or tag, and Paint
 * wraps it round the palette, so a short palette repeats over a large figure.
 */
using Zelvorin.LevelPackGenerator.Core;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Colour;

/// <summary>
/// Selects the formula in Index; a kind without an arm there paints everything in the first palette
/// colour.
/// </summary>
internal enum SchemeKind
{
    Solid,
    RowBands,
    ColumnBands,
    Chevron,
    Diagonal,
    Rings,
    ByTag,
    Checker,
}

internal enum RingMetric
{
    Square,
    Diamond,
    Round,
}

/// <summary>Turns a shape's tags into colours, so the colour layout follows the figure.</summary>
internal sealed class ColourScheme
{
    private ColourScheme(SchemeKind kind, string palette, int band, RingMetric metric = RingMetric.Round, bool flip = false)
    {
        // Destructible characters include both grays, so those may be in a palette; empty and
        // black may not. Paint also divides by the palette's length, so an empty one is refused.
        if (palette.Length == 0 || palette.Any(c => !Brick.IsDestructible(c)))
        {
            throw new ArgumentException($"'{palette}' is not a palette.", nameof(palette));
        }

        Kind = kind;
        Palette = palette;
        // At least 1, because Index and RingIndex divide by it.
        Band = Math.Max(1, band);
        Metric = metric;
        Flip = flip;
    }

    public SchemeKind Kind { get; }

    public string Palette { get; }

    public int Band { get; }

    public RingMetric Metric { get; }

    public bool Flip { get; }

    public static ColourScheme Solid(string colour) => new(SchemeKind.Solid, colour, 1);

    public static ColourScheme Rows(string palette, int band) => new(SchemeKind.RowBands, palette, band);

    /// <summary>Bands counted outward from the centre column, so they mirror.</summary>
    public static ColourScheme Columns(string palette, int band) => new(SchemeKind.ColumnBands, palette, band);

    /// <summary>V-shaped bands; flipped, they point the other way.</summary>
    public static ColourScheme Chevron(string palette, int band, bool flip) => new(SchemeKind.Chevron, palette, band, flip: flip);

    public static ColourScheme Diagonal(string palette, int band, bool flip) => new(SchemeKind.Diagonal, palette, band, flip: flip);

    public static ColourScheme Rings(string palette, int band, RingMetric metric) => new(SchemeKind.Rings, palette, band, metric);

    public static ColourScheme Tags(string palette) => new(SchemeKind.ByTag, palette, 1);

    public static ColourScheme Checker(string pair, int rowsPerCell) => new(SchemeKind.Checker, pair, rowsPerCell);

    public Grid Paint(Shape shape)
    {
        var grid = new Grid();
        if (!shape.TryGetBounds(out var bounds))
        {
            return grid;
        }

        for (int r = 0; r < Shape.Rows; r++)
        {
            for (int c = 0; c < Shape.Columns; c++)
            {
                char fixedBrick = shape.FixedAt(r, c);
                // '\0' means no fixed brick. A fixed brick wins over the tag, and a cell with
                // neither stays empty.
                if (fixedBrick != '\0')
                {
                    grid[r, c] = fixedBrick;
                }
                else if (shape.TagAt(r, c) is var tag and > 0)
                {
                    int index = Index(r, c, tag, bounds);
                    // Wraps in both directions: with palette "456", index 4 gives '5' and index -1
                    // gives '6'.
                    grid[r, c] = Palette[((index % Palette.Length) + Palette.Length) % Palette.Length];
                }
            }
        }

        return grid;
    }

    /// <summary>
    /// Rows count from the top of the figure, but columns count from the grid, so moving a figure
    /// sideways shifts its column-based bands. For example, an unflipped chevron with Band 2 gives
    /// (0 + 3) / 2 = 1 in the top row, three columns from the centre.
    /// </summary>
    private int Index(int r, int c, int tag, Bounds b)
    {
        int fromCentre = Math.Abs(c - Shape.Centre);
        return Kind switch
        {
            SchemeKind.Solid => 0,
            SchemeKind.RowBands => (r - b.Top) / Band,
            SchemeKind.ColumnBands => fromCentre / Band,
            SchemeKind.Chevron => (Flip ? (r - b.Top) + (Shape.Centre - fromCentre) : (r - b.Top) + fromCentre) / Band,
            SchemeKind.Diagonal => ((r - b.Top) + (Flip ? Shape.Columns - 1 - c : c)) / Band,
            SchemeKind.Rings => RingIndex(r, c, b),
            SchemeKind.ByTag => tag - 1,
            SchemeKind.Checker => ((r - b.Top) / Band) + fromCentre,
            _ => 0,
        };
    }

    // Distances in half-rows; a column is two rows wide on screen, so it counts double.
    private int RingIndex(int r, int c, Bounds b)
    {
        // Doubling the coordinates keeps the middle of the bounds whole even when it falls between
        // two cells. Three rows and one column away gives dr = 6 and dc = 4, so the distance is 6
        // for Square, 5 for Diamond and 7 for Round.
        int dr = Math.Abs((2 * r) - (b.Top + b.Bottom));
        int dc = Math.Abs((2 * c) - (b.Left + b.Right)) * 2;
        int distance = Metric switch
        {
            RingMetric.Square => Math.Max(dr, dc),
            RingMetric.Diamond => (dr + dc) / 2,
            _ => (int)Math.Sqrt((dr * dr) + (dc * dc)),
        };
        // Band is in rows and the distance in half-rows, hence the factor of two.
        return distance / (2 * Band);
    }
}
