using System.Numerics;

namespace Zelvorin.Runtime.UI.Events;

/// <summary>A navigation move: its direction and the raw vector that gave it.</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    public MoveDirection MoveDirection { get; internal set; }

    public Vector2 MoveVector { get; internal set; }
}
