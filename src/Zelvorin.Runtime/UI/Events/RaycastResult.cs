using System.Numerics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI.Events;

/// <summary>One UI graphic under a screen point; results come top first.</summary>
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic, Canvas Canvas, Vector2 ScreenPosition)
{
    public bool IsValid => GameObject is not null;
}
