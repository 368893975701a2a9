namespace Zelvorin.Runtime.UI.Events;

/// <summary>A dragging pointer went up.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
