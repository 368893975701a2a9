using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI.Events;

/// <summary>
/// The state of one pointer (the mouse's buttons, or one finger) handed to every pointer
/// handler: where it is and was pressed, what it is over, pressing and dragging. Positions are
/// screen pixels from the bottom-left. One instance per pointer lives as long as the pointer.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>Pointer ids of the mouse buttons; fingers use their own ids (0 and up).</summary>
    public const int MouseLeftId = -1;
    public const int MouseRightId = -2;
    public const int MouseMiddleId = -3;

    private readonly List<GameObject> _hovered = new(8);

    public PointerEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    public int PointerId { get; internal set; }

    /// <summary>Left for fingers.</summary>
    public MouseButton Button { get; internal set; }

    public bool IsTouch { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel turn this frame (y: positive away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Presses in quick succession on the same object: 1, 2 for a double click, ...</summary>
    public int ClickCount { get; set; }

    /// <summary>Unscaled time of the last click.</summary>
    public float ClickTime { get; set; }

    /// <summary>True while the press became a drag (past the threshold).</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether letting go here can still be a click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Whether the drag waits for the threshold; a handler may clear it in its potential-drag hook.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The object the pointer entered most recently.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (down handler, or else click handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object hit at the press, whether or not it handles it.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that took the previous press.</summary>
    public GameObject? LastPress { get; internal set; }

    /// <summary>The object that gets this pointer's drag.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; internal set; }

    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The objects the pointer is over that were told of its entry, innermost first.</summary>
    public IReadOnlyList<GameObject> Hovered => _hovered;

    internal List<GameObject> HoveredList => _hovered;

    /// <summary>True when the pointer moved this frame.</summary>
    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    /// <summary>Copies another pointer's state, for code that keeps the data of a drag.</summary>
    public void CopyFrom(PointerEventData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        PointerId = other.PointerId;
        Button = other.Button;
        IsTouch = other.IsTouch;
        Position = other.Position;
        Delta = other.Delta;
        PressPosition = other.PressPosition;
        ScrollDelta = other.ScrollDelta;
        ClickCount = other.ClickCount;
        ClickTime = other.ClickTime;
        Dragging = other.Dragging;
        EligibleForClick = other.EligibleForClick;
        UseDragThreshold = other.UseDragThreshold;
        PointerEnter = other.PointerEnter;
        PointerPress = other.PointerPress;
        RawPointerPress = other.RawPointerPress;
        LastPress = other.LastPress;
        PointerDrag = other.PointerDrag;
        PointerCurrentRaycast = other.PointerCurrentRaycast;
        PointerPressRaycast = other.PointerPressRaycast;
    }

    /// <summary>Sets the screen position (for code that replays a drag from a copy).</summary>
    public void SetPosition(Vector2 position) => Position = position;

    public override string ToString() =>
        $"pointer {PointerId} at {Position} press {PointerPress?.Name ?? "-"} drag {PointerDrag?.Name ?? "-"} clicks {ClickCount}";
}
