using System.Numerics;
using Zelvorin.Runtime.Input;

namespace Zelvorin.Runtime.Raylib.Input;

/// <summary>Where translated events go; the backend forwards to the engine's queue.</summary>
internal interface IInputSink
{
    void Push(in InputEvent e);
}

/// <summary>
/// Turns successive device snapshots into the runtime's input events: only what changed since the
/// previous snapshot is pushed, so a quiet frame pushes nothing.
/// </summary>
/// <remarks>
/// Touch: raylib's desktop platform has no touch source of its own; it reports the left mouse
/// button as touch point 0 at the cursor. A lone point at the cursor is therefore taken as that
/// echo and dropped (the mouse events already carry it). Touches are forwarded when more than one
/// point is down or a point is away from the cursor, and then until every finger is lifted.
/// </remarks>
internal sealed class InputTranslator
{
    public const float DefaultStickDeadZone = 0.15f;

    /// <summary>How far (logical pixels) a touch may be from the cursor and still be its echo.</summary>
    private const float EchoDistance = 1f;

    private readonly float _deadZone;
    private readonly bool[] _mouseButtons = new bool[3];
    private readonly MissedClicks[] _missedClicks = [new(), new(), new()];
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private bool _enterForWindow;
    private bool _enterHeld;
    private readonly bool[] _gamepadButtons = new bool[(int)GamepadButton.Count];
    private readonly TouchPoint[] _touches = new TouchPoint[DeviceSnapshot.MaxTouches];
    private int _touchCount;
    private bool _touchGesture;
    private Vector2 _mouse = new(float.NaN, float.NaN);
    private Vector2 _stick;
    private bool _gamepadConnected;
    private bool _focused = true;
    private bool _minimized;

    public InputTranslator(float stickDeadZone = DefaultStickDeadZone)
    {
        if (!(stickDeadZone >= 0f && stickDeadZone < 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(stickDeadZone), "The dead zone must be at least 0 and below 1.");
        }

        _deadZone = stickDeadZone;
    }

    /// <summary>
    /// A radial dead zone: inside it the stick reads zero; outside, the rest of the travel is
    /// rescaled to 0..1 so small tilts still move smoothly from zero.
    /// </summary>
    public static Vector2 ApplyDeadZone(Vector2 raw, float deadZone)
    {
        var length = raw.Length();
        if (!float.IsFinite(length) || length <= deadZone)
        {
            return Vector2.Zero;
        }

        var scaled = Math.Min(1f, (length - deadZone) / (1f - deadZone));
        return raw / length * scaled;
    }

    public void Translate(DeviceSnapshot now, IInputSink sink)
    {
        ArgumentNullException.ThrowIfNull(now);
        ArgumentNullException.ThrowIfNull(sink);

        if (now.Focused != _focused)
        {
            _focused = now.Focused;
            sink.Push(InputEvent.Focus(_focused));
        }

        if (now.Minimized != _minimized)
        {
            _minimized = now.Minimized;
            sink.Push(InputEvent.Pause(_minimized));
        }

        TranslateMouse(now, sink);
        TranslateKeys(now, sink);
        TranslateText(now, sink);
        TranslateGamepad(now, sink);
        TranslateTouches(now, sink);
    }

    private void TranslateMouse(DeviceSnapshot now, IInputSink sink)
    {
        if (now.Mouse != _mouse)
        {
            _mouse = now.Mouse;
            sink.Push(InputEvent.MouseMove(_mouse));
        }

        TakeRawButtons(now);
        for (var i = 0; i < _mouseButtons.Length; i++)
        {
            var was = _mouseButtons[i];
            var down = now.MouseButtons[i];
            var button = (MouseButton)i;
            if (down != was)
            {
                _mouseButtons[i] = down;
                sink.Push(down ? InputEvent.MouseDown(button, _mouse) : InputEvent.MouseUp(button, _mouse));
            }

            // Pressed and released between two polls: clicked quicker than a frame.
            if (_missedClicks[i].Reconcile(was, down))
            {
                sink.Push(InputEvent.MouseDown(button, _mouse));
                sink.Push(InputEvent.MouseUp(button, _mouse));
            }
        }

        if (now.Wheel != 0f && float.IsFinite(now.Wheel))
        {
            sink.Push(InputEvent.Wheel(now.Wheel));
        }
    }

    private void TakeRawButtons(DeviceSnapshot now)
    {
        if (now.RawButtonsDropped)
        {
            for (var i = 0; i < _missedClicks.Length; i++)
            {
                _missedClicks[i].Forget();
            }

            return;
        }

        var count = Math.Clamp(now.RawButtonEventCount, 0, now.RawButtonEvents.Length);
        for (var i = 0; i < count; i++)
        {
            var raw = now.RawButtonEvents[i];
            if ((uint)raw.Button < (uint)_missedClicks.Length)
            {
                _missedClicks[raw.Button].OnRaw(raw.Pressed, raw.TimeMs);
            }
        }
    }

