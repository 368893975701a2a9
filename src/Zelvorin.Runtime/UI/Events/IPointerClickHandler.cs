namespace Zelvorin.Runtime.UI.Events;

/// <summary>A pointer went down and up on the object without a drag taking it away.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
