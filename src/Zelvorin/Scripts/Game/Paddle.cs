using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Game;

/// <summary>The player's paddle.</summary>
public sealed class Paddle : Behaviour
{
    /// <summary>Top speed in world units per second.</summary>
    public float Speed { get; set; }

    public PaddleType Type { get; set; } = PaddleType.Normal;

    public bool Laser { get; set; }

    public bool Magnet { get; set; }
}
