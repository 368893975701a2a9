using System.Numerics;

namespace Zelvorin.Play.Autoplay;

/// <summary>Where a traced ball ends up and what it breaks on the way.</summary>
internal struct TracedPath
{
    /// <summary>The ball came down to the paddle's line within the time traced.</summary>
    public bool Landed;

    public float LandX;

    /// <summary>Seconds until the ball reaches the paddle's line.</summary>
    public float LandTime;

    public Vector2 LandDirection;

    /// <summary>Breaks weighted by the bricks' worth, sooner ones counting more.</summary>
    public float Score;

    /// <summary>Contacts with bricks of any kind.</summary>
    public int Hits;

    /// <summary>Hits that broke or cracked a brick.</summary>
    public int Breaks;

    /// <summary>A bounce off a brick corner left the ball flying almost level.</summary>
    public bool Flat;

    /// <summary>The highest the ball's centre got, in world units: how far up through gaps the shot reaches.</summary>
    public float Peak;
}

/// <summary>
/// Follows a ball through the grid in straight lines: the ball's centre against the walls and
/// against each brick grown by the ball's radius (rounded corners), bouncing as the physics does,
/// breaking bricks in a copy of the grid. Allocation-free.
/// </summary>
internal sealed class ShotTracer
{
    /// <summary>Straight pieces traced at most: enough for a shot's usual bounces.</summary>
    public const int MaxSegments = 120;
    private const float Tiny = 1e-6f;

    /// <summary>Score of a gray's first hit, against 1 for a break.</summary>
    private const float CrackWorth = 0.6f;

    /// <summary>Rise per unit of travel below which a ball counts as flying level.</summary>
    private const float FlatSlope = 0.12f;

    /// <summary>Radians a corner's normal may be off in the physics.</summary>
    private const float CornerSlack = 0.2f;

    /// <summary>What a level flight costs, in bricks.</summary>
    private const float FlatCost = 3f;

    private readonly FieldGrid _grid;
    private readonly byte[] _work;
    private readonly int[] _rowCount;

    // The grid's row counts, worked out again only when its cells differ from the ones they were counted on.
    private readonly byte[] _countedCells;
    private readonly int[] _countedRows;
    private bool _counted;

    // The cells a trace reads: the grid's own until its first strike, then the trace's copy.
    private byte[] _cells;

    public ShotTracer(FieldGrid grid)
    {
        _grid = grid;
        _work = new byte[grid.Cells.Length];
        _rowCount = new int[grid.Rows];
        _countedCells = new byte[grid.Cells.Length];
        _countedRows = new int[grid.Rows];
        _cells = grid.Cells;
        Worth = new float[grid.Cells.Length];
        Array.Fill(Worth, 1f);
    }

    /// <summary>What breaking each cell is worth; 1 by default.</summary>
    public float[] Worth { get; }

    /// <summary>Range of the ball's centre between the side walls, and under the top wall.</summary>
    public float MinX { get; set; }

    public float MaxX { get; set; }

    public float MaxY { get; set; }

    public float Radius { get; set; }

    /// <summary>Height of the ball's centre when it meets the paddle's top.</summary>
    public float LineY { get; set; }

    /// <summary>Seconds over which a hit's worth falls to 1/e.</summary>
    public float Patience { get; set; } = 3f;

    /// <summary>Traces a ball from <paramref name="position"/> along <paramref name="direction"/> until it comes down to the paddle's line or time runs out.</summary>
    public TracedPath Trace(Vector2 position, Vector2 direction, float speed, bool fireball, float maxSeconds, int maxSegments = MaxSegments)
    {
        var result = default(TracedPath);
        var length = direction.Length();
        if (length < Tiny || speed <= 0f)
        {
            return result;
        }

        var d = direction / length;
        var p = position;
        result.Peak = p.Y;
        // Most traces strike nothing or come after one on the same field: the grid is copied
        // only at a trace's first strike, and counted only when it changed.
        _cells = _grid.Cells;
        CountRows();
        var t = 0f;
        var budget = maxSeconds * speed;
        for (var segment = 0; segment < maxSegments; segment++)
        {
            var tx = float.PositiveInfinity;
            if (d.X > Tiny)
            {
                tx = MathF.Max(0f, (MaxX - p.X) / d.X);
            }
            else if (d.X < -Tiny)
            {
                tx = MathF.Max(0f, (MinX - p.X) / d.X);
            }

            var ty = d.Y > Tiny ? MathF.Max(0f, (MaxY - p.Y) / d.Y) : float.PositiveInfinity;
            var tl = d.Y < -Tiny ? MathF.Max(0f, (LineY - p.Y) / d.Y) : float.PositiveInfinity;
            var tw = MathF.Min(tx, MathF.Min(ty, tl));
            var outOfTime = false;
            if (tw > budget)
            {
                tw = budget;
                outOfTime = true;
            }

            if (fireball)
            {
                Burn(p, d, tw, t, speed, ref result);
            }
            else if (FindBrick(p, d, tw, out var tb, out var normal, out var cell))
            {
                p += d * tb;
                result.Peak = MathF.Max(result.Peak, p.Y);
                budget -= tb;
                t += tb / speed;
                Strike(cell, t, ref result);
                var incoming = d;
                d -= 2f * Vector2.Dot(d, normal) * normal;
                if (!result.Flat && (MathF.Abs(d.Y) < FlatSlope || MayGoFlat(incoming, normal)))
                {
                    // Nothing in the game steepens a level ball again: it can cross the field wall
                    // to wall for minutes.
                    result.Flat = true;
                    result.Score -= FlatCost * MathF.Exp(-t / Patience);
                }

                continue;
            }

            p += d * tw;
            result.Peak = MathF.Max(result.Peak, p.Y);
            budget -= tw;
            t += tw / speed;
            if (outOfTime)
            {
                break;
            }

            if (tw == tl)
            {
                result.Landed = true;
                result.LandX = p.X;
                result.LandTime = t;
                result.LandDirection = d;
                break;
            }

            if (tw == tx)
            {
                d.X = -d.X;
            }

            if (tw == ty)
            {
                d.Y = -d.Y;
            }
        }

        return result;
    }

