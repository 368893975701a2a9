/*
 * Carries pointer state from raw input to UI handlers. Process refreshes each pointer's position
 * and delta, raycasts for the top object, and passes the pointer's PointerEventData through
 * HandleEnterExit, Press, Drag and Release, which send events through ExecuteEvents. What must
 * survive between calls lives in that data: Press fills the press and drag fields, Drag may take
 * the press away from its object, and Release clears them. The mouse has three permanent entries
 * sharing one position and one hit, while a finger holds an entry only from Began until Ended or
 * Canceled.
 */
using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI.Events;

/// <summary>
/// Turns the frame's mouse and touches into pointer events: enter and exit as the pointer
/// crosses objects, down, up and click (with a click count), and drags that begin once the
/// pointer has moved past the threshold. A drag taken by another object than the pressed one
/// (a scroll view under a button) cancels the press, so the button does not click.
/// </summary>
internal sealed class PointerInput
{
    /// <summary>Longest gap between presses that still counts them as one multiple click.</summary>
    public const float MultiClickSeconds = 0.3f;

    /// <summary>
    /// The order is tied to the ids: entry i gets id MouseLeftId - i, so left is -1, right -2 and
    /// middle -3. Reordering this array alone would pair buttons with the wrong ids.
    /// </summary>
    private static readonly MouseButton[] MouseButtons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly EventSystem _system;
    private readonly PointerEventData[] _mouse = new PointerEventData[3];
    /// <summary>
    /// Fingers now down, one entry per finger id; the count changes only in ProcessTouches.
    /// </summary>
    private readonly List<PointerEventData> _touches = new(10);
    /// <summary>
    /// Entries of lifted fingers, kept for reuse by the next finger that goes down.
    /// </summary>
    private readonly Stack<PointerEventData> _spare = new(10);
    /// <summary>
    /// Scratch list for Raycast, empty between calls.
    /// </summary>
    private readonly List<RaycastResult> _hits = new(16);
    /// <summary>
    /// Stays false until the mouse first shows activity; until then there is no earlier position to
    /// measure movement from.
    /// </summary>
    private bool _mouseSeen;

    public PointerInput(EventSystem system)
    {
        _system = system;
        for (var i = 0; i < _mouse.Length; i++)
        {
            _mouse[i] = new PointerEventData(system) { PointerId = PointerEventData.MouseLeftId - i, Button = MouseButtons[i] };
        }
    }

    public IReadOnlyList<PointerEventData> Touches => _touches;

    public PointerEventData MouseLeft => _mouse[0];

    /// <summary>
    /// Negative ids index the mouse entries and the rest are searched among the live fingers. For
    /// example -3 gives index 2, the middle button, while -4 gives index 3 and so null.
    /// </summary>
    public PointerEventData? Find(int pointerId)
    {
        if (pointerId < 0)
        {
            var index = PointerEventData.MouseLeftId - pointerId;
            return index < _mouse.Length ? _mouse[index] : null;
        }

        foreach (var touch in _touches)
        {
            if (touch.PointerId == pointerId)
            {
                return touch;
            }
        }

        return null;
    }

    /// <summary>
    /// Successive calls need times from one clock, since Press subtracts them to count clicks. The
    /// threshold is in the same screen pixels as the positions.
    /// </summary>
    public void Process(InputState input, float time, float dragThreshold)
    {
        ProcessMouse(input, time, dragThreshold);
        ProcessTouches(input, time, dragThreshold);
    }

