/*
 * Provides the canvas that figures are drawn on before a colour scheme paints it into a grid. Two
 * parallel arrays hold the cells, and a cell uses at most one of them: writing a tag clears the
 * fixed brick, and writing a fixed brick clears the tag. Writes outside the canvas are dropped and
 * reads there report an empty cell, so a figure may hang over the edge without checks by its
 * caller.
 */
using Zelvorin.LevelPackGenerator.Core;

namespace Zelvorin.LevelPackGenerator.Shaping;

/// <summary>
/// All four edges are inclusive, hence the + 1 below: Top 2 and Bottom 4 give a height of 3.
/// </summary>
internal readonly record struct Bounds(int Top, int Left, int Bottom, int Right)
{
    public int Height => Bottom - Top + 1;

    public int Width => Right - Left + 1;
}

/// <summary>
/// A level before colouring: each filled cell carries a tag (which part of the figure it is) or a
/// fixed brick that no colour scheme may repaint.
/// </summary>
internal sealed class Shape
{
    public const int Rows = Grid.LevelRows;
    public const int Columns = Grid.LevelColumns;
    /// <summary>
    /// Integer division: with thirteen columns this is 6, the one column that Mirror maps to
    /// itself.
    /// </summary>
    public const int Centre = Columns / 2;

    /// <summary>
    /// Zero here and '\0' in _fixed mean "nothing", which are the array defaults, so a new shape
    /// starts empty.
    /// </summary>
    private readonly int[,] _tags = new int[Rows, Columns];
    private readonly char[,] _fixed = new char[Rows, Columns];

    public static bool InBounds(int row, int column) => row >= 0 && row < Rows && column >= 0 && column < Columns;

    /// <summary>
    /// Does no bounds check. Column -1 maps to one past the right edge, so both halves of a
    /// mirrored write are dropped together.
    /// </summary>
    public static int Mirror(int column) => Columns - 1 - column;

    public int TagAt(int row, int column) => InBounds(row, column) ? _tags[row, column] : 0;

    public char FixedAt(int row, int column) => InBounds(row, column) ? _fixed[row, column] : '\0';

    public bool IsFilled(int row, int column) =>
        InBounds(row, column) && (_tags[row, column] != 0 || _fixed[row, column] != '\0');

    /// <summary>
    /// The latest write to a cell wins, even over a fixed brick. A tag of 0 empties the cell.
    /// </summary>
    public void Set(int row, int column, int tag = 1)
    {
        if (InBounds(row, column))
        {
            _tags[row, column] = tag;
            _fixed[row, column] = '\0';
        }
    }

    public void SetMirrored(int row, int column, int tag = 1)
    {
        Set(row, column, tag);
        Set(row, Mirror(column), tag);
    }

    public void SetFixed(int row, int column, char brick)
    {
        if (InBounds(row, column))
        {
            _tags[row, column] = 0;
            _fixed[row, column] = brick;
        }
    }

    public void SetFixedMirrored(int row, int column, char brick)
    {
        SetFixed(row, column, brick);
        SetFixed(row, Mirror(column), brick);
    }

    public void Clear(int row, int column)
    {
        if (InBounds(row, column))
        {
            _tags[row, column] = 0;
            _fixed[row, column] = '\0';
        }
    }

    /// <summary>
    /// Both corners are included, and a rectangle with top below bottom or left beyond right draws
    /// nothing.
    /// </summary>
    public void FillRect(int top, int left, int bottom, int right, int tag = 1)
    {
        for (int r = top; r <= bottom; r++)
        {
            for (int c = left; c <= right; c++)
            {
                Set(r, c, tag);
            }
        }
    }

    public int Count
    {
        get
        {
            int count = 0;
            for (int r = 0; r < Rows; r++)
            {
                for (int c = 0; c < Columns; c++)
                {
                    if (IsFilled(r, c))
                    {
                        count++;
                    }
                }
            }

            return count;
        }
    }

    public bool TryGetBounds(out Bounds bounds)
    {
        // The starting values lie outside the canvas, so the first filled cell replaces them all.
        // If bottom is still -1 at the end, the shape is empty, and the bounds are inverted and
        // must not be used.
        int top = Rows, left = Columns, bottom = -1, right = -1;
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                if (IsFilled(r, c))
                {
                    top = Math.Min(top, r);
                    bottom = Math.Max(bottom, r);
                    left = Math.Min(left, c);
                    right = Math.Max(right, c);
                }
            }
        }

        bounds = new Bounds(top, left, bottom, right);
        return bottom >= 0;
    }
}
