/*
 * Converts RecordedEvent lines into InputEvent values for a replay. A line may lean on earlier
 * ones: mouse buttons carry no position and a stick line carries one axis, so _mouse and _stick
 * remember what came before. Decode a script's lines in order with one instance, and start another
 * script with a new one. Lines that are not input return false, leaving their effect to the
 * caller.
 */
using System.Numerics;

namespace Zelvorin.Runtime.Input.Recording;

/// <summary>
/// Turns script lines back into the events the game receives: y back to a bottom-left origin,
/// mouse buttons at the pointer's scripted position, the stick from its two axes.
/// </summary>
public sealed class RecordedEventDecoder
{
    /// <summary>
    /// Pointer position in bottom-left coordinates, as last set by a mouse-move line. It starts at
    /// (0, 0), as the encoder's does, so a first click there needs no move line.
    /// </summary>
    private Vector2 _mouse;
    /// <summary>
    /// Both axes as decoded so far.
    /// </summary>
    private Vector2 _stick;

    /// <summary>The input event of an input line; false for the screen, frame time and end lines.</summary>
    public bool TryDecode(in RecordedEvent line, int screenHeight, out InputEvent e)
    {
        // Positions are turned over with screenHeight, which must be the height the line was
        // measured against; a different one shifts y by the difference.
        switch (line.Kind)
        {
            case RecordedEventKind.KeyDown:
                e = InputEvent.KeyDown((Key)line.Code);
                return true;
            case RecordedEventKind.KeyUp:
                e = InputEvent.KeyUp((Key)line.Code);
                return true;
            case RecordedEventKind.KeyLabel:
                // X holds the character code: 99 gives 'c', and 0 gives the zero character of a
                // key with no letter.
                e = InputEvent.KeyLabel((Key)line.Code, (char)(int)line.X);
                return true;
            case RecordedEventKind.MouseMove:
                _mouse = Position(line, screenHeight);
                e = InputEvent.MouseMove(_mouse);
                return true;
            case RecordedEventKind.MouseDown:
                e = InputEvent.MouseDown((MouseButton)line.Code, _mouse);
                return true;
            case RecordedEventKind.MouseUp:
                e = InputEvent.MouseUp((MouseButton)line.Code, _mouse);
                return true;
            case RecordedEventKind.Wheel:
                e = InputEvent.Wheel((float)line.X);
                return true;
            case RecordedEventKind.TouchDown:
                e = InputEvent.TouchDown(line.Code, Position(line, screenHeight), (float)line.Z);
                return true;
            case RecordedEventKind.TouchMove:
                e = InputEvent.TouchMove(line.Code, Position(line, screenHeight), (float)line.Z);
                return true;
            case RecordedEventKind.TouchUp:
                e = new InputEvent(InputEventKind.TouchUp, new Vector3(Position(line, screenHeight), 0f), line.Code, (float)line.Z);
                return true;
            case RecordedEventKind.TouchCancel:
                e = InputEvent.TouchCancel(line.Code);
                return true;
            case RecordedEventKind.PadDown:
                e = InputEvent.GamepadDown((GamepadButton)line.Code);
                return true;
            case RecordedEventKind.PadUp:
                e = InputEvent.GamepadUp((GamepadButton)line.Code);
                return true;
            case RecordedEventKind.PadAxis:
                // Replaces one axis and keeps the other; a code other than LeftX sets Y. A move
                // from (0, 0) to (0.5, 0.25) takes two lines and so gives two events, (0.5, 0) and
                // then (0.5, 0.25).
                _stick = line.Code == (int)GamepadAxis.LeftX ? _stick with { X = (float)line.X } : _stick with { Y = (float)line.X };
                e = InputEvent.Stick(_stick);
                return true;
            case RecordedEventKind.PadConnected:
            case RecordedEventKind.PadDisconnected:
                e = InputEvent.GamepadConnected(line.Kind == RecordedEventKind.PadConnected);
                return true;
            case RecordedEventKind.Tilt:
                e = InputEvent.Acceleration(new Vector3((float)line.X, (float)line.Y, (float)line.Z));
                return true;
            case RecordedEventKind.FocusLost:
            case RecordedEventKind.FocusGained:
                e = InputEvent.Focus(line.Kind == RecordedEventKind.FocusGained);
                return true;
            case RecordedEventKind.AppPaused:
            case RecordedEventKind.AppResumed:
                e = InputEvent.Pause(line.Kind == RecordedEventKind.AppPaused);
                return true;
            default:
                e = default;
                return false;
        }
    }

    /// <summary>
    /// Subtracts in double and rounds to float last. At height 720, a Y of 20 becomes 700, and
    /// 719.8999999985099 becomes exactly 0.1f; rounding Y first would lose that.
    /// </summary>
    private static Vector2 Position(in RecordedEvent line, int screenHeight) =>
        new((float)line.X, (float)(screenHeight - line.Y));
}
