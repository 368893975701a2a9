/*
 * Delivers a UI event to components according to an EventKind value. Execute works on one object:
 * it walks the components, lets IsRunning and Handles pick the receivers, and has Call cast each
 * one to its interface and invoke it. ExecuteHierarchy first climbs the parents through GetHandler
 * and HasHandler, then runs Execute on the object found. No state is kept here; the caller
 * supplies the event data and resets it between uses. Handles and Call switch over the same enum
 * and have to stay in step.
 */
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI.Events;

/// <summary>Sends UI events to the handlers on an object, or on the nearest object up the hierarchy that has one.</summary>
internal static class ExecuteEvents
{
    /// <summary>Calls every running handler of the kind on <paramref name="target"/>; false when it has none.</summary>
    public static bool Execute(GameObject? target, EventKind kind, BaseEventData data)
    {
        // Null is accepted, so callers can pass an optional target unchecked; an inactive object
        // is treated the same way and none of its handlers run.
        if (target is null || !target.ActiveInHierarchy)
        {
            return false;
        }

        var handled = false;
        var components = target.Components;
        // Each component is tested right before its call, so one that an earlier handler disabled
        // or destroyed is passed over.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (IsRunning(component) && Handles(component, kind))
            {
                Call(component, kind, data);
                // Used is not consulted: a handler that calls Use does not keep later components
                // on the same object from getting the event.
                handled = true;
            }
        }

        return handled;
    }

    /// <summary>The event goes to the nearest object from <paramref name="start"/> up that handles it; that object, or none.</summary>
    public static GameObject? ExecuteHierarchy(GameObject? start, EventKind kind, BaseEventData data)
    {
        // For a label without a click handler inside a button that has one, PointerClick runs on
        // the button, goes no higher, and the button is returned.
        var handler = GetHandler(start, kind);
        if (handler is not null)
        {
            Execute(handler, kind, data);
        }

        return handler;
    }

    /// <summary>The nearest object from <paramref name="start"/> up with a running handler of the kind.</summary>
    public static GameObject? GetHandler(GameObject? start, EventKind kind)
    {
        // The start object is tested before its parents; a null start skips the loop and yields
        // null. EventSystem.PointerPressed relies on this to compare the Select handler under a
        // press with the current focus.
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler(t.GameObject, kind))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    /// <summary>
    /// Applies the same tests as Execute without calling anything, so a lookup and the delivery
    /// that follows agree on what counts as a handler.
    /// </summary>
    public static bool HasHandler(GameObject obj, EventKind kind)
    {
        if (!obj.ActiveInHierarchy)
        {
            return false;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (IsRunning(components[i]) && Handles(components[i], kind))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Only a Behaviour has to be active and enabled; other components qualify until they are
    /// destroyed.
    /// </summary>
    private static bool IsRunning(Component component) =>
        !component.IsDestroyed && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);

    /// <summary>
    /// A new EventKind needs an arm here and in Call. Without this one it is never delivered; with
    /// only this one Execute would return true although no handler ran.
    /// </summary>
    private static bool Handles(Component c, EventKind kind) => kind switch
    {
        EventKind.PointerEnter => c is IPointerEnterHandler,
        EventKind.PointerExit => c is IPointerExitHandler,
        EventKind.PointerDown => c is IPointerDownHandler,
        EventKind.PointerUp => c is IPointerUpHandler,
        EventKind.PointerClick => c is IPointerClickHandler,
        EventKind.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        EventKind.BeginDrag => c is IBeginDragHandler,
        EventKind.Drag => c is IDragHandler,
        EventKind.EndDrag => c is IEndDragHandler,
        EventKind.Scroll => c is IScrollHandler,
        EventKind.Select => c is ISelectHandler,
        EventKind.Deselect => c is IDeselectHandler,
        EventKind.Move => c is IMoveHandler,
        EventKind.Submit => c is ISubmitHandler,
        EventKind.Cancel => c is ICancelHandler,
        _ => false,
    };

    /// <summary>
    /// The casts on c hold because Execute has checked Handles first. The data must fit the kind
    /// too: pointer, drag and scroll kinds need PointerEventData and Move needs AxisEventData,
    /// otherwise the cast throws InvalidCastException.
    /// </summary>
    private static void Call(Component c, EventKind kind, BaseEventData data)
    {
        switch (kind)
        {
            case EventKind.PointerEnter:
                ((IPointerEnterHandler)c).OnPointerEnter((PointerEventData)data);
                break;
            case EventKind.PointerExit:
                ((IPointerExitHandler)c).OnPointerExit((PointerEventData)data);
                break;
            case EventKind.PointerDown:
                ((IPointerDownHandler)c).OnPointerDown((PointerEventData)data);
                break;
            case EventKind.PointerUp:
                ((IPointerUpHandler)c).OnPointerUp((PointerEventData)data);
                break;
            case EventKind.PointerClick:
                ((IPointerClickHandler)c).OnPointerClick((PointerEventData)data);
                break;
            case EventKind.InitializePotentialDrag:
                ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag((PointerEventData)data);
                break;
            case EventKind.BeginDrag:
                ((IBeginDragHandler)c).OnBeginDrag((PointerEventData)data);
                break;
            case EventKind.Drag:
                ((IDragHandler)c).OnDrag((PointerEventData)data);
                break;
            case EventKind.EndDrag:
                ((IEndDragHandler)c).OnEndDrag((PointerEventData)data);
                break;
            case EventKind.Scroll:
                ((IScrollHandler)c).OnScroll((PointerEventData)data);
                break;
            case EventKind.Select:
                ((ISelectHandler)c).OnSelect(data);
                break;
            case EventKind.Deselect:
                ((IDeselectHandler)c).OnDeselect(data);
                break;
            case EventKind.Move:
                ((IMoveHandler)c).OnMove((AxisEventData)data);
                break;
            case EventKind.Submit:
                ((ISubmitHandler)c).OnSubmit(data);
                break;
            case EventKind.Cancel:
                ((ICancelHandler)c).OnCancel(data);
                break;
        }
    }
}
