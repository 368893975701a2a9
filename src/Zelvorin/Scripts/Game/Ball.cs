using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Game;

/// <summary>A ball in play.</summary>
public sealed class Ball : Behaviour
{
}
