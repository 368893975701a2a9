namespace Zelvorin.Runtime.Input.Recording;

/// <summary>
/// One line of an input script, as the file says it: positions in window pixels from the top
/// left. <see cref="Code"/> is the key, button, finger id, axis or width; <see cref="X"/>,
/// <see cref="Y"/> and <see cref="Z"/> the numbers (a position, the wheel, the tilt, an axis
/// value, the height, the dpi or the frame time). A y position is kept in double precision so that
/// turning it back to a bottom-left origin gives exactly the value that was recorded.
/// </summary>
public readonly record struct RecordedEvent(int Frame, RecordedEventKind Kind, int Code = 0, double X = 0, double Y = 0, double Z = 0)
{
    /// <summary>Pressure of a touch line that gives none.</summary>
    public const float DefaultPressure = 1f;

    public static RecordedEvent Key(int frame, Input.Key key, bool down) =>
        new(frame, down ? RecordedEventKind.KeyDown : RecordedEventKind.KeyUp, (int)key);

    public static RecordedEvent KeyLabel(int frame, Input.Key key, char letter) =>
        new(frame, RecordedEventKind.KeyLabel, (int)key, letter);

    public static RecordedEvent MouseMove(int frame, float x, double yFromTop) =>
        new(frame, RecordedEventKind.MouseMove, 0, x, yFromTop);

    public static RecordedEvent MouseButton(int frame, Input.MouseButton button, bool down) =>
        new(frame, down ? RecordedEventKind.MouseDown : RecordedEventKind.MouseUp, (int)button);

    public static RecordedEvent Wheel(int frame, float delta) => new(frame, RecordedEventKind.Wheel, 0, delta);

    public static RecordedEvent Touch(int frame, RecordedEventKind kind, int id, float x, double yFromTop, float pressure = DefaultPressure) =>
        new(frame, kind, id, x, yFromTop, pressure);

    public static RecordedEvent PadButton(int frame, GamepadButton button, bool down) =>
        new(frame, down ? RecordedEventKind.PadDown : RecordedEventKind.PadUp, (int)button);

    public static RecordedEvent PadAxis(int frame, GamepadAxis axis, float value) =>
        new(frame, RecordedEventKind.PadAxis, (int)axis, value);

    public static RecordedEvent Tilt(int frame, float x, float y, float z) => new(frame, RecordedEventKind.Tilt, 0, x, y, z);

    public static RecordedEvent Resize(int frame, int width, int height) => new(frame, RecordedEventKind.Resize, width, height);

    public static RecordedEvent Dpi(int frame, float dpi) => new(frame, RecordedEventKind.Dpi, 0, dpi);

    public static RecordedEvent FrameTime(int frame, float seconds) => new(frame, RecordedEventKind.FrameTime, 0, seconds);

    public static RecordedEvent End(int frame) => new(frame, RecordedEventKind.End);

    public static RecordedEvent Flag(int frame, RecordedEventKind kind) => new(frame, kind);
}
