using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI.Events;

/// <summary>What every UI event carries: the event system and the selected object.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem)
    {
        EventSystem = eventSystem ?? throw new ArgumentNullException(nameof(eventSystem));
    }

    public EventSystem EventSystem { get; }

    /// <summary>The object with keyboard and gamepad focus, or none.</summary>
    public GameObject? SelectedObject => EventSystem.CurrentSelected;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    /// <summary>Set by a handler that leaves the key to its view's own handling: the navigator does not take it then.</summary>
    public bool PassedOn { get; private set; }

    public void PassOn() => PassedOn = true;

    internal void Reset()
    {
        Used = false;
        PassedOn = false;
    }
}
