/*
 * Holds a level's cells in one flat array, row after row, and converts between that and text.
 * Reads and writes through the indexer go by way of Offset, which checks the position, and the
 * setter also checks the character, so a grid holds valid cell characters only. Parse and
 * FromLevelText build grids through that same setter. The mirror methods serve code that keeps
 * levels symmetric about the middle column.
 */
namespace Zelvorin.LevelPackGenerator.Core;

/// <summary>A rectangle of cells, row 0 at the top. Levels are 23 x 13; other sizes exist for tests.</summary>
public sealed class Grid
{
    public const int LevelRows = 23;
    public const int LevelColumns = 13;
    public const int LevelCells = LevelRows * LevelColumns;

    private readonly char[] _cells;

    public Grid()
        : this(LevelRows, LevelColumns)
    {
    }

    public Grid(int rows, int columns)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rows);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(columns);
        Rows = rows;
        Columns = columns;
        _cells = new char[rows * columns];
        // A new char array holds '\0', which is not a valid cell character.
        Array.Fill(_cells, Brick.Empty);
    }

    public int Rows { get; }

    public int Columns { get; }

    public char this[int row, int column]
    {
        get => _cells[Offset(row, column)];
        // The position is checked before the character, and a refused write leaves the cell as it
        // was.
        set => _cells[Offset(row, column)] = Brick.IsValid(value)
            ? value
            : throw new ArgumentException($"'{value}' is not a cell character.", nameof(value));
    }

    /// <summary>Builds a grid from rows of cell characters, top row first.</summary>
    public static Grid Parse(params string[] rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Length == 0 || rows[0].Length == 0)
        {
            throw new ArgumentException("A grid needs at least one cell.", nameof(rows));
        }

        // The first row sets the width that the others must match.
        var grid = new Grid(rows.Length, rows[0].Length);
        for (int r = 0; r < rows.Length; r++)
        {
            if (rows[r].Length != grid.Columns)
            {
                throw new ArgumentException("Rows differ in length.", nameof(rows));
            }

            for (int c = 0; c < grid.Columns; c++)
            {
                grid[r, c] = rows[r][c];
            }
        }

        return grid;
    }

    /// <summary>Reads one level's 299 characters.</summary>
    public static Grid FromLevelText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length != LevelCells)
        {
            throw new ArgumentException($"A level has {LevelCells} cells, not {text.Length}.", nameof(text));
        }

        var rows = new string[LevelRows];
        for (int r = 0; r < LevelRows; r++)
        {
            // Row r starts at r * 13, so row 2 covers characters 26 to 38.
            rows[r] = text.Substring(r * LevelColumns, LevelColumns);
        }

        return Parse(rows);
    }

    public bool Contains(int row, int column) => row >= 0 && row < Rows && column >= 0 && column < Columns;

    /// <summary>
    /// With 13 columns, 0 and 12 swap and 6 maps to itself. The argument is not checked: -1 gives
    /// 13, which is outside the grid.
    /// </summary>
    public int MirrorColumn(int column) => Columns - 1 - column;

    public int Count(Func<char, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        int count = 0;
        foreach (char cell in _cells)
        {
            if (predicate(cell))
            {
                count++;
            }
        }

        return count;
    }

    public bool IsMirrorSymmetric()
    {
        for (int r = 0; r < Rows; r++)
        {
            // Comparing the left half is enough; with an odd width the middle column is its own
            // mirror and is skipped.
            for (int c = 0; c < Columns / 2; c++)
            {
                if (this[r, c] != this[r, MirrorColumn(c)])
                {
                    return false;
                }
            }
        }

        return true;
    }

    public Grid Clone()
    {
        var copy = new Grid(Rows, Columns);
        // The cells were checked when they were written, so they are copied without the setter.
        Array.Copy(_cells, copy._cells, _cells.Length);
        return copy;
    }

    /// <summary>All cells row by row, the level text layout.</summary>
    public string ToText() => new(_cells);

    /// <summary>
    /// Rows are read as the caller enumerates, so a change made to the grid in between shows in
    /// later rows.
    /// </summary>
    public IEnumerable<string> RowTexts()
    {
        for (int r = 0; r < Rows; r++)
        {
            yield return new string(_cells, r * Columns, Columns);
        }
    }

    /// <summary>
    /// Both coordinates need checking: in a 13-column grid, (0, 13) would otherwise land on the
    /// cell of (1, 0).
    /// </summary>
    private int Offset(int row, int column)
    {
        if (!Contains(row, column))
        {
            throw new ArgumentOutOfRangeException(nameof(row), $"({row}, {column}) is outside the grid.");
        }

        return (row * Columns) + column;
    }
}
