using Zelvorin.LevelPackGenerator.Colour;
using Zelvorin.LevelPackGenerator.Planning;
using Zelvorin.LevelPackGenerator.Shaping;

namespace Zelvorin.LevelPackGenerator.Families;

/// <summary>
/// A falling-blocks heap turned upside down: pieces rise until they stick to the ceiling or to
/// each other, each kind in its usual colour. Pieces go where a tidy player would put them, so
/// the heap is compact rather than a scatter.
/// </summary>
internal sealed class TetrominoFamily : IPatternFamily
{
    // I, O, T, S, Z, J, L as cells of their first rotation.
    private static readonly (int R, int C)[][] Pieces =
    [
        [(0, 0), (0, 1), (0, 2), (0, 3)],
        [(0, 0), (0, 1), (1, 0), (1, 1)],
        [(0, 0), (0, 1), (0, 2), (1, 1)],
        [(0, 1), (0, 2), (1, 0), (1, 1)],
        [(0, 0), (0, 1), (1, 1), (1, 2)],
        [(0, 0), (1, 0), (1, 1), (1, 2)],
        [(0, 2), (1, 0), (1, 1), (1, 2)],
    ];

    // Cyan, yellow, purple, green, red, blue, orange.
    private const string PieceColours = "96b84a5";

    public string Name => "tetromino";

    public double MinDifficulty => 0.15;

    public Design Build(LevelContext ctx)
    {
        var rng = ctx.Rng;
        var shape = new Shape();
        int count = ctx.Scale(6, 26);
        int lowest = 8 + (int)(12 * ctx.Difficulty);
        for (int k = 0; k < count; k++)
        {
            int kind = rng.Next(Pieces.Length);
            (int Row, int Column, (int R, int C)[] Cells)? best = null;
            int bestScore = int.MaxValue;
            for (int turn = 0; turn < 4; turn++)
            {
                var cells = Rotate(Pieces[kind], turn);
                int width = cells.Max(p => p.C) + 1;
                for (int column = 0; column + width <= Shape.Columns; column++)
                {
                    if (!TryRise(shape, cells, lowest, column, out int row))
                    {
                        continue;
                    }

                    // Low rows and trapped holes both count against a spot; a random nudge breaks ties.
                    int score = (cells.Max(p => row + p.R) * 8) + (Holes(shape, cells, row, column) * 12) + rng.Next(6);
                    if (score < bestScore)
                    {
                        bestScore = score;
                        best = (row, column, cells);
                    }
                }
            }

            if (best is not { } spot)
            {
                break;
            }

            foreach (var (r, c) in spot.Cells)
            {
                shape.Set(spot.Row + r, spot.Column + c, kind + 1);
            }
        }

        return new Design(shape, ColourScheme.Tags(PieceColours));
    }

    private static bool TryRise(Shape shape, (int R, int C)[] cells, int start, int column, out int row)
    {
        row = start;
        if (Collides(shape, cells, row, column))
        {
            return false;
        }

        while (!Collides(shape, cells, row - 1, column))
        {
            row--;
        }

        return true;
    }

    // Empty cells left between the piece and the ceiling above it.
    private static int Holes(Shape shape, (int R, int C)[] cells, int row, int column)
    {
        int holes = 0;
        foreach (var group in cells.GroupBy(p => p.C))
        {
            int c = column + group.Key;
            for (int r = row + group.Min(p => p.R) - 1; r >= 0 && !shape.IsFilled(r, c); r--)
            {
                holes++;
            }
        }

        return holes;
    }

    private static (int R, int C)[] Rotate((int R, int C)[] cells, int quarterTurns)
    {
        var turned = cells;
        for (int t = 0; t < quarterTurns; t++)
        {
            turned = turned.Select(p => (p.C, -p.R)).ToArray();
        }

        int minR = turned.Min(p => p.R);
        int minC = turned.Min(p => p.C);
        return turned.Select(p => (p.R - minR, p.C - minC)).ToArray();
    }

    private static bool Collides(Shape shape, (int R, int C)[] cells, int row, int column) =>
        cells.Any(p => !Shape.InBounds(row + p.R, column + p.C) || shape.IsFilled(row + p.R, column + p.C));
}
