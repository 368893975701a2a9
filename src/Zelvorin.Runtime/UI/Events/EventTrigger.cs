using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI.Events;

/// <summary>
/// Passes pointer events that reach its object to listeners, per event type: a dialog's
/// backdrop uses it to close the dialog when the player taps outside every control.
/// </summary>
public sealed class EventTrigger : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const int TypeCount = (int)EventTriggerType.Scroll + 1;

    private readonly UIEvent<PointerEventData>?[] _events = new UIEvent<PointerEventData>?[TypeCount];

    /// <summary>The event of one type, created on first use.</summary>
    public UIEvent<PointerEventData> Get(EventTriggerType type) => _events[(int)type] ??= new UIEvent<PointerEventData>();

    /// <summary>Whether anything listens to the type.</summary>
    public bool Handles(EventTriggerType type) => _events[(int)type] is { ListenerCount: > 0 };

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);

    public void OnScroll(PointerEventData eventData) => Raise(EventTriggerType.Scroll, eventData);

    protected internal override void OnCopied(Component source)
    {
        base.OnCopied(source);
        var events = ((EventTrigger)source)._events;
        for (var i = 0; i < events.Length; i++)
        {
            if (events[i] is { } e)
            {
                (_events[i] ??= new UIEvent<PointerEventData>()).CopyPersistentFrom(e, source, this);
            }
        }
    }

    private void Raise(EventTriggerType type, PointerEventData eventData) => _events[(int)type]?.Invoke(eventData);
}
