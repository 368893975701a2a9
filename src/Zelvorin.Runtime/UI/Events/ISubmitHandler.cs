namespace Zelvorin.Runtime.UI.Events;

/// <summary>Enter, Space or the gamepad's south button pressed the selected object.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
