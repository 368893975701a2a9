using System.Runtime.InteropServices;

namespace Zelvorin.Runtime.Graphics;

/// <summary>The frame's quads sorted back to front, and the world rectangle the camera shows.</summary>
public sealed class DrawList
{
    /// <summary>Commands a sort key can number; a longer list sorts by comparison instead.</summary>
    private const int MaxKeyedCommands = 1 << 24;

    private static readonly Comparison<DrawCommand> Order = CompareOrder;

    private readonly List<DrawCommand> _commands = new(1024);
    private ulong[] _keys = new ulong[1024];
    private int[] _order = new int[1024];
    private DrawCommand[] _sorted = new DrawCommand[1024];

    public IReadOnlyList<DrawCommand> Commands => _commands;

    /// <summary>The commands in drawing order, without copying them.</summary>
    public ReadOnlySpan<DrawCommand> Span => CollectionsMarshal.AsSpan(_commands);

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

    /// <summary>
    /// Orders by sorting layer, then sorting order, then the order added. Sorts one 64-bit key per
    /// command (layer, order and sequence packed) and moves each command once, rather than
    /// comparing the large commands through a delegate.
    /// </summary>
    public void Sort()
    {
        var commands = CollectionsMarshal.AsSpan(_commands);
        var count = commands.Length;
        if (count < 2)
        {
            return;
        }

        if (count > MaxKeyedCommands)
        {
            _commands.Sort(Order);
            return;
        }

        EnsureScratch(count);
        var inOrder = true;
        var previous = 0UL;
        for (var i = 0; i < count; i++)
        {
            var key = SortKey(commands[i], i);
            inOrder &= key >= previous;
            previous = key;
            _keys[i] = key;
            _order[i] = i;
        }

        if (inOrder)
        {
            return;
        }

        Array.Sort(_keys, _order, 0, count);
        for (var i = 0; i < count; i++)
        {
            _sorted[i] = commands[_order[i]];
        }

        _sorted.AsSpan(0, count).CopyTo(commands);
    }

    /// <summary>Copies another list, for recording frames.</summary>
    public void CopyFrom(DrawList other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _commands.Clear();
        _commands.AddRange(other._commands);
        View = other.View;
        Background = other.Background;
    }

    /// <summary>Layer (8 bits, clamped), order (32 bits, offset so negatives come first), position in the list (24 bits).</summary>
    internal static ulong SortKey(in DrawCommand command, int position)
    {
        var layer = (ulong)Math.Clamp(command.SortingLayer, 0, 255);
        var order = (ulong)(uint)(command.SortingOrder ^ int.MinValue);
        return (layer << 56) | (order << 24) | (uint)position;
    }

    private void EnsureScratch(int count)
    {
        if (_keys.Length >= count)
        {
            return;
        }

        var size = Math.Max(count, _keys.Length * 2);
        _keys = new ulong[size];
        _order = new int[size];
        _sorted = new DrawCommand[size];
    }

    private static int CompareOrder(DrawCommand a, DrawCommand b)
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
