namespace Zelvorin.Runtime.Input.Recording;

/// <summary>The gamepad axes an input script names: the left stick's, y up.</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
}
