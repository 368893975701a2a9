using Zelvorin.Scripts.Game;

namespace Zelvorin.Play.Autoplay;

/// <summary>
/// What the built-in player sees of the bricks: one byte a grid cell, read from the standing
/// bricks each frame, with the grid's place in world units.
/// </summary>
internal sealed class FieldGrid
{
    public const byte Empty = 0;
    public const byte Black = 1;

    /// <summary>A gray brick: two hits to break.</summary>
    public const byte Gray = 2;

    /// <summary>Breaks at the next hit.</summary>
    public const byte Soft = 3;

    private readonly byte[] _previous;

    public FieldGrid(int rows, int columns)
    {
        Rows = rows;
        Columns = columns;
        Cells = new byte[rows * columns];
        _previous = new byte[rows * columns];
    }

    public int Rows { get; }

    public int Columns { get; }

    /// <summary>Row by row from the top, <see cref="Columns"/> cells a row.</summary>
    public byte[] Cells { get; }

    /// <summary>World x of the grid's left edge and world y of its top edge.</summary>
    public float Left { get; private set; }

    public float Top { get; private set; }

    public float CellWidth { get; private set; }

    public float CellHeight { get; private set; }

    /// <summary>Bricks a ball can still break (grays count once).</summary>
    public int Breakable { get; private set; }

    /// <summary>Changes whenever a cell changes.</summary>
    public int Version { get; private set; }

    /// <summary>Reads the standing ones of the field's <paramref name="bricks"/>.</summary>
    public void Refresh(List<Brick> bricks, float left, float top, float cellWidth, float cellHeight, float screenHeight)
    {
        ArgumentNullException.ThrowIfNull(bricks);
        Place(left, top, cellWidth, cellHeight);
        Array.Copy(Cells, _previous, Cells.Length);
        Array.Clear(Cells);
        Breakable = 0;
        foreach (var brick in bricks)
        {
            if (brick.IsDestroyedBrick)
            {
                continue;
            }

            // Bricks sit in the field rectangle at ((j + 0.5) w, screenHeight - (i + 0.5) h).
            var local = brick.Transform.LocalPosition;
            var column = (int)MathF.Floor(local.X / cellWidth);
            var row = (int)MathF.Floor((screenHeight - local.Y) / cellHeight);
            if ((uint)column >= (uint)Columns || (uint)row >= (uint)Rows)
            {
                continue;
            }

            var cell = brick.Type switch
            {
                BrickType.Black => Black,
                BrickType.Gray => Gray,
                BrickType.None => Empty,
                _ => Soft,
            };
            Cells[(row * Columns) + column] = cell;
            if (cell is Gray or Soft)
            {
                Breakable++;
            }
        }

        bricks.Clear();
        if (!Cells.AsSpan().SequenceEqual(_previous))
        {
            Version++;
        }
    }

    /// <summary>Puts the grid's top-left corner at (<paramref name="left"/>, <paramref name="top"/>) in world units.</summary>
    public void Place(float left, float top, float cellWidth, float cellHeight)
    {
        Left = left;
        Top = top;
        CellWidth = cellWidth;
        CellHeight = cellHeight;
    }

    public float CellLeft(int column) => Left + (column * CellWidth);

    public float CellTop(int row) => Top - (row * CellHeight);

    public float CellCentreX(int column) => Left + ((column + 0.5f) * CellWidth);

    public float CellCentreY(int row) => Top - ((row + 0.5f) * CellHeight);
}
