using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// Clips the drawing of its object's children to its rectangle, and lets pointer rays reach
/// them only inside it; a scroll view's viewport carries one.
/// </summary>
public sealed class RectMask : Behaviour
{
}
