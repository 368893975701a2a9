using System.Numerics;

namespace Zelvorin.Runtime.Graphics;

/// <summary>One textured quad to draw, in world units, with its tint and place in the drawing order.</summary>
public struct DrawCommand
{
    public Texture Texture;

    /// <summary>Source region in texture pixels, y from the top.</summary>
    public Rect Source;

    /// <summary>World corners of the quad: the sprite's bottom-left, bottom-right, top-right, top-left.</summary>
    public Vector2 BottomLeft;
    public Vector2 BottomRight;
    public Vector2 TopRight;
    public Vector2 TopLeft;

    public Color Tint;
    public int SortingLayer;
    public int SortingOrder;
    public int Sequence;

    /// <summary>Name of the object drawn; for tests and diagnostics.</summary>
    public string ObjectName;

    public readonly Rect WorldBounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(BottomLeft, BottomRight), Vector2.Min(TopRight, TopLeft));
            var max = Vector2.Max(Vector2.Max(BottomLeft, BottomRight), Vector2.Max(TopRight, TopLeft));
            return Rect.FromMinMax(min, max);
        }
    }
}
