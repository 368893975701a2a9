using System.Globalization;
using System.Numerics;

namespace Zelvorin.Runtime.Graphics.Text;

/// <summary>
/// The centre lines of one glyph's strokes in design units (y up, baseline 0), read from a
/// short path text, and the signed distance from any point to the inked shape.
/// <para>
/// Path commands, numbers separated by spaces or minus signs: <c>M x y</c> moves; <c>L x y</c> draws a line;
/// <c>Q cx cy x y</c> and <c>C c1x c1y c2x c2y x y</c> draw curves; <c>A cx cy rx ry from to</c>
/// draws an elliptic arc between two angles (degrees, counter-clockwise from +x), joined by a line
/// to the current point if there is one; <c>R x0 y0 x1 y1 radius</c> adds a closed rounded
/// rectangle; <c>D cx cy radius</c> adds a solid disc whose ink has that radius; <c>Z</c> closes
/// the current path; <c>F</c> closes and fills it. A lone <c>M x y L x y</c> is a round dot.
/// </para>
/// </summary>
internal sealed class GlyphShape
{
    private const int CurveSteps = 24;
    private const float ArcStepDegrees = 5f;

    private readonly List<Segment> _segments = new();
    private readonly List<Vector2[]> _fills = new();
    private readonly List<(Vector2 Center, float Radius)> _discs = new();

    private GlyphShape()
    {
    }

    public bool IsEmpty => _segments.Count == 0 && _discs.Count == 0;

    /// <summary>Box of the centre lines (discs by their ink).</summary>
    public Vector2 Min { get; private set; } = new(float.MaxValue);

    public Vector2 Max { get; private set; } = new(float.MinValue);

    public static GlyphShape Parse(string path)
    {
        var shape = new GlyphShape();
        new Reader(path, shape).Run();
        return shape;
    }

    /// <summary>
    /// Signed distance from <paramref name="p"/> to the edge of the ink when strokes are
    /// <paramref name="halfWidth"/> thick on each side of their centre line and everything is
    /// grown by <paramref name="grow"/>; negative inside. Points farther than <paramref name="reach"/>
    /// from every stroke count as far (the value is then only known to exceed it).
    /// </summary>
    public float Distance(Vector2 p, float halfWidth, float grow, float reach)
    {
        var best = float.MaxValue;
        var stroke = halfWidth + grow;
        var cull = stroke + reach;
        foreach (var s in _segments)
        {
            if (p.X < s.Min.X - cull || p.X > s.Max.X + cull || p.Y < s.Min.Y - cull || p.Y > s.Max.Y + cull)
            {
                continue;
            }

            best = MathF.Min(best, s.DistanceTo(p) - stroke);
        }

        foreach (var polygon in _fills)
        {
            if (Contains(polygon, p))
            {
                // Inside a fill: the edge is the outline's stroke, farther in than the fill itself.
                best = MathF.Min(best, -EdgeDistance(polygon, p) - stroke);
            }
        }

        foreach (var (center, radius) in _discs)
        {
            best = MathF.Min(best, Vector2.Distance(p, center) - radius - grow);
        }

        return best;
    }

    /// <summary>
    /// The same distances as <see cref="Distance"/> for a whole grid of sample points at once:
    /// <paramref name="best"/>[row * xs.Length + column] becomes the distance at (xs[column], ys[row]),
    /// or stays above <paramref name="reach"/> where the ink is farther. Each stroke visits only the
    /// samples near it, so the cost follows the ink rather than the grid. <paramref name="xs"/> must
    /// rise and <paramref name="ys"/> fall (rows from the top).
    /// </summary>
    public void Distances(ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, float halfWidth, float grow, float reach, Span<float> best)
    {
        best.Fill(float.MaxValue);
        var stroke = halfWidth + grow;
        var cull = stroke + reach;
        var width = xs.Length;
        foreach (var s in _segments)
        {
            var (c0, c1) = Span(xs, s.Min.X - cull, s.Max.X + cull, rising: true);
            var (r0, r1) = Span(ys, s.Min.Y - cull, s.Max.Y + cull, rising: false);
            for (var row = r0; row < r1; row++)
            {
                var y = ys[row];
                var line = best.Slice(row * width, width);
                for (var column = c0; column < c1; column++)
                {
                    line[column] = MathF.Min(line[column], s.DistanceTo(new Vector2(xs[column], y)) - stroke);
                }
            }
        }

        foreach (var polygon in _fills)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var corner in polygon)
            {
                min = Vector2.Min(min, corner);
                max = Vector2.Max(max, corner);
            }

