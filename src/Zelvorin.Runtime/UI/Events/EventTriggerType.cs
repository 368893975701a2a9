namespace Zelvorin.Runtime.UI.Events;

/// <summary>The pointer events an <see cref="EventTrigger"/> can pass on.</summary>
public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}
