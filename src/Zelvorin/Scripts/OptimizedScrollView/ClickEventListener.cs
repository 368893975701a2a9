/*
 * Relays pointer events on one object to plain callbacks that receive that object. Callers obtain
 * the listener through Get and then store one handler per kind of event; setting another replaces
 * it, and null removes it. The pointer methods invoke whichever handler is set at that moment, and
 * press and release also keep the flag behind IsPressd.
 */
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Scripts.OptimizedScrollView;

/// <summary>Turns pointer clicks, double clicks, presses and releases on its object into callbacks.</summary>
internal sealed class ClickEventListener : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    private Action<GameObject>? mClickedHandler;
    private Action<GameObject>? mDoubleClickedHandler;
    private Action<GameObject>? mOnPointerDownHandler;
    private Action<GameObject>? mOnPointerUpHandler;
    private bool mIsPressed;

    /// <summary>True between the pointer going down on the object and coming up.</summary>
    public bool IsPressd => mIsPressed;

    /// <summary>The object's listener, added when it has none.</summary>
    public static ClickEventListener Get(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        // Asking again for the same object finds the listener added before, so its callers share
        // one set of handlers and the last one set wins.
        return obj.GetComponent<ClickEventListener>() ?? obj.AddComponent<ClickEventListener>();
    }

    public void SetClickEventHandler(Action<GameObject>? handler) => mClickedHandler = handler;

    public void SetDoubleClickEventHandler(Action<GameObject>? handler) => mDoubleClickedHandler = handler;

    public void SetPointerDownHandler(Action<GameObject>? handler) => mOnPointerDownHandler = handler;

    public void SetPointerUpHandler(Action<GameObject>? handler) => mOnPointerUpHandler = handler;

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // Only a count of exactly 2 is a double click; 1 or 3 goes to the click handler. Without a
        // double-click handler the second click is dropped, not passed on as a single one.
        if (eventData.ClickCount == 2)
        {
            mDoubleClickedHandler?.Invoke(GameObject);
        }
        else
        {
            mClickedHandler?.Invoke(GameObject);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Set before the callback, so a handler that reads IsPressd already sees true; OnPointerUp
        // likewise clears it first.
        mIsPressed = true;
        mOnPointerDownHandler?.Invoke(GameObject);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        mIsPressed = false;
        mOnPointerUpHandler?.Invoke(GameObject);
    }
}
