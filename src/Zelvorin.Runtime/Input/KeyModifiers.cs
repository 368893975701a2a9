namespace Zelvorin.Runtime.Input;

/// <summary>The modifier keys held with a press; either side of the keyboard counts.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Control = 1,
    Shift = 2,
    Alt = 4,
}
