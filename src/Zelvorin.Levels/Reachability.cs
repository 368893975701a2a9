namespace Zelvorin.Levels;

/// <summary>
/// Which cells of a level a ball can get to. It comes in from the open space below the bottom row;
/// every destructible brick it touches is knocked out sooner or later and opens the way behind it,
/// so it gets to everything joined to the bottom row through cells that are not unbreakable. The
/// grid's sides and top are walls. Works in the caller's memory, so a caller can keep it fixed.
/// </summary>
public static class Reachability
{
    /// <summary>
    /// Sets <paramref name="reached"/> for every cell of <paramref name="cells"/> (rows of
    /// <paramref name="columns"/>, the top row first) the ball gets to and clears the rest;
    /// <paramref name="pending"/> is scratch room, as long as the grid.
    /// </summary>
    public static void Flood(ReadOnlySpan<byte> cells, int columns, Span<bool> reached, Span<int> pending)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(columns);
        if (cells.Length % columns != 0 || reached.Length < cells.Length || pending.Length < cells.Length)
        {
            throw new ArgumentException("The cells must be whole rows, with room for each of them.", nameof(cells));
        }

        reached[..cells.Length].Clear();
        var count = 0;
        var bottom = cells.Length - columns;
        for (var i = bottom; i < cells.Length; i++)
        {
            count = Reach(cells, reached, pending, i, count);
        }

        while (count > 0)
        {
            var i = pending[--count];
            var column = i % columns;
            if (column > 0)
            {
                count = Reach(cells, reached, pending, i - 1, count);
            }

            if (column < columns - 1)
            {
                count = Reach(cells, reached, pending, i + 1, count);
            }

            if (i >= columns)
            {
                count = Reach(cells, reached, pending, i - columns, count);
            }

            if (i < bottom)
            {
                count = Reach(cells, reached, pending, i + columns, count);
            }
        }
    }

    /// <summary>Whether the cell is a destructible brick the last <see cref="Flood"/> did not reach.</summary>
    public static bool IsSealedOff(ReadOnlySpan<byte> cells, ReadOnlySpan<bool> reached, int i) =>
        !reached[i] && BrickCodes.IsDestructible(cells[i]);

    // Each cell is pushed at most once, so the pending stack never outgrows the grid.
    private static int Reach(ReadOnlySpan<byte> cells, Span<bool> reached, Span<int> pending, int i, int count)
    {
        if (reached[i] || BrickCodes.IsUnbreakable(cells[i]))
        {
            return count;
        }

        reached[i] = true;
        pending[count] = i;
        return count + 1;
    }
}
