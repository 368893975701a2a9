using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Game;

/// <summary>A laser beam fired by the paddle.</summary>
public sealed class LaserBeam : Behaviour
{
}
