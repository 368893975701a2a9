/*
 * Maps a slider direction to an axis index, 0 for X and 1 for Y, and reads or replaces that one
 * component of a vector.
 */
namespace Zelvorin.Runtime.UI;

/// <summary>Axis maths shared by sliders and scroll bars.</summary>
internal static class SliderAxis
{
    public static int Of(SliderDirection direction) =>
        direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <summary>
    /// True where the value grows towards lower coordinates, so callers use 1 minus the fraction.
    /// </summary>
    public static bool Reversed(SliderDirection direction) =>
        direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public static float Get(System.Numerics.Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static System.Numerics.Vector2 With(System.Numerics.Vector2 v, int axis, float value) =>
        axis == 0 ? v with { X = value } : v with { Y = value };
}
