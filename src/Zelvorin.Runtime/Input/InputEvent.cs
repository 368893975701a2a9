/*
 * Packs every kind of raw input into one small value, so that a single queue can carry them all.
 * Kind decides how the other fields are read: Value holds a position, a movement or a letter, and
 * Code holds a button, key, finger, character or flag. The factory methods fix that layout, so
 * code that reads an event must follow the one for its kind.
 */
using System.Numerics;

namespace Zelvorin.Runtime.Input;

/// <summary>Kinds of raw input that backends and tests push into the queue.</summary>
public enum InputEventKind
{
    MouseMove,
    MouseDown,
    MouseUp,
    MouseWheel,
    KeyDown,
    KeyUp,
    TouchDown,
    TouchMove,
    TouchUp,
    TouchCancel,
    Acceleration,
    GamepadStick,
    GamepadDown,
    GamepadUp,
    GamepadConnected,
    Focus,
    Pause,

    /// <summary>A character typed, as a Unicode code point in <see cref="InputEvent.Code"/>.</summary>
    Text,

    /// <summary>The letter a key position prints on the player's layout: the key in <see cref="InputEvent.Code"/>, the letter (0: none) in X.</summary>
    KeyLabel,
}

/// <summary>One raw input event; positions in screen pixels from the bottom-left.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector3 Value, int Code = 0, float Pressure = 1f)
{
    /// <summary>
    /// A place on the screen only for mouse move, down and up and touch down, move and up; other
    /// kinds use Value differently or leave it zero.
    /// </summary>
    public Vector2 Position => new(Value.X, Value.Y);

    public static InputEvent MouseMove(Vector2 p) => new(InputEventKind.MouseMove, new Vector3(p, 0));
    public static InputEvent MouseDown(MouseButton b, Vector2 p) => new(InputEventKind.MouseDown, new Vector3(p, 0), (int)b);
    public static InputEvent MouseUp(MouseButton b, Vector2 p) => new(InputEventKind.MouseUp, new Vector3(p, 0), (int)b);
    /// <summary>
    /// The delta travels in Y: Wheel(-1) gives Value (0, -1, 0).
    /// </summary>
    public static InputEvent Wheel(float delta) => new(InputEventKind.MouseWheel, new Vector3(0, delta, 0));
    public static InputEvent KeyDown(Key k) => new(InputEventKind.KeyDown, default, (int)k);
    public static InputEvent KeyUp(Key k) => new(InputEventKind.KeyUp, default, (int)k);
    public static InputEvent TouchDown(int id, Vector2 p, float pressure = 1f) => new(InputEventKind.TouchDown, new Vector3(p, 0), id, pressure);
    public static InputEvent TouchMove(int id, Vector2 p, float pressure = 1f) => new(InputEventKind.TouchMove, new Vector3(p, 0), id, pressure);
    public static InputEvent TouchUp(int id, Vector2 p) => new(InputEventKind.TouchUp, new Vector3(p, 0), id);
    /// <summary>
    /// Carries only the finger, so Position reads (0, 0) and is not where the touch was.
    /// </summary>
    public static InputEvent TouchCancel(int id) => new(InputEventKind.TouchCancel, default, id);
    /// <summary>
    /// The one kind that fills all three components of Value.
    /// </summary>
    public static InputEvent Acceleration(Vector3 a) => new(InputEventKind.Acceleration, a);
    public static InputEvent Stick(Vector2 s) => new(InputEventKind.GamepadStick, new Vector3(s, 0));
    public static InputEvent GamepadDown(GamepadButton b) => new(InputEventKind.GamepadDown, default, (int)b);
    public static InputEvent GamepadUp(GamepadButton b) => new(InputEventKind.GamepadUp, default, (int)b);
    /// <summary>
    /// Flags travel in Code as 1 for true and 0 for false, here and in Focus and Pause.
    /// </summary>
    public static InputEvent GamepadConnected(bool connected) => new(InputEventKind.GamepadConnected, default, connected ? 1 : 0);
    public static InputEvent Focus(bool hasFocus) => new(InputEventKind.Focus, default, hasFocus ? 1 : 0);
    public static InputEvent Pause(bool paused) => new(InputEventKind.Pause, default, paused ? 1 : 0);
    /// <summary>
    /// A whole code point, not a UTF-16 unit, so a character made of a surrogate pair is one event.
    /// </summary>
    public static InputEvent Text(int codePoint) => new(InputEventKind.Text, default, codePoint);
    /// <summary>
    /// The letter is stored as its character number, 'A' as 65; a float holds every char value
    /// exactly, so it can be cast back.
    /// </summary>
    public static InputEvent KeyLabel(Key position, char letter) => new(InputEventKind.KeyLabel, new Vector3(letter, 0, 0), (int)position);
}
