namespace Zelvorin.Runtime.UI.Events;

/// <summary>A pointer left the object and its children.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
