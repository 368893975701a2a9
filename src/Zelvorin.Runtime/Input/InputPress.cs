namespace Zelvorin.Runtime.Input;

/// <summary>
/// A key or pad button that went down this frame, with the modifiers held at that moment. A key
/// press has <see cref="Button"/> <see cref="GamepadButton.Count"/>; a pad press has
/// <see cref="Key"/> <see cref="Key.None"/>.
/// </summary>
public readonly record struct InputPress(Key Key, GamepadButton Button, KeyModifiers Modifiers)
{
    public bool IsKey => Key != Key.None;

    public static InputPress OfKey(Key key, KeyModifiers modifiers = KeyModifiers.None) => new(key, GamepadButton.Count, modifiers);

    public static InputPress OfButton(GamepadButton button) => new(Key.None, button, KeyModifiers.None);
}