    /// <summary>
    /// A corner's bounce turns fast with the contact point, and the physics meets a corner a
    /// little off the exact point: the bounce counts as level when a slightly turned normal gives one.
    /// </summary>
    private static bool MayGoFlat(Vector2 d, Vector2 normal)
    {
        if (normal.X == 0f || normal.Y == 0f)
        {
            return false;
        }

        var (sin, cos) = MathF.SinCos(CornerSlack);
        var plus = new Vector2((normal.X * cos) - (normal.Y * sin), (normal.X * sin) + (normal.Y * cos));
        var minus = new Vector2((normal.X * cos) + (normal.Y * sin), (normal.Y * cos) - (normal.X * sin));
        var a = d - (2f * Vector2.Dot(d, plus) * plus);
        var b = d - (2f * Vector2.Dot(d, minus) * minus);
        return MathF.Abs(a.Y) < FlatSlope || MathF.Abs(b.Y) < FlatSlope || MathF.Sign(a.Y) != MathF.Sign(b.Y);
    }

    private void CountRows()
    {
        var cells = _grid.Cells;
        if (!_counted || !cells.AsSpan().SequenceEqual(_countedCells))
        {
            var columns = _grid.Columns;
            for (var i = 0; i < _countedRows.Length; i++)
            {
                var n = 0;
                for (var j = 0; j < columns; j++)
                {
                    if (cells[(i * columns) + j] != FieldGrid.Empty)
                    {
                        n++;
                    }
                }

                _countedRows[i] = n;
            }

            cells.CopyTo(_countedCells, 0);
            _counted = true;
        }

        _countedRows.CopyTo(_rowCount, 0);
    }

    /// <summary>The trace's own copy of the cells, made at its first change.</summary>
    private byte[] Writable()
    {
        if (!ReferenceEquals(_cells, _work))
        {
            _grid.Cells.CopyTo(_work, 0);
            _cells = _work;
        }

        return _work;
    }

    private void Strike(int cell, float t, ref TracedPath result)
    {
        result.Hits++;
        var kind = _cells[cell];
        if (kind == FieldGrid.Black)
        {
            return;
        }

        result.Breaks++;
        var worth = Worth[cell] * MathF.Exp(-t / Patience);
        if (kind == FieldGrid.Gray)
        {
            Writable()[cell] = FieldGrid.Soft;
            result.Score += CrackWorth * worth;
            return;
        }

        Writable()[cell] = FieldGrid.Empty;
        _rowCount[cell / _grid.Columns]--;
        result.Score += worth;
    }

    /// <summary>A fireball breaks every brick it touches, black ones too, and goes straight on.</summary>
    private void Burn(Vector2 p, Vector2 d, float reach, float t0, float speed, ref TracedPath result)
    {
        var rows = _grid.Rows;
        var columns = _grid.Columns;
        for (var i = 0; i < rows; i++)
        {
            if (_rowCount[i] == 0 || !RowSpan(p, d, i, reach, out var a, out var b))
            {
                continue;
            }

            ColumnRange(p, d, a, b, out var c0, out var c1);
            for (var c = c0; c <= c1; c++)
            {
                var cell = (i * columns) + c;
                var kind = _cells[cell];
                if (kind == FieldGrid.Empty)
                {
                    continue;
                }

                result.Hits++;
                Writable()[cell] = FieldGrid.Empty;
                _rowCount[i]--;
                if (kind != FieldGrid.Black)
                {
                    result.Breaks++;
                    result.Score += Worth[cell] * MathF.Exp(-(t0 + (a / speed)) / Patience);
                }
            }
        }
    }

    /// <summary>The part [a, b] of the ray's first <paramref name="reach"/> units inside row <paramref name="row"/>'s band grown by the radius.</summary>
    private bool RowSpan(Vector2 p, Vector2 d, int row, float reach, out float a, out float b)
    {
        var r = Radius;
        var yHi = _grid.CellTop(row) + r;
        var yLo = _grid.CellTop(row) - _grid.CellHeight - r;
        if (MathF.Abs(d.Y) <= Tiny)
        {
            a = 0f;
            b = reach;
            return p.Y >= yLo && p.Y <= yHi;
        }

        var t0 = (yLo - p.Y) / d.Y;
        var t1 = (yHi - p.Y) / d.Y;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }

