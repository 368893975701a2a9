namespace Zelvorin.Runtime.UI;

/// <summary>The look a control shows.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
