namespace Zelvorin.Runtime.UI.Events;

/// <summary>A dragging pointer moved.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