        a = MathF.Max(t0, 0f);
        b = MathF.Min(t1, reach);
        return a <= b;
    }

    private void ColumnRange(Vector2 p, Vector2 d, float a, float b, out int c0, out int c1)
    {
        var r = Radius;
        var xa = p.X + (a * d.X);
        var xb = p.X + (b * d.X);
        var lo = MathF.Min(xa, xb) - r;
        var hi = MathF.Max(xa, xb) + r;
        c0 = Math.Max(0, (int)MathF.Floor((lo - _grid.Left) / _grid.CellWidth));
        c1 = Math.Min(_grid.Columns - 1, (int)MathF.Floor((hi - _grid.Left) / _grid.CellWidth));
    }

    /// <summary>The first brick the ball meets within <paramref name="reach"/>, walking the rows in the order the ray enters them.</summary>
    private bool FindBrick(Vector2 p, Vector2 d, float reach, out float hitAt, out Vector2 normal, out int hitCell)
    {
        hitAt = reach;
        normal = default;
        hitCell = -1;
        var rows = _grid.Rows;
        var columns = _grid.Columns;
        var up = d.Y > 0f;
        for (var step = 0; step < rows; step++)
        {
            var i = up ? rows - 1 - step : step;
            if (_rowCount[i] == 0)
            {
                continue;
            }

            if (!RowSpan(p, d, i, hitAt, out var a, out var b))
            {
                continue;
            }

            ColumnRange(p, d, a, b, out var c0, out var c1);
            var y1 = _grid.CellTop(i);
            var y0 = y1 - _grid.CellHeight;
            for (var c = c0; c <= c1; c++)
            {
                var cell = (i * columns) + c;
                if (_cells[cell] == FieldGrid.Empty)
                {
                    continue;
                }

                var x0 = _grid.CellLeft(c);
                if (HitBox(p, d, x0, x0 + _grid.CellWidth, y0, y1, ref hitAt, ref normal))
                {
                    hitCell = cell;
                }
            }
        }

        return hitCell >= 0;
    }

    /// <summary>The ray against a box grown by the radius with rounded corners; shortens <paramref name="best"/> on a nearer entry.</summary>
    private bool HitBox(Vector2 p, Vector2 d, float x0, float x1, float y0, float y1, ref float best, ref Vector2 normal)
    {
        var r = Radius;
        var found = false;
        if (d.X > Tiny)
        {
            found |= Face((x0 - r - p.X) / d.X, p.Y, d.Y, y0, y1, new Vector2(-1f, 0f), ref best, ref normal);
        }
        else if (d.X < -Tiny)
        {
            found |= Face((x1 + r - p.X) / d.X, p.Y, d.Y, y0, y1, new Vector2(1f, 0f), ref best, ref normal);
        }

        if (d.Y > Tiny)
        {
            found |= Face((y0 - r - p.Y) / d.Y, p.X, d.X, x0, x1, new Vector2(0f, -1f), ref best, ref normal);
        }
        else if (d.Y < -Tiny)
        {
            found |= Face((y1 + r - p.Y) / d.Y, p.X, d.X, x0, x1, new Vector2(0f, 1f), ref best, ref normal);
        }

        found |= Corner(p, d, x0, y0, -1f, -1f, ref best, ref normal);
        found |= Corner(p, d, x1, y0, 1f, -1f, ref best, ref normal);
        found |= Corner(p, d, x0, y1, -1f, 1f, ref best, ref normal);
        found |= Corner(p, d, x1, y1, 1f, 1f, ref best, ref normal);
        return found;
    }

    private static bool Face(float t, float along, float dAlong, float lo, float hi, Vector2 faceNormal, ref float best, ref Vector2 normal)
    {
        if (t < 0f || t >= best)
        {
            return false;
        }

        var s = along + (t * dAlong);
        if (s < lo || s > hi)
        {
            return false;
        }

        best = t;
        normal = faceNormal;
        return true;
    }

    private bool Corner(Vector2 p, Vector2 d, float cx, float cy, float sx, float sy, ref float best, ref Vector2 normal)
    {
        var r = Radius;
        var ox = p.X - cx;
        var oy = p.Y - cy;
        var b = (ox * d.X) + (oy * d.Y);
        if (b >= 0f)
        {
            return false;
        }

        var c = (ox * ox) + (oy * oy) - (r * r);
        if (c < 0f)
        {
            return false;
        }

        var disc = (b * b) - c;
        if (disc < 0f)
        {
            return false;
        }

        var t = -b - MathF.Sqrt(disc);
        if (t < 0f || t >= best)
        {
            return false;
        }

        var hx = ox + (t * d.X);
        var hy = oy + (t * d.Y);
        if (hx * sx < 0f || hy * sy < 0f)
        {
            return false;
        }

        best = t;
        normal = new Vector2(hx / r, hy / r);
        return true;
    }
}
