namespace Zelvorin.Runtime.Input.Recording;

/// <summary>What one line of an input script says.</summary>
public enum RecordedEventKind
{
    KeyDown,
    KeyUp,
    MouseMove,
    MouseDown,
    MouseUp,
    Wheel,
    TouchDown,
    TouchMove,
    TouchUp,
    TouchCancel,
    PadDown,
    PadUp,
    PadAxis,
    PadConnected,
    PadDisconnected,
    Tilt,
    FocusLost,
    FocusGained,
    AppPaused,
    AppResumed,
    Resize,
    Dpi,
    FrameTime,
    End,

    /// <summary>The letter a key position prints on the player's layout (<see cref="RecordedEvent.X"/>, 0 for none).</summary>
    KeyLabel,
}
