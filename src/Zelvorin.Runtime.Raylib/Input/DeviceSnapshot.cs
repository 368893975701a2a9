using System.Numerics;
using Zelvorin.Runtime.Input;

namespace Zelvorin.Runtime.Raylib.Input;

/// <summary>One touch point, in logical-screen pixels from the bottom-left.</summary>
internal readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>
/// The devices' state at one poll, already in logical-screen coordinates. Filled in place every
/// frame so polling allocates nothing.
/// </summary>
internal sealed class DeviceSnapshot
{
    /// <summary>Raylib keeps at most this many touch points.</summary>
    public const int MaxTouches = 10;

    public Vector2 Mouse;
    public readonly bool[] MouseButtons = new bool[3];

    /// <summary>
    /// Presses of each button since the previous poll, as the window system counted them: a click
    /// quicker than a frame is up at both polls, and only this tells of it.
    /// </summary>
    public readonly int[] MouseClicks = new int[3];
    public float Wheel;
    public readonly bool[] Keys = new bool[(int)Key.Count];

    /// <summary>
    /// Keys pressed since the previous poll, held or not: a tap quicker than a frame is down at
    /// neither poll, and only this tells of it.
    /// </summary>
    public readonly bool[] KeysPressed = new bool[(int)Key.Count];

    public bool GamepadConnected;

    /// <summary>Left stick, y up, before the dead zone.</summary>
    public Vector2 Stick;

    public readonly bool[] GamepadButtons = new bool[(int)GamepadButton.Count];

    public int TouchCount;
    public readonly TouchPoint[] Touches = new TouchPoint[MaxTouches];

    public bool Focused = true;
    public bool Minimized;

    /// <summary>Characters raylib queued since the previous poll, as code points, oldest first.</summary>
    public readonly int[] Typed = new int[InputState.MaxTypedPerFrame];

    public int TypedCount;

    /// <summary>Either Alt key is held: Enter pressed with it switches fullscreen and is not the game's.</summary>
    public bool AltHeld;
}
