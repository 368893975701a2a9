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
}
