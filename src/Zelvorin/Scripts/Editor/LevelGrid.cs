using Zelvorin.Levels;

namespace Zelvorin.Scripts.Editor;

/// <summary>One level's cells as the pack stores them: 23 rows of 13 cell bytes, row 0 at the top.</summary>
public sealed class LevelGrid : IEquatable<LevelGrid>
{
    public const int Rows = 23;
    public const int Columns = 13;
    public const int CellCount = Rows * Columns;

    /// <summary>The byte of an empty cell when the editor writes one.</summary>
    public const byte Empty = BrickCodes.Empty;

    private readonly byte[] _cells;

    public LevelGrid()
    {
        _cells = new byte[CellCount];
        Array.Fill(_cells, Empty);
    }

    private LevelGrid(byte[] cells) => _cells = cells;

    public byte this[int row, int column]
    {
        get => _cells[Index(row, column)];
        set => _cells[Index(row, column)] = value;
    }

    public static bool Contains(int row, int column) => row is >= 0 and < Rows && column is >= 0 and < Columns;

    /// <summary>The cells row by row, as they stand in the pack's level text.</summary>
    public ReadOnlySpan<byte> Cells => _cells;

    public static LevelGrid FromCells(ReadOnlySpan<byte> cells)
    {
        if (cells.Length != CellCount)
        {
            throw new ArgumentException($"a level has {CellCount} cells, not {cells.Length}", nameof(cells));
        }

        return new LevelGrid(cells.ToArray());
    }

    public LevelGrid Clone() => new((byte[])_cells.Clone());

    public void CopyFrom(LevelGrid other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other._cells.CopyTo(_cells, 0);
    }

    public bool Equals(LevelGrid? other) => other is not null && _cells.AsSpan().SequenceEqual(other._cells);

    public override bool Equals(object? obj) => obj is LevelGrid other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.AddBytes(_cells);
        return hash.ToHashCode();
    }

    private static int Index(int row, int column)
    {
        if (!Contains(row, column))
        {
            throw new ArgumentOutOfRangeException(nameof(row), $"cell ({row}, {column}) is outside the {Rows} x {Columns} grid");
        }

        return row * Columns + column;
    }
}
