namespace Zelvorin.Runtime.Graphics;

/// <summary>The frame's quads sorted back to front, and the world rectangle the camera shows.</summary>
public sealed class DrawList
{
    // List.Sort(IComparer) wraps the comparer in a new delegate on every call; a cached Comparison does not.
    private static readonly Comparison<DrawCommand> Order = new DrawOrderComparer().Compare;
    private readonly List<DrawCommand> _commands = new(1024);

    public IReadOnlyList<DrawCommand> Commands => _commands;

    /// <summary>World rectangle that maps onto the whole screen.</summary>
    public Rect View { get; set; }

    public Color Background { get; set; } = Color.Black;

    public int Count => _commands.Count;

    public void Clear() => _commands.Clear();

    public void Add(in DrawCommand command)
    {
        var c = command;
        c.Sequence = _commands.Count;
        _commands.Add(c);
    }

    public void Sort() => _commands.Sort(Order);

    /// <summary>Copies another list, for recording frames.</summary>
    public void CopyFrom(DrawList other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _commands.Clear();
        _commands.AddRange(other._commands);
        View = other.View;
        Background = other.Background;
    }

    private sealed class DrawOrderComparer : IComparer<DrawCommand>
    {
        public int Compare(DrawCommand a, DrawCommand b)
        {
            var c = a.SortingLayer.CompareTo(b.SortingLayer);
            if (c != 0)
            {
                return c;
            }

            c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
