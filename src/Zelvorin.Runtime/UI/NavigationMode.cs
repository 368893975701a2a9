namespace Zelvorin.Runtime.UI;

/// <summary>Whether keyboard and gamepad focus can reach a control.</summary>
public enum NavigationMode
{
    /// <summary>Reached by arrows, d-pad and Tab, and focused when its view opens.</summary>
    Automatic,

    /// <summary>Pointer only: never focused by navigation, and a press does not select it.</summary>
    None,
}
