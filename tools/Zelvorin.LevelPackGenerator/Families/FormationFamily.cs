/*
 * Stacks ranks of small figures from the top down, with row holding the first free row for the
 * next rank. Each rank takes a wide or narrow figure from the tables and stamps it two or three
 * times across. Stacking stops at the first rank that doesn't fit, so fewer ranks than planned may
 * appear.
 */
using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>Ranks of little invaders, one kind and colour per rank, the way an attack wave lines up.</summary>
internal sealed class FormationFamily : IPatternFamily
{
    private static readonly string[][] Wide =
    [
        ["..A..", ".AAA.", "A.A.A", ".A.A."],
        ["A...A", ".AAA.", "AA.AA", "A.A.A"],
        [".AAA.", "A.A.A", "AAAAA", ".A.A."],
        ["..A..", ".AAA.", "AAAAA", "A...A"],
        [".A.A.", "AAAAA", "A.A.A", "AAAAA"],
    ];

    private static readonly string[][] Narrow =
    [
        ["A.A", "AAA", "A.A"],
        [".A.", "AAA", "A.A"],
        ["AAA", "A.A", ".A."],
        ["A.A", ".A.", "A.A"],
    ];

    public string Name => "formation";

    public double MinDifficulty => 0;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        int ranks = ctx.Scale(2, 6);
        int row = rng.Range(1, 2);
        int yScaleNarrow = ctx.Difficulty > 0.3 ? 2 : 1;
        int firstKind = rng.Next(Wide.Length);
        for (int k = 0; k < ranks; k++)
        {
            // Both widths are equally likely at any rank, so ranks of one width can follow each
            // other.
            bool wide = (k + rng.Next(2)) % 2 == 0;
            // Each table wraps at its own length, so neighbouring ranks of the same width still
            // show different figures.
            string[] art = wide ? Wide[(firstKind + k) % Wide.Length] : Narrow[(firstKind + k) % Narrow.Length];
            int yScale = wide ? 1 : yScaleNarrow;
            int height = art.Length * yScale;
            // A rank may end on row 20 at the latest: a six-row one fits from row 15 but not from
            // 16.
            if (row + height > 21)
            {
                break;
            }

            // Figures are 5 or 3 columns wide, so these offsets give columns 1-5 and 7-11, or 0-2,
            // 5-7 and 10-12.
            int[] lefts = wide ? [1, 7] : [0, 5, 10];
            foreach (int left in lefts)
            {
                for (int y = 0; y < art.Length; y++)
                {
                    for (int x = 0; x < art[y].Length; x++)
                    {
                        if (art[y][x] == 'A')
                        {
                            for (int repeat = 0; repeat < yScale; repeat++)
                            {
                                shape.Set(row + (y * yScale) + repeat, left + x, k + 1);
                            }
                        }
                    }
                }
            }

            row += height + 1;
        }

        return new Design(shape, ColourScheme.Tags(Palettes.GradientOfAtLeast(rng, 3)));
    }
}
