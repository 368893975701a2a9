/*
 * Translates keys and pad buttons between the runtime's enums and raylib's. The two switch methods
 * hold the pairs, and the builders run them once over the enum values at type initialization, so
 * later lookups are plain array reads. The reverse key table is derived from the forward one,
 * which keeps both directions in step but makes field order matter: static initializers run from
 * top to bottom, so Keys must stay declared above s_fromRaylib, or BuildReverseKeys would
 * enumerate a null array and type initialization would fail.
 */
using Zelvorin.Runtime.Input;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlKey = Raylib_cs.KeyboardKey;

namespace Zelvorin.Runtime.Raylib.Input;

/// <summary>The runtime's keys and pad buttons as raylib knows them.</summary>
internal static class DeviceMap
{
    /// <summary>Indexed by <see cref="Key"/>; <see cref="RlKey.Null"/> for keys without a mapping.</summary>
    public static readonly RlKey[] Keys = BuildKeys();

    /// <summary>Raylib's key codes (indexed by their value) as the runtime's keys; <see cref="Key.None"/> for the rest.</summary>
    private static readonly Key[] s_fromRaylib = BuildReverseKeys();

    /// <summary>Indexed by <see cref="GamepadButton"/>.</summary>
    public static readonly RlGamepadButton[] GamepadButtons = BuildGamepadButtons();

    /// <summary>
    /// A key without an arm falls through to RlKey.Null, which also leaves it out of the reverse
    /// table. The digits share one arm that carries the offset over: the key three places after
    /// Key.Zero becomes RlKey.Zero + 3, so both enums must keep their ten digits consecutive and
    /// ascending.
    /// </summary>
    public static RlKey ToRaylib(Key key) => key switch
    {
        Key.Escape => RlKey.Escape,
        Key.Enter => RlKey.Enter,
        Key.Space => RlKey.Space,
        Key.Backspace => RlKey.Backspace,
        Key.Tab => RlKey.Tab,
        Key.Left => RlKey.Left,
        Key.Right => RlKey.Right,
        Key.Up => RlKey.Up,
        Key.Down => RlKey.Down,
        Key.A => RlKey.A,
        Key.C => RlKey.C,
        Key.D => RlKey.D,
        Key.P => RlKey.P,
        Key.R => RlKey.R,
        Key.S => RlKey.S,
        Key.W => RlKey.W,
        Key.F1 => RlKey.F1,
        Key.F11 => RlKey.F11,
        Key.PageUp => RlKey.PageUp,
        Key.PageDown => RlKey.PageDown,
        Key.Home => RlKey.Home,
        Key.End => RlKey.End,
        Key.LeftControl => RlKey.LeftControl,
        Key.LeftAlt => RlKey.LeftAlt,
        Key.LeftShift => RlKey.LeftShift,
        Key.RightShift => RlKey.RightShift,
        Key.Q => RlKey.Q,
        Key.E => RlKey.E,
        >= Key.Zero and <= Key.Nine => RlKey.Zero + (key - Key.Zero),
        Key.F => RlKey.F,
        Key.L => RlKey.L,
        Key.M => RlKey.M,
        Key.T => RlKey.T,
        Key.Y => RlKey.Y,
        Key.Z => RlKey.Z,
        Key.Minus => RlKey.Minus,
        Key.Equal => RlKey.Equal,
        Key.Delete => RlKey.Delete,
        Key.RightControl => RlKey.RightControl,
        Key.B => RlKey.B,
        Key.G => RlKey.G,
        Key.H => RlKey.H,
        Key.I => RlKey.I,
        Key.J => RlKey.J,
        Key.K => RlKey.K,
        Key.N => RlKey.N,
        Key.O => RlKey.O,
        Key.U => RlKey.U,
        Key.V => RlKey.V,
        Key.X => RlKey.X,
        Key.RightAlt => RlKey.RightAlt,
        _ => RlKey.Null,
    };

    /// <summary>Face buttons by position, as the runtime names them.</summary>
    public static RlGamepadButton ToRaylib(GamepadButton button) => button switch
    {
        GamepadButton.South => RlGamepadButton.RightFaceDown,
        GamepadButton.East => RlGamepadButton.RightFaceRight,
        GamepadButton.West => RlGamepadButton.RightFaceLeft,
        GamepadButton.North => RlGamepadButton.RightFaceUp,
        GamepadButton.Start => RlGamepadButton.MiddleRight,
        GamepadButton.Select => RlGamepadButton.MiddleLeft,
        GamepadButton.DpadLeft => RlGamepadButton.LeftFaceLeft,
        GamepadButton.DpadRight => RlGamepadButton.LeftFaceRight,
        GamepadButton.DpadUp => RlGamepadButton.LeftFaceUp,
        GamepadButton.DpadDown => RlGamepadButton.LeftFaceDown,
        GamepadButton.LeftShoulder => RlGamepadButton.LeftTrigger1,
        GamepadButton.RightShoulder => RlGamepadButton.RightTrigger1,
        _ => RlGamepadButton.Unknown,
    };

    /// <summary>The runtime's key for a raylib key code, or <see cref="Key.None"/>.</summary>
    public static Key FromRaylib(int raylibKey) =>
        raylibKey > 0 && raylibKey < s_fromRaylib.Length ? s_fromRaylib[raylibKey] : Key.None;

    private static Key[] BuildReverseKeys()
    {
        // RlKey.Null is 0, so unmapped keys never raise this maximum.
        var highest = 0;
        foreach (var key in Keys)
        {
            highest = Math.Max(highest, (int)key);
        }

        // One slot more than the highest code, so that code is itself a valid index: with RightAlt
        // (346) the highest, the length is 347 and FromRaylib answers Key.None from 347 up. Slots
        // left unwritten keep the default value 0, which is Key.None.
        var reverse = new Key[highest + 1];
        // Starts at 1 because 0 is Key.None. If two keys shared a raylib code, the later one would
        // win here.
        for (var i = 1; i < Keys.Length; i++)
        {
            // Without this check unmapped keys would write themselves into slot 0.
            if (Keys[i] != RlKey.Null)
            {
                reverse[(int)Keys[i]] = (Key)i;
            }
        }

        return reverse;
    }

    private static RlKey[] BuildKeys()
    {
        // Count serves as the length, so it has to stay above the value of every real key.
        var keys = new RlKey[(int)Key.Count];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = ToRaylib((Key)i);
        }

        return keys;
    }

    private static RlGamepadButton[] BuildGamepadButtons()
    {
        var buttons = new RlGamepadButton[(int)GamepadButton.Count];
        for (var i = 0; i < buttons.Length; i++)
        {
            // Buttons the switch does not name are stored as Unknown, so the table has an entry
            // for each index below Count.
            buttons[i] = ToRaylib((GamepadButton)i);
        }

        return buttons;
    }
}
