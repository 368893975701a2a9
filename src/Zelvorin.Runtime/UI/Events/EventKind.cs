namespace Zelvorin.Runtime.UI.Events;

/// <summary>The UI events, for dispatch without delegates.</summary>
internal enum EventKind
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    InitializePotentialDrag,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
    Select,
    Deselect,
    Move,
    Submit,
    Cancel,
}
