namespace Zelvorin.Runtime.UI.Events;

/// <summary>A pointer went down on the object that would get its drag: a chance to stop movement.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
