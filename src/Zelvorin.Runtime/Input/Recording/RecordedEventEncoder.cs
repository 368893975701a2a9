using System.Numerics;

namespace Zelvorin.Runtime.Input.Recording;

/// <summary>
/// Turns the events the game receives into script lines: y measured from the top of the screen,
/// a mouse button's position given by a mouse-move before it when the pointer moved, and the
/// stick split into its axes. Keeps the pointer and the stick as the script has them so far.
/// </summary>
public sealed class RecordedEventEncoder
{
    private Vector2 _mouse;
    private Vector2 _stick;

    /// <summary>Appends the lines for <paramref name="e"/> to <paramref name="into"/>; events the game would ignore give none.</summary>
    public void Encode(int frame, in InputEvent e, int screenHeight, List<RecordedEvent> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        switch (e.Kind)
        {
            case InputEventKind.MouseMove:
                _mouse = e.Position;
                into.Add(RecordedEvent.MouseMove(frame, e.Position.X, FromTop(e.Position.Y, screenHeight)));
                break;
            case InputEventKind.MouseDown:
            case InputEventKind.MouseUp:
                if ((uint)e.Code >= (uint)ScriptVocabulary.MouseButtons.Length)
                {
                    break;
                }

                if (e.Position != _mouse)
                {
                    _mouse = e.Position;
                    into.Add(RecordedEvent.MouseMove(frame, e.Position.X, FromTop(e.Position.Y, screenHeight)));
                }

                into.Add(RecordedEvent.MouseButton(frame, (MouseButton)e.Code, e.Kind == InputEventKind.MouseDown));
                break;
            case InputEventKind.MouseWheel:
                into.Add(RecordedEvent.Wheel(frame, e.Value.Y));
                break;
            case InputEventKind.KeyDown:
            case InputEventKind.KeyUp:
                if (e.Code > (int)Key.None && e.Code < (int)Key.Count)
                {
                    into.Add(RecordedEvent.Key(frame, (Key)e.Code, e.Kind == InputEventKind.KeyDown));
                }

                break;
            case InputEventKind.TouchDown:
                into.Add(RecordedEvent.Touch(frame, RecordedEventKind.TouchDown, e.Code, e.Position.X, FromTop(e.Position.Y, screenHeight), e.Pressure));
                break;
            case InputEventKind.TouchMove:
                into.Add(RecordedEvent.Touch(frame, RecordedEventKind.TouchMove, e.Code, e.Position.X, FromTop(e.Position.Y, screenHeight), e.Pressure));
                break;
            case InputEventKind.TouchUp:
                into.Add(RecordedEvent.Touch(frame, RecordedEventKind.TouchUp, e.Code, e.Position.X, FromTop(e.Position.Y, screenHeight), e.Pressure));
                break;
            case InputEventKind.TouchCancel:
                into.Add(new RecordedEvent(frame, RecordedEventKind.TouchCancel, e.Code));
                break;
            case InputEventKind.Acceleration:
                into.Add(RecordedEvent.Tilt(frame, e.Value.X, e.Value.Y, e.Value.Z));
                break;
            case InputEventKind.GamepadStick:
                EncodeStick(frame, e.Position, into);
                break;
            case InputEventKind.GamepadDown:
            case InputEventKind.GamepadUp:
                if ((uint)e.Code < (uint)GamepadButton.Count)
                {
                    into.Add(RecordedEvent.PadButton(frame, (GamepadButton)e.Code, e.Kind == InputEventKind.GamepadDown));
                }

                break;
            case InputEventKind.GamepadConnected:
                into.Add(RecordedEvent.Flag(frame, e.Code != 0 ? RecordedEventKind.PadConnected : RecordedEventKind.PadDisconnected));
                break;
            case InputEventKind.Focus:
                into.Add(RecordedEvent.Flag(frame, e.Code != 0 ? RecordedEventKind.FocusGained : RecordedEventKind.FocusLost));
                break;
            case InputEventKind.Pause:
                into.Add(RecordedEvent.Flag(frame, e.Code != 0 ? RecordedEventKind.AppPaused : RecordedEventKind.AppResumed));
                break;
            case InputEventKind.Text:
                // Typed text is a name or a password: it never goes into a recording.
                break;
            case InputEventKind.KeyLabel:
                // The layout decides which key a letter shortcut means, so a replay needs it too.
                if (e.Code > (int)Key.None && e.Code < (int)Key.Count)
                {
                    into.Add(RecordedEvent.KeyLabel(frame, (Key)e.Code, (char)(int)e.Value.X));
                }

                break;
        }
    }

    /// <summary>Exact in double precision, so the replay turns it back to the very float recorded.</summary>
    public static double FromTop(float y, int screenHeight) => screenHeight - (double)y;

    private void EncodeStick(int frame, Vector2 stick, List<RecordedEvent> into)
    {
        if (stick.X != _stick.X || stick == _stick)
        {
            into.Add(RecordedEvent.PadAxis(frame, GamepadAxis.LeftX, stick.X));
        }

        if (stick.Y != _stick.Y)
        {
            into.Add(RecordedEvent.PadAxis(frame, GamepadAxis.LeftY, stick.Y));
        }

        _stick = stick;
    }
}