    private void ProcessMouse(InputState input, float time, float threshold)
    {
        if (!input.MousePresent)
        {
            return;
        }

        var position = input.MousePosition;
        // The first sighting counts as no movement; otherwise the jump from the default position
        // would look like a large delta.
        var moved = _mouseSeen ? position - _mouse[0].Position : Vector2.Zero;
        var anyButton = input.GetMouseButton(MouseButton.Left) || input.GetMouseButton(MouseButton.Right) || input.GetMouseButton(MouseButton.Middle)
            || input.GetMouseButtonUp(MouseButton.Left) || input.GetMouseButtonUp(MouseButton.Right) || input.GetMouseButtonUp(MouseButton.Middle);

        // A mouse that never moved or pressed is not over anything yet.
        if (!_mouseSeen && moved == Vector2.Zero && !anyButton && input.MouseWheel == 0f && position == Vector2.Zero)
        {
            return;
        }

        _mouseSeen = true;
        var hit = Raycast(position);
        for (var i = 0; i < _mouse.Length; i++)
        {
            var data = _mouse[i];
            data.Position = position;
            data.Delta = moved;
            // Only the left entry carries the wheel, because the scroll event below is sent with
            // that entry.
            data.ScrollDelta = i == 0 ? new Vector2(0f, input.MouseWheel) : Vector2.Zero;
            data.PointerCurrentRaycast = hit;
        }

        // Hover is tracked on the left entry alone, so crossing an object sends one enter or exit
        // rather than one for each button.
        HandleEnterExit(_mouse[0], hit.GameObject);
        for (var i = 0; i < _mouse.Length; i++)
        {
            var data = _mouse[i];
            var button = MouseButtons[i];
            // Release comes before Press, so when both are reported together the old press is
            // closed before Press overwrites its fields.
            if (input.GetMouseButtonUp(button))
            {
                Release(data, hit, allowClick: true);
            }

            if (input.GetMouseButtonDown(button))
            {
                Press(data, hit, time);
            }

            if (input.GetMouseButton(button))
            {
                Drag(data, threshold);
            }
        }

        if (input.MouseWheel != 0f)
        {
            ExecuteEvents.ExecuteHierarchy(hit.GameObject, EventKind.Scroll, Prepared(_mouse[0]));
        }
    }