    /// <remarks>
    /// A key pressed since the last poll that the held states do not show going down was tapped
    /// in between: it goes down and up (or, held at both polls, up and down again), so the tap
    /// reaches the game rather than falling between two frames.
    /// </remarks>
    private void TranslateKeys(DeviceSnapshot now, IInputSink sink)
    {
        // Enter pressed with Alt belongs to the window (fullscreen) until it is let go, a tap
        // quicker than a frame included.
        var enter = now.Keys[(int)Key.Enter];
        if (now.AltHeld && (now.KeysPressed[(int)Key.Enter] || (enter && !_enterHeld)))
        {
            _enterForWindow = true;
        }

        _enterHeld = enter;

        // Key.None (0) is never a real key.
        for (var i = 1; i < _keys.Length; i++)
        {
            var key = (Key)i;
            var forWindow = i == (int)Key.Enter && _enterForWindow;
            var was = _keys[i];
            var down = now.Keys[i] && !forWindow;
            _keys[i] = down;
            if (!now.KeysPressed[i] || forWindow || (down && !was))
            {
                if (down != was)
                {
                    sink.Push(down ? InputEvent.KeyDown(key) : InputEvent.KeyUp(key));
                }

                continue;
            }

            if (was)
            {
                sink.Push(InputEvent.KeyUp(key));
            }

            sink.Push(InputEvent.KeyDown(key));
            if (!down)
            {
                sink.Push(InputEvent.KeyUp(key));
            }
        }

        _enterForWindow &= enter;
    }

    /// <summary>Each typed character is news once: raylib hands it over a single time.</summary>
    private static void TranslateText(DeviceSnapshot now, IInputSink sink)
    {
        var count = Math.Clamp(now.TypedCount, 0, now.Typed.Length);
        for (var i = 0; i < count; i++)
        {
            // AltGr reaches some layouts' characters ('@' on a German keyboard), so Alt filters nothing here.
            if (InputState.IsPrintable(now.Typed[i]))
            {
                sink.Push(InputEvent.Text(now.Typed[i]));
            }
        }
    }

    private void TranslateGamepad(DeviceSnapshot now, IInputSink sink)
    {
        if (now.GamepadConnected && !_gamepadConnected)
        {
            _gamepadConnected = true;
            sink.Push(InputEvent.GamepadConnected(true));
        }

        // A pad that went away releases whatever it held, so no button stays stuck down.
        var stick = now.GamepadConnected ? ApplyDeadZone(now.Stick, _deadZone) : Vector2.Zero;
        if (stick != _stick)
        {
            _stick = stick;
            sink.Push(InputEvent.Stick(stick));
        }

        for (var i = 0; i < _gamepadButtons.Length; i++)
        {
            var down = now.GamepadConnected && now.GamepadButtons[i];
            if (down == _gamepadButtons[i])
            {
                continue;
            }

            _gamepadButtons[i] = down;
            sink.Push(down ? InputEvent.GamepadDown((GamepadButton)i) : InputEvent.GamepadUp((GamepadButton)i));
        }

        if (!now.GamepadConnected && _gamepadConnected)
        {
            _gamepadConnected = false;
            sink.Push(InputEvent.GamepadConnected(false));
        }
    }

    private void TranslateTouches(DeviceSnapshot now, IInputSink sink)
    {
        var count = Math.Clamp(now.TouchCount, 0, DeviceSnapshot.MaxTouches);
        if (!_touchGesture)
        {
            if (count == 0 || (count == 1 && IsMouseEcho(now.Touches[0].Position, now.Mouse)))
            {
                return;
            }

            _touchGesture = true;
        }

        // Lifted: in the previous frame, not in this one.
        for (var i = 0; i < _touchCount; i++)
        {
            var old = _touches[i];
            if (IndexOf(now.Touches, count, old.Id) < 0)
            {
                sink.Push(InputEvent.TouchUp(old.Id, old.Position));
            }
        }

        for (var i = 0; i < count; i++)
        {
            var point = now.Touches[i];
            var previous = IndexOf(_touches, _touchCount, point.Id);
            if (previous < 0)
            {
                sink.Push(InputEvent.TouchDown(point.Id, point.Position));
            }
            else if (_touches[previous].Position != point.Position)
            {
                sink.Push(InputEvent.TouchMove(point.Id, point.Position));
            }
        }

        Array.Copy(now.Touches, _touches, count);
        _touchCount = count;
        if (count == 0)
        {
            _touchGesture = false;
        }
    }

    private static bool IsMouseEcho(Vector2 touch, Vector2 mouse) =>
        Vector2.DistanceSquared(touch, mouse) <= EchoDistance * EchoDistance;

    private static int IndexOf(TouchPoint[] points, int count, int id)
    {
        for (var i = 0; i < count; i++)
        {
            if (points[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
