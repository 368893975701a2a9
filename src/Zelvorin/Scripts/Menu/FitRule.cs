using System.Numerics;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// How a view's content meets the view: it is laid out at the room it has (the view less the margin
/// round it and the height reserved for what sits above and below), kept between its smallest and
/// largest size; where the room is smaller than the smallest size, the content is scaled down until
/// it fits, and the room it is laid out in grows by the same factor, up to the largest size. It is
/// never scaled up.
/// </summary>
internal readonly record struct FitRule(float Margin, float ReservedHeight, Vector2 MinimumSize, Vector2 MaximumSize)
{
    /// <summary>Content that keeps its own size and only shrinks when the room is smaller.</summary>
    public static FitRule Keeping(Vector2 size, float margin, float reservedHeight = 0f) => new(margin, reservedHeight, size, size);

    /// <summary>Content laid out at the room's size, no larger than <paramref name="maximumSize"/>, never scaled.</summary>
    public static FitRule Resizing(Vector2 maximumSize, float margin, float reservedHeight = 0f) => new(margin, reservedHeight, Vector2.Zero, maximumSize);

    /// <summary>Content that fills the whole room and is scaled down below <paramref name="minimumSize"/>.</summary>
    public static FitRule Filling(Vector2 minimumSize) => new(0f, 0f, minimumSize, new Vector2(float.PositiveInfinity));

    /// <summary>The scale and the laid-out size of the content in a view of <paramref name="view"/> canvas units.</summary>
    public FitResult Apply(Vector2 view)
    {
        // A window no larger than the margins still gets a sliver, so the content shrinks away rather than spilling out at full size.
        var room = Vector2.Max(Vector2.One, view - new Vector2(2f * Margin, 2f * Margin + ReservedHeight));
        var size = Vector2.Max(Vector2.Min(room, MaximumSize), MinimumSize);
        var scale = MathF.Min(1f, MathF.Min(Ratio(room.X, size.X), Ratio(room.Y, size.Y)));
        return new FitResult(scale, Vector2.Min(MaximumSize, room / scale));
    }

    private static float Ratio(float room, float needed) => needed > 0f ? room / needed : float.PositiveInfinity;
}

/// <summary>The content's uniform scale and the size it is laid out at, before scaling.</summary>
internal readonly record struct FitResult(float Scale, Vector2 Size);