    private void ProcessTouches(InputState input, float time, float threshold)
    {
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var data = Find(touch.FingerId);
            if (data is null)
            {
                // A finger is taken up only at its start; one first met in mid-gesture is ignored
                // until it begins again.
                if (touch.Phase != TouchPhase.Began)
                {
                    continue;
                }

                data = _spare.Count > 0 ? _spare.Pop() : new PointerEventData(_system);
                data.PointerId = touch.FingerId;
                data.Button = MouseButton.Left;
                data.IsTouch = true;
                data.Position = touch.Position;
                data.ClickCount = 0;
                // With no last press, the reused entry's first press counts as 1, whatever the
                // previous finger pressed and however recently.
                data.LastPress = null;
                _touches.Add(data);
            }

            // Must be computed before Position is overwritten on the next line, as it needs the
            // old value.
            data.Delta = touch.Phase == TouchPhase.Began ? Vector2.Zero : touch.Position - data.Position;
            data.Position = touch.Position;
            var hit = Raycast(touch.Position);
            data.PointerCurrentRaycast = hit;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    HandleEnterExit(data, hit.GameObject);
                    Press(data, hit, time);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    // The final movement is handled before the release, so it can still start a
                    // drag, and a drag owned by another object still cancels the click.
                    Drag(data, threshold);
                    Release(data, hit, allowClick: touch.Phase == TouchPhase.Ended);
                    // A lifted finger is over nothing. This also empties the hover list, so the
                    // entry goes to the spares without old objects in it.
                    HandleEnterExit(data, null);
                    _touches.Remove(data);
                    _spare.Push(data);
                    break;
                default:
                    HandleEnterExit(data, hit.GameObject);
                    Drag(data, threshold);
                    break;
            }
        }
    }

    private RaycastResult Raycast(Vector2 position)
    {
        _system.RaycastAll(position, _hits);
        // Results come top first, so the first one wins. Over empty space the default result has a
        // null GameObject, which callers pass on as no target.
        var hit = _hits.Count > 0 ? _hits[0] : default;
        _hits.Clear();
        return hit;
    }

    private void Press(PointerEventData data, RaycastResult hit, float time)
    {
        Prepared(data);
        data.EligibleForClick = true;
        data.Dragging = false;
        // Set again at each press, so a handler that clears it during InitializePotentialDrag
        // affects this press only.
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;
        var target = hit.GameObject;
        _system.PointerPressed(target, data);

        var pressed = ExecuteEvents.ExecuteHierarchy(target, EventKind.PointerDown, data)
            ?? ExecuteEvents.GetHandler(target, EventKind.PointerClick);
        // The gap runs from press to press. Presses on one object at 1.0, 1.2 and 1.6 seconds
        // count 1, 2 and then 1, since the last gap of 0.4 is too long.
        if (pressed is not null && ReferenceEquals(pressed, data.LastPress) && time - data.ClickTime < MultiClickSeconds)
        {
            data.ClickCount++;
        }
        else
        {
            data.ClickCount = 1;
        }

        data.ClickTime = time;
        data.PointerPress = pressed;
        data.RawPointerPress = target;
        data.PointerDrag = ExecuteEvents.GetHandler(target, EventKind.Drag);
        if (data.PointerDrag is not null)
        {
            ExecuteEvents.Execute(data.PointerDrag, EventKind.InitializePotentialDrag, data);
        }
    }

    /// <summary>
    /// Sends up, then click, then end of drag. A click needs the object that took the press to be
    /// also the click handler under the release point. Dragging alone does not prevent it: an
    /// object that owns both press and drag stays eligible.
    /// </summary>
    private static void Release(PointerEventData data, RaycastResult hit, bool allowClick)
    {
        Prepared(data);
        ExecuteEvents.Execute(data.PointerPress, EventKind.PointerUp, data);
        var clickHandler = ExecuteEvents.GetHandler(hit.GameObject, EventKind.PointerClick);
        if (allowClick && data.EligibleForClick && data.PointerPress is not null && ReferenceEquals(data.PointerPress, clickHandler))
        {
            ExecuteEvents.Execute(data.PointerPress, EventKind.PointerClick, data);
        }

        if (data.PointerDrag is not null && data.Dragging)
        {
            ExecuteEvents.Execute(data.PointerDrag, EventKind.EndDrag, data);
        }

        data.EligibleForClick = false;
        // Saved before PointerPress is cleared, for the next click count. A press lost to a drag
        // leaves null here, so the next press starts again at 1.
        data.LastPress = data.PointerPress;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    private static void Drag(PointerEventData data, float threshold)
    {
        if (data.PointerDrag is null || !data.IsPointerMoving)
        {
            return;
        }

        Prepared(data);
        if (!data.Dragging)
        {
            // Measures the straight line from the press point, not the path length. With a
            // threshold of 10, moving from (100, 100) to (106, 108) is exactly 10 and starts the
            // drag.
            var travelled = Vector2.Distance(data.PressPosition, data.Position);
            if (data.UseDragThreshold && travelled < threshold)
            {
                return;
            }

            // Handlers of BeginDrag still see Dragging as false. The first Drag event follows in
            // the same call.
            ExecuteEvents.Execute(data.PointerDrag, EventKind.BeginDrag, data);
            data.Dragging = true;
        }

        if (!ReferenceEquals(data.PointerPress, data.PointerDrag))
        {
            // The drag belongs to another object: the pressed one lets go without a click.
            ExecuteEvents.Execute(data.PointerPress, EventKind.PointerUp, data);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }

        ExecuteEvents.Execute(data.PointerDrag, EventKind.Drag, data);
    }

    /// <summary>Tells the objects the pointer left and the ones it entered, up to the nearest shared parent.</summary>
    private static void HandleEnterExit(PointerEventData data, GameObject? target)
    {
        Prepared(data);
        var hovered = data.HoveredList;
        // With no old or no new target there is no shared parent to stop at, so every object in
        // the hover list is told of the exit.
        if (target is null || data.PointerEnter is null)
        {
            for (var i = hovered.Count - 1; i >= 0; i--)
            {
                ExecuteEvents.Execute(hovered[i], EventKind.PointerExit, data);
            }

            hovered.Clear();
            data.PointerEnter = null;
            if (target is null)
            {
                return;
            }
        }

        if (ReferenceEquals(data.PointerEnter, target))
        {
            return;
        }

        // Moving between two buttons in one panel gives the panel as common: one button gets the
        // exit, the other the enter, and the panel hears nothing. Moving from the panel onto its
        // button sends only the button's enter.
        var common = CommonRoot(data.PointerEnter, target);
        for (var t = data.PointerEnter?.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, EventKind.PointerExit, data);
            hovered.Remove(t.GameObject);
        }

        // Set between the two loops, so exit handlers still see the old object and enter handlers
        // the new one.
        data.PointerEnter = target;
        for (var t = target.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, EventKind.PointerEnter, data);
            hovered.Add(t.GameObject);
        }
    }

    /// <summary>
    /// Finds the nearest shared ancestor, where an object counts as its own ancestor. Null means
    /// separate trees or a null argument, and the callers' loops then run up to the root.
    /// </summary>
    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        for (var x = a?.Transform; x is not null; x = x.Parent)
        {
            for (var y = b?.Transform; y is not null; y = y.Parent)
            {
                if (ReferenceEquals(x, y))
                {
                    return x.GameObject;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Resets the event before dispatch and returns it for use as an argument. Events sent later in
    /// the same method share that one reset.
    /// </summary>
    private static PointerEventData Prepared(PointerEventData data)
    {
        data.Reset();
        return data;
    }
}
