using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Game;

/// <summary>The shield under the paddle.</summary>
public sealed class Shield : Behaviour
{
}
