namespace Zelvorin.Tools.Tests;

/// <summary>
/// The reachability rule followed literally, kept apart from the generator's own checker: flood
/// the open row under the grid through empty cells, knock out every destructible brick the flood
/// touches, and go round again until a round clears nothing.
/// </summary>
internal static class ReachabilityOracle
{
    public const string Destructible = "2456789abc";

    /// <summary>Destructible bricks left standing once the ball has done all it can.</summary>
    public static int CountUnreachable(IReadOnlyList<string> rows)
    {
        int height = rows.Count;
        int width = rows[0].Length;
        var cells = rows.Select(row => row.ToCharArray()).ToArray();
        while (true)
        {
            var reached = Flood(cells, height, width);
            var hit = new List<(int R, int C)>();
            for (int r = 0; r < height; r++)
            {
                for (int c = 0; c < width; c++)
                {
                    bool touched = reached[r + 1, c]
                        || (r > 0 && reached[r - 1, c])
                        || (c > 0 && reached[r, c - 1])
                        || (c < width - 1 && reached[r, c + 1]);
                    if (touched && Destructible.Contains(cells[r][c], StringComparison.Ordinal))
                    {
                        hit.Add((r, c));
                    }
                }
            }

            if (hit.Count == 0)
            {
                return cells.Sum(row => row.Count(cell => Destructible.Contains(cell, StringComparison.Ordinal)));
            }

            foreach (var (r, c) in hit)
            {
                cells[r][c] = '0';
            }
        }
    }

    // Row `height` is the open space above the paddle; it is always reached.
    private static bool[,] Flood(char[][] cells, int height, int width)
    {
        var reached = new bool[height + 1, width];
        var pending = new Stack<(int R, int C)>();
        for (int c = 0; c < width; c++)
        {
            reached[height, c] = true;
            pending.Push((height, c));
        }

        while (pending.Count > 0)
        {
            var (r, c) = pending.Pop();
            foreach (var (nr, nc) in new[] { (r - 1, c), (r + 1, c), (r, c - 1), (r, c + 1) })
            {
                if (nr >= 0 && nr < height && nc >= 0 && nc < width && !reached[nr, nc] && cells[nr][nc] == '0')
                {
                    reached[nr, nc] = true;
                    pending.Push((nr, nc));
                }
            }
        }

        return reached;
    }
}
