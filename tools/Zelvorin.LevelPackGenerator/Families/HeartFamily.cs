/*
 * Stamps either rows of small hearts or one larger heart whose art and scale depend on difficulty.
 * The large branch then runs Outline, which retags the rim and may add a shine, so it has to
 * follow the stamping. The palette is drawn before the branch is chosen, so that draw is spent
 * even when a gradient replaces it later.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>Hearts: one big one, or rows of small ones.</summary>
internal sealed class HeartFamily : IPatternFamily
{
    /// <summary>
    /// Must stay above the sprites: static initialisers run in textual order, and the sprites would
    /// receive null if this came later. Three characters each, enough for body, rim and shine.
    /// </summary>
    private static readonly string[] Warm = ["4b7", "b47", "457", "4a7", "b97"];

    private static readonly SpriteArt Large = new("heart-large", Warm,
        "..AAA...AAA..",
        ".AAAAA.AAAAA.",
        "AAAAAAAAAAAAA",
        "AAAAAAAAAAAAA",
        "AAAAAAAAAAAAA",
        ".AAAAAAAAAAA.",
        "..AAAAAAAAA..",
        "...AAAAAAA...",
        "....AAAAA....",
        ".....AAA.....",
        "......A......");

    private static readonly SpriteArt Medium = new("heart-medium", Warm,
        ".AA...AA.",
        "AAAA.AAAA",
        "AAAAAAAAA",
        "AAAAAAAAA",
        ".AAAAAAA.",
        "..AAAAA..",
        "...AAA...",
        "....A....");

    private static readonly SpriteArt Small = new("heart-small", Warm,
        ".A.A.",
        "AAAAA",
        ".AAA.",
        "..A..");

    public string Name => "heart";

    public double MinDifficulty => 0;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        string palette = rng.Pick(Warm);
        if (rng.Chance(0.45))
        {
            // Rows of small hearts, pairs alternating with a single one in the middle.
            int rows = ctx.Scale(1, 3);
            int yScale = ctx.Difficulty > 0.4 ? 2 : 1;
            int rowHeight = Small.ScaledHeight(yScale) + 1;
            int top = rng.Range(1, 2);
            // Stops at the first row of hearts that would pass row 21, counting the blank row
            // under it. With rowHeight 9 and top 2 the ends are 11, 20 and 29, so two rows fit.
            for (int k = 0; k < rows && top + ((k + 1) * rowHeight) <= 22; k++)
            {
                // Three times in four, even rows are pairs and odd rows single; otherwise the row
                // takes the opposite form.
                bool pair = (k % 2 == 0) == (rng.Next(4) != 0);
                int[] lefts = pair ? [1, 7] : [4];
                foreach (int left in lefts)
                {
                    Small.Stamp(shape, top + (k * rowHeight), left, yScale, ctx.BlackAllowed, tagOffset: k % 2);
                }
            }

            return new Design(shape, rng.Chance(0.5) ? ColourScheme.Tags(palette) : ColourScheme.Rows(palette, rowHeight));
        }

        var art = ctx.Difficulty switch
        {
            < 0.25 => Medium,
            < 0.6 => rng.Chance(0.5) ? Medium : Large,
            _ => Large,
        };
        // The large heart has 11 art rows, so it is doubled from difficulty 0.75 up; the medium
        // one is doubled at any difficulty.
        int scale = art == Large && ctx.Difficulty < 0.75 ? 1 : 2;
        int height = art.ScaledHeight(scale);
        // The inner Max keeps the upper bound from falling below 0, which Range would reject by
        // throwing. A 22-row heart therefore starts on row 0.
        int topRow = rng.Range(0, Math.Max(0, Math.Min(3, 22 - height)));
        art.Stamp(shape, topRow, (Shape.Columns - art.Width) / 2, scale, ctx.BlackAllowed);
        Outline(shape, rng.Chance(0.5));
        return new Design(shape, rng.Chance(0.7)
            ? ColourScheme.Tags(palette)
            : ColourScheme.Rows(Palettes.Gradient(rng), rng.Range(2, 3)));
    }

    /// <summary>Marks the rim with tag 2 and, if asked, a shine on the upper left with tag 3.</summary>
    private static void Outline(Shape shape, bool shine)
    {
        var rim = new List<(int, int)>();
        for (int r = 0; r < Shape.Rows; r++)
        {
            for (int c = 0; c < Shape.Columns; c++)
            {
                // A rim cell has at least one empty neighbour above, below, left or right;
                // diagonals don't count. At the grid's edge this asks IsFilled about row or column
                // -1.
                if (shape.TagAt(r, c) == 1
                    && (!shape.IsFilled(r - 1, c) || !shape.IsFilled(r + 1, c) || !shape.IsFilled(r, c - 1) || !shape.IsFilled(r, c + 1)))
                {
                    rim.Add((r, c));
                }
            }
        }

        foreach (var (r, c) in rim)
        {
            shape.Set(r, c, 2);
        }

        if (!shine || !shape.TryGetBounds(out var b))
        {
            return;
        }

        // Two rows down, the search skips rim cells and takes the first body cell up to the
        // centre. For a large heart at scale 1 on row 0, that is row 2, column 1, and the shine
        // also covers the cell to its right and the one below. If no body cell is found, no shine
        // is drawn.
        int row = b.Top + 2;
        for (int c = b.Left; c <= Shape.Centre; c++)
        {
            if (shape.TagAt(row, c) == 1)
            {
                shape.Set(row, c, 3);
                shape.Set(row, c + 1, 3);
                shape.Set(row + 1, c, 3);
                break;
            }
        }
    }
}
