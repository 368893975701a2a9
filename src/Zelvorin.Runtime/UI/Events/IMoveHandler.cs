namespace Zelvorin.Runtime.UI.Events;

/// <summary>An arrow key, d-pad or stick asked the selected object to move the focus.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}
