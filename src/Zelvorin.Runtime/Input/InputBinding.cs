namespace Zelvorin.Runtime.Input;

/// <summary>
/// One way to trigger an action: a key with exactly the given modifiers, or a pad button. A letter
/// key means the key that prints that letter on the player's layout (<see cref="KeyLayout"/>).
/// </summary>
public readonly record struct InputBinding(Key Key, KeyModifiers Modifiers, GamepadButton Button)
{
    public bool IsKey => Key != Key.None;

    public static InputBinding Of(Key key, KeyModifiers modifiers = KeyModifiers.None) => new(key, modifiers, GamepadButton.Count);

    public static InputBinding Of(GamepadButton button) => new(Key.None, KeyModifiers.None, button);

    /// <summary>Whether a press triggers this binding, with letters read through <paramref name="layout"/>.</summary>
    public bool Matches(in InputPress press, KeyLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return IsKey
            ? press.IsKey && press.Key == layout.Resolve(Key) && press.Modifiers == Modifiers
            : !press.IsKey && press.Button == Button;
    }
}
