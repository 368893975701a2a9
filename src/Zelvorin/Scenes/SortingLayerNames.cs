/*
 * Holds the sorting layer names that renderers refer to, and their drawing order.
 */
namespace Zelvorin.Scenes;

/// <summary>Drawing layers of the game, back to front.</summary>
internal static class SortingLayerNames
{
    public const string Background = "Background";
    public const string Shadows = "Shadows";
    public const string Bricks = "Bricks";
    public const string Bonuses = "Bonuses";
    public const string Paddle = "Paddle";
    public const string Balls = "Balls";
    public const string Borders = "Borders";
    public const string Overlay = "Overlay";

    /// <summary>
    /// Position sets the depth, so a new layer needs a place here as well as a constant.
    /// </summary>
    public static readonly string[] BackToFront =
    {
        Background, Shadows, Bricks, Bonuses, Paddle, Balls, Borders, Overlay,
    };
}
