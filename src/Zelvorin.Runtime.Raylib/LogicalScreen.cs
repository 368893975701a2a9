using System.Numerics;
using Zelvorin.Runtime.Graphics;

namespace Zelvorin.Runtime.Raylib;

/// <summary>A rectangle in whole window pixels, y from the top.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
}

/// <summary>
/// The fixed-size screen the game is laid out for, and how it sits in a window of any size:
/// scaled to fit with its aspect kept, centred, with bars filling the rest.
/// </summary>
public static class LogicalScreen
{
    /// <summary>The widest shape the game is laid out for: portrait 9:16.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>
    /// The logical size for a window: the window itself when it is at most
    /// <paramref name="widestAspect"/> wide for its height, otherwise a region of the window's
    /// height that is exactly that wide.
    /// </summary>
    public static (int Width, int Height) ChooseSize(int windowWidth, int windowHeight, float widestAspect = PortraitAspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(windowWidth), "The window needs a positive size.");
        }

        if (!(widestAspect > 0f) || !float.IsFinite(widestAspect))
        {
            throw new ArgumentOutOfRangeException(nameof(widestAspect), "The aspect must be a positive number.");
        }

        var widest = Math.Max(1, (int)Math.Round(windowHeight * (double)widestAspect, MidpointRounding.AwayFromZero));
        return windowWidth <= widest ? (windowWidth, windowHeight) : (widest, windowHeight);
    }

    /// <summary>
    /// Where the logical screen is shown in the window: the largest centred rectangle of its
    /// aspect. Empty when the window has no area (minimised).
    /// </summary>
    public static PixelRect Fit(int logicalWidth, int logicalHeight, int windowWidth, int windowHeight)
    {
        if (logicalWidth <= 0 || logicalHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(logicalWidth), "The logical screen needs a positive size.");
        }

        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return default;
        }

        var scale = Math.Min((double)windowWidth / logicalWidth, (double)windowHeight / logicalHeight);
        var width = Math.Clamp((int)Math.Round(logicalWidth * scale, MidpointRounding.AwayFromZero), 1, windowWidth);
        var height = Math.Clamp((int)Math.Round(logicalHeight * scale, MidpointRounding.AwayFromZero), 1, windowHeight);
        return new PixelRect((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>
    /// A window point (pixels, y down) as a logical-screen point (pixels, y up from the bottom).
    /// Points over the bars land outside 0..size; they are not clamped, so the game can tell.
    /// </summary>
    public static Vector2 WindowToLogical(Vector2 windowPoint, PixelRect fit, int logicalWidth, int logicalHeight)
    {
        if (fit.IsEmpty)
        {
            return Vector2.Zero;
        }

        var x = (windowPoint.X - fit.X) * logicalWidth / fit.Width;
        var yDown = (windowPoint.Y - fit.Y) * logicalHeight / fit.Height;
        return new Vector2(x, logicalHeight - yDown);
    }
}

/// <summary>Maps world points (y up) onto a rectangle of target pixels (y down) for one view.</summary>
internal readonly struct ViewMapping
{
    private readonly float _originX;
    private readonly float _originY;
    private readonly float _scaleX;
    private readonly float _scaleY;
    private readonly float _left;
    private readonly float _bottom;

    /// <summary>The view onto a whole target of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public ViewMapping(Rect view, int width, int height)
        : this(view, new PixelRect(0, 0, width, height))
    {
    }

    /// <summary>The view onto <paramref name="target"/>, a region of the target in pixels from its top-left corner.</summary>
    public ViewMapping(Rect view, PixelRect target)
    {
        IsValid = view.Width > 0f && view.Height > 0f && float.IsFinite(view.Width) && float.IsFinite(view.Height) && !target.IsEmpty;
        _originX = view.X;
        _originY = view.Y;
        _scaleX = IsValid ? target.Width / view.Width : 0f;
        _scaleY = IsValid ? target.Height / view.Height : 0f;
        _left = target.X;
        _bottom = target.Y + target.Height;
    }

    /// <summary>False for an empty view or target, which shows nothing.</summary>
    public bool IsValid { get; }

    /// <summary>Target pixels per world unit, across and up.</summary>
    public Vector2 Scale => new(_scaleX, _scaleY);

    public Vector2 Map(Vector2 world) =>
        new(_left + (world.X - _originX) * _scaleX, _bottom - (world.Y - _originY) * _scaleY);
}
