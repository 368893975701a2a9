using System.Numerics;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.View;

/// <summary>
/// Sizes and speeds of the field in play, in world units (pixels) and units per second.
/// <see cref="FieldLeft"/> is the left edge of the field's strip on a screen wider than the field.
/// </summary>
public readonly record struct FieldGeometry(
    float BrickWidth,
    float BrickHeight,
    float PaddleWidth,
    float PaddleHeight,
    float BorderWidth,
    float BorderHeight,
    Vector2 PaddleStartPos,
    float BallDiameter,
    float BallRadius,
    float PaddleSpeed,
    float BallSpeed,
    float BonusSpeed,
    float LaserBeamSpeed,
    float FieldLeft = 0f)
{
    /// <summary>A screen of this size and density has room for the field.</summary>
    public static bool Fits(int width, int height, float density) => GameManager.FieldFits(width, height, density);
}
