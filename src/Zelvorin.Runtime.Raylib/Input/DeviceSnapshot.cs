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

    /// <summary>The pointer as the server told it at the last press, kept while raylib's stays where it was then.</summary>
    public Vector2? ServerPointer;

    public Vector2 RaylibMouseAtServerPointer;
    public readonly bool[] MouseButtons = new bool[3];

    /// <summary>Raw button reports kept per poll; more in one frame are dropped.</summary>
    public const int MaxRawButtonEvents = 32;

    /// <summary>
    /// Presses and releases since the previous poll as the window system reported them, oldest
    /// first: a click quicker than a frame is up at both polls, and only these tell of it.
    /// </summary>
    public readonly RawButtonEvent[] RawButtonEvents = new RawButtonEvent[MaxRawButtonEvents];

    public int RawButtonEventCount;

    /// <summary>Raw reports came while the pointer was not ours (outside the window, or the window unfocused) and are to be dropped.</summary>
    public bool RawButtonsDropped;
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

    private bool _altDownAtLastPoll;

    /// <summary>
    /// Sets <see cref="AltHeld"/> for the time since the previous poll: a quick Alt+Enter can go
    /// down and up between two polls, or let Alt go in the frame Enter was tapped.
    /// </summary>
    public void ReadAlt(bool downNow, bool pressedSincePoll)
    {
        AltHeld = downNow || pressedSincePoll || _altDownAtLastPoll;
        _altDownAtLastPoll = downNow;
    }
}