            var (c0, c1) = Span(xs, min.X, max.X, rising: true);
            var (r0, r1) = Span(ys, min.Y, max.Y, rising: false);
            for (var row = r0; row < r1; row++)
            {
                for (var column = c0; column < c1; column++)
                {
                    var p = new Vector2(xs[column], ys[row]);
                    if (Contains(polygon, p))
                    {
                        ref var cell = ref best[row * width + column];
                        cell = MathF.Min(cell, -EdgeDistance(polygon, p) - stroke);
                    }
                }
            }
        }

        foreach (var (center, radius) in _discs)
        {
            // Beyond radius + grow + reach a disc cannot bring a sample within reach.
            var extent = radius + grow + reach;
            var (c0, c1) = Span(xs, center.X - extent, center.X + extent, rising: true);
            var (r0, r1) = Span(ys, center.Y - extent, center.Y + extent, rising: false);
            for (var row = r0; row < r1; row++)
            {
                for (var column = c0; column < c1; column++)
                {
                    ref var cell = ref best[row * width + column];
                    cell = MathF.Min(cell, Vector2.Distance(new Vector2(xs[column], ys[row]), center) - radius - grow);
                }
            }
        }
    }

    /// <summary>The index range [start, end) of the sorted samples that lie within [low, high], one sample wider on each side.</summary>
    private static (int Start, int End) Span(ReadOnlySpan<float> samples, float low, float high, bool rising)
    {
        var start = 0;
        var end = samples.Length;
        if (rising)
        {
            while (start < end && samples[start] < low)
            {
                start++;
            }

            while (end > start && samples[end - 1] > high)
            {
                end--;
            }
        }
        else
        {
            while (start < end && samples[start] > high)
            {
                start++;
            }

            while (end > start && samples[end - 1] < low)
            {
                end--;
            }
        }

        return (Math.Max(0, start - 1), Math.Min(samples.Length, end + 1));
    }

    private static float EdgeDistance(Vector2[] polygon, Vector2 p)
    {
        var best = float.MaxValue;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            best = MathF.Min(best, new Segment(polygon[j], polygon[i]).DistanceTo(p));
        }

        return best;
    }

    /// <summary>Even-odd rule.</summary>
    private static bool Contains(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private void Include(Vector2 p)
    {
        Min = Vector2.Min(Min, p);
        Max = Vector2.Max(Max, p);
    }

    private readonly struct Segment
    {
        public Segment(Vector2 a, Vector2 b)
        {
            A = a;
            B = b;
            Min = Vector2.Min(a, b);
            Max = Vector2.Max(a, b);
        }

        public Vector2 A { get; }
        public Vector2 B { get; }
        public Vector2 Min { get; }
        public Vector2 Max { get; }

        public float DistanceTo(Vector2 p)
        {
            var ab = B - A;
            var lengthSquared = ab.LengthSquared();
            var t = lengthSquared > 1e-12f ? Math.Clamp(Vector2.Dot(p - A, ab) / lengthSquared, 0f, 1f) : 0f;
            return Vector2.Distance(p, A + ab * t);
        }
    }

    private sealed class Reader(string path, GlyphShape shape)
    {
        private readonly List<string> _tokens = Tokenise(path);
        private readonly List<Vector2> _points = new();
        private int _next;

        public void Run()
        {
            while (_next < _tokens.Count)
            {
                var command = _tokens[_next++];
                switch (command)
                {
                    case "M":
                        EndPath(closed: false, filled: false);
                        _points.Add(Point());
                        break;
                    case "L":
                        RequireCurrent(command);
                        _points.Add(Point());
                        break;
                    case "Q":
                        Quadratic(Point(), Point());
                        break;
                    case "C":
                        Cubic(Point(), Point(), Point());
                        break;
                    case "A":
                        Arc(Point(), Point(), Number(), Number());
                        break;
                    case "R":
                        EndPath(closed: false, filled: false);
                        RoundedRectangle(Point(), Point(), Number());
                        EndPath(closed: true, filled: false);
                        break;
                    case "D":
                        EndPath(closed: false, filled: false);
                        Disc(Point(), Number());
                        break;
                    case "Z":
                        EndPath(closed: true, filled: false);
                        break;
                    case "F":
                        EndPath(closed: true, filled: true);
                        break;
                    default:
                        throw Error($"unknown command '{command}'");
                }
            }

            EndPath(closed: false, filled: false);
        }

        private void Quadratic(Vector2 control, Vector2 end)
        {
            var start = RequireCurrent("Q");
            for (var i = 1; i <= CurveSteps; i++)
            {
                var t = i / (float)CurveSteps;
                var u = 1f - t;
                _points.Add(u * u * start + 2f * u * t * control + t * t * end);
            }
        }

        private void Cubic(Vector2 c1, Vector2 c2, Vector2 end)
        {
            var start = RequireCurrent("C");
            for (var i = 1; i <= CurveSteps; i++)
            {
                var t = i / (float)CurveSteps;
                var u = 1f - t;
                _points.Add(u * u * u * start + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * end);
            }
        }

        private void Arc(Vector2 center, Vector2 radii, float fromDegrees, float toDegrees)
        {
            var steps = Math.Max(4, (int)MathF.Ceiling(MathF.Abs(toDegrees - fromDegrees) / ArcStepDegrees));
            for (var i = 0; i <= steps; i++)
            {
                var angle = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
                _points.Add(center + new Vector2(radii.X * MathF.Cos(angle), radii.Y * MathF.Sin(angle)));
            }
        }

        private void RoundedRectangle(Vector2 min, Vector2 max, float radius)
        {
            if (max.X <= min.X || max.Y <= min.Y || radius < 0f || radius * 2f > MathF.Min(max.X - min.X, max.Y - min.Y) + 1e-4f)
            {
                throw Error("a rounded rectangle needs min < max and a radius of at most half its side");
            }

            Arc(new Vector2(max.X - radius, max.Y - radius), new Vector2(radius), 0f, 90f);
            Arc(new Vector2(min.X + radius, max.Y - radius), new Vector2(radius), 90f, 180f);
            Arc(new Vector2(min.X + radius, min.Y + radius), new Vector2(radius), 180f, 270f);
            Arc(new Vector2(max.X - radius, min.Y + radius), new Vector2(radius), 270f, 360f);
        }

        private void Disc(Vector2 center, float radius)
        {
            shape._discs.Add((center, radius));
            shape.Include(center - new Vector2(radius));
            shape.Include(center + new Vector2(radius));
        }

        private void EndPath(bool closed, bool filled)
        {
            if (_points.Count == 0)
            {
                if (closed)
                {
                    throw Error("nothing to close");
                }

                return;
            }

            if (closed && _points.Count > 1 && _points[^1] != _points[0])
            {
                _points.Add(_points[0]);
            }

            foreach (var p in _points)
            {
                shape.Include(p);
            }

            if (_points.Count == 1)
            {
                shape._segments.Add(new Segment(_points[0], _points[0]));
            }

            for (var i = 1; i < _points.Count; i++)
            {
                shape._segments.Add(new Segment(_points[i - 1], _points[i]));
            }

            if (filled)
            {
                if (_points.Count < 4)
                {
                    throw Error("a fill needs at least three corners");
                }

                shape._fills.Add(_points.Take(_points.Count - 1).ToArray());
            }

            _points.Clear();
        }

        /// <summary>Command letters stand alone; numbers end at a space, a letter or a minus sign.</summary>
        private static List<string> Tokenise(string path)
        {
            var tokens = new List<string>();
            var start = -1;
            for (var i = 0; i <= path.Length; i++)
            {
                var c = i < path.Length ? path[i] : ' ';
                var number = char.IsAsciiDigit(c) || c == '.' || (c == '-' && start < 0);
                if (number)
                {
                    start = start < 0 ? i : start;
                    continue;
                }

                if (start >= 0)
                {
                    tokens.Add(path[start..i]);
                    start = -1;
                }

                if (c == '-')
                {
                    start = i;
                }
                else if (!char.IsWhiteSpace(c))
                {
                    tokens.Add(c.ToString());
                }
            }

            return tokens;
        }

        private Vector2 RequireCurrent(string command) =>
            _points.Count > 0 ? _points[^1] : throw Error($"'{command}' needs a current point");

        private Vector2 Point() => new(Number(), Number());

        private float Number()
        {
            if (_next >= _tokens.Count
                || !float.TryParse(_tokens[_next], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            {
                throw Error($"a number expected at token {_next}");
            }

            _next++;
            return value;
        }

        private FormatException Error(string problem) => new($"Glyph path '{path}': {problem}.");
    }
}
