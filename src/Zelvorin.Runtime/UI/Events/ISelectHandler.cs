namespace Zelvorin.Runtime.UI.Events;

/// <summary>The object became the selected one (keyboard and gamepad focus).</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
