using System.Globalization;
using System.Numerics;

namespace Zelvorin.Runtime.Input;

/// <summary>
/// What the devices say in the current frame, built from the queued events at the frame's input
/// poll: held keys and buttons, what went down or up this frame, touches with their phases,
/// the mouse, the gamepad and the acceleration vector.
/// </summary>
public sealed class InputState
{
    /// <summary>Acceleration of a device lying still, face up (in g).</summary>
    public static readonly Vector3 RestingAcceleration = new(0f, 0f, -1f);

    /// <summary>Characters kept per frame; a flood past it (a stuck key, a paste) is cut, not queued.</summary>
    public const int MaxTypedPerFrame = 64;

    /// <summary>Fingers held at once; a touch screen reports no more, and one that never lifts cannot pile them up.</summary>
    public const int MaxTouches = 10;

    private readonly bool[] _keysHeld = new bool[(int)Key.Count];
    private readonly bool[] _keysDown = new bool[(int)Key.Count];
    private readonly bool[] _keysUp = new bool[(int)Key.Count];

    /// <summary>A tap that went down and up within one frame: held for that frame, up in the next.</summary>
    private readonly bool[] _keyReleasePending = new bool[(int)Key.Count];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];

    /// <summary>A click that went down and up within one frame: held for that frame, up in the next.</summary>
    private readonly bool[] _mouseReleasePending = new bool[3];
    private readonly bool[] _padHeld = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padDown = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padUp = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padReleasePending = new bool[(int)GamepadButton.Count];
    private readonly List<TouchSlot> _slots = new(2 * MaxTouches);
    private readonly List<Touch> _touches = new(2 * MaxTouches);
    private readonly List<InputEvent> _events = new(64);
    private readonly List<int> _typed = new(MaxTypedPerFrame);
    private readonly List<InputPress> _presses = new(16);

    /// <summary>Who took each key or pad button (see <see cref="Take(in InputPress, object)"/>); none for a free one.</summary>
    private readonly object?[] _keyOwner = new object?[(int)Key.Count];
    private readonly object?[] _padOwner = new object?[(int)GamepadButton.Count];
    private readonly TiltSimulator _tilt = new();
    private bool _hasAccelerometer;

    /// <summary>An owner no layer is: reads through it see only free keys.</summary>
    private static readonly object s_nobody = new();
    private BindingTable? _tiltBindings;
    private int _tiltLeft;
    private int _tiltRight;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    public bool MousePresent { get; private set; } = true;
    public Vector3 Acceleration { get; private set; } = RestingAcceleration;
    public Vector2 GamepadStick { get; private set; }
    public bool GamepadConnected { get; private set; }
    public bool? FocusChanged { get; private set; }
    public bool? PauseChanged { get; private set; }

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>The characters typed this frame, in order, as Unicode code points; control characters never appear.</summary>
    public IReadOnlyList<int> TypedCharacters => _typed;
    public int TouchCount => _touches.Count;

    /// <summary>The keys and pad buttons that went down this frame, in the order they did.</summary>
    public IReadOnlyList<InputPress> Presses => _presses;

    /// <summary>The letter each key position prints on the player's layout, as the backend reports it.</summary>
    public KeyLayout Layout { get; } = new();

    /// <summary>The modifiers held now.</summary>
    public KeyModifiers Modifiers =>
        (Held(Key.LeftControl) || Held(Key.RightControl) ? KeyModifiers.Control : KeyModifiers.None)
        | (Held(Key.LeftShift) || Held(Key.RightShift) ? KeyModifiers.Shift : KeyModifiers.None)
        | (Held(Key.LeftAlt) || Held(Key.RightAlt) ? KeyModifiers.Alt : KeyModifiers.None);

    private bool Held(Key key) => _keysHeld[(int)key];

    /// <summary>Held, and not taken by a layer: a key a dialog took is not held for anyone else.</summary>
    public bool GetKey(Key key) => _keysHeld[(int)key] && _keyOwner[(int)key] is null;
    public bool GetKeyDown(Key key) => _keysDown[(int)key] && _keyOwner[(int)key] is null;
    public bool GetKeyUp(Key key) => _keysUp[(int)key] && _keyOwner[(int)key] is null;

    /// <summary>Held, and free or taken by <paramref name="owner"/>.</summary>
    public bool GetKey(Key key, object owner) => _keysHeld[(int)key] && IsFreeFor(_keyOwner[(int)key], owner);
    public bool GetKeyDown(Key key, object owner) => _keysDown[(int)key] && IsFreeFor(_keyOwner[(int)key], owner);
    public bool GetButton(GamepadButton b, object owner) => _padHeld[(int)b] && IsFreeFor(_padOwner[(int)b], owner);

    /// <summary>Whether a press is still free: no layer took its key or button.</summary>
    public bool IsFree(in InputPress press) => press.IsKey ? _keyOwner[(int)press.Key] is null : _padOwner[(int)press.Button] is null;

    /// <summary>
    /// <paramref name="owner"/> takes the key or button of a press: until it is released, it is
    /// neither down nor held nor up for anyone else. A press already taken stays its first owner's.
    /// </summary>
    public bool Take(in InputPress press, object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var owners = press.IsKey ? _keyOwner : _padOwner;
        var code = press.IsKey ? (int)press.Key : (int)press.Button;
        if ((uint)code >= (uint)owners.Length || (owners[code] is { } taken && !ReferenceEquals(taken, owner)))
        {
            return false;
        }

        owners[code] = owner;
        return true;
    }

    /// <summary>Takes a key that is held or went down this frame, for a layer that acts on a held key it did not see go down.</summary>
    public bool TakeKey(Key key, object owner) =>
        (_keysHeld[(int)key] || _keysDown[(int)key]) && Take(InputPress.OfKey(key), owner);

    private static bool IsFreeFor(object? taken, object owner) => taken is null || ReferenceEquals(taken, owner);
    public bool GetMouseButton(MouseButton b) => _mouseHeld[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _mouseDown[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => _mouseUp[(int)b];
    public bool GetButton(GamepadButton b) => _padHeld[(int)b] && _padOwner[(int)b] is null;
    public bool GetButtonDown(GamepadButton b) => _padDown[(int)b] && _padOwner[(int)b] is null;
    public bool GetButtonUp(GamepadButton b) => _padUp[(int)b] && _padOwner[(int)b] is null;

    public void Poll(InputQueue queue) => Poll(queue, 0f);

    /// <summary>The actions whose keys tilt the simulated device left and right (the arrows and A / D until set).</summary>
    public void BindTilt(BindingTable table, int leftAction, int rightAction)
    {
        ArgumentNullException.ThrowIfNull(table);
        _tiltBindings = table;
        _tiltLeft = leftAction;
        _tiltRight = rightAction;
    }

    /// <summary>
    /// Consumes the queued events into this frame's state. Until a real accelerometer reports,
    /// the acceleration comes from the keys and the stick (<see cref="TiltSimulator"/>).
    /// </summary>
    public void Poll(InputQueue queue, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(queue);

        // A taken key is given back once its release has been hidden for a frame.
        FreeReleased(_keyOwner, _keysHeld, _keyReleasePending);
        FreeReleased(_padOwner, _padHeld, _padReleasePending);
        _presses.Clear();
        Array.Clear(_keysDown);
        Array.Clear(_keysUp);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        Array.Clear(_padDown);
        Array.Clear(_padUp);
        ReleasePending(_keyReleasePending, _keysHeld, _keysUp);
        ReleasePending(_mouseReleasePending, _mouseHeld, _mouseUp);
        ReleasePending(_padReleasePending, _padHeld, _padUp);
        MouseWheel = 0f;
        FocusChanged = null;
        PauseChanged = null;
        _typed.Clear();
        var previousMouse = MousePosition;
        AgeTouches();

        _events.Clear();
        queue.Drain(_events);
        foreach (var e in _events)
        {
            Apply(e);
        }

        MouseDelta = MousePosition - previousMouse;
        if (!_hasAccelerometer)
        {
            var keys = _tiltBindings is { } tilt
                ? (tilt.IsHeld(_tiltRight, this, s_nobody) ? 1 : 0) - (tilt.IsHeld(_tiltLeft, this, s_nobody) ? 1 : 0)
                : (GetKey(Key.Right) || GetKey(Key.D) ? 1 : 0) - (GetKey(Key.Left) || GetKey(Key.A) ? 1 : 0);
            Acceleration = TiltSimulator.Vector(_tilt.Next(keys, GamepadStick.X, deltaTime));
        }

        _touches.Clear();
        foreach (var slot in _slots)
        {
            _touches.Add(new Touch(slot.Id, slot.Phase, slot.Position, slot.Delta, slot.Pressure));
        }
    }

    private static void FreeReleased(object?[] owners, bool[] held, bool[] pending)
    {
        for (var i = 0; i < owners.Length; i++)
        {
            if (!held[i] && !pending[i])
            {
                owners[i] = null;
            }
        }
    }

    private static void ReleasePending(bool[] pending, bool[] held, bool[] up)
    {
        for (var i = 0; i < pending.Length; i++)
        {
            if (pending[i])
            {
                pending[i] = false;
                held[i] = false;
                up[i] = true;
            }
        }
    }

    /// <summary>Down: a press not already held goes down this frame (true); a release still due is called off.</summary>
    private static bool Press(int code, bool[] held, bool[] down, bool[] pending)
    {
        if ((uint)code >= (uint)held.Length)
        {
            return false;
        }

        var wentDown = !held[code] && !down[code];
        if (!held[code])
        {
            down[code] = true;
        }

        held[code] = true;
        pending[code] = false;
        return wentDown;
    }

    /// <summary>
    /// Up: a press that went down this same frame stays held for this frame and comes up in the
    /// next, so a tap quicker than a frame is never lost.
    /// </summary>
    private static void Release(int code, bool[] held, bool[] down, bool[] up, bool[] pending)
    {
        if ((uint)code >= (uint)held.Length)
        {
            return;
        }

        if (down[code])
        {
            pending[code] = true;
            return;
        }

        if (held[code])
        {
            up[code] = true;
        }

        held[code] = false;
    }

    private void AgeTouches()
    {
        for (var i = _slots.Count - 1; i >= 0; i--)
        {
            var slot = _slots[i];
            if (slot.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _slots.RemoveAt(i);
                continue;
            }

            if (slot.PendingEnd)
            {
                // A touch that began and ended in one frame reports its end a frame later.
                slot.Phase = TouchPhase.Ended;
                slot.PendingEnd = false;
            }
            else
            {
                slot.Phase = TouchPhase.Stationary;
            }

            slot.Delta = Vector2.Zero;
            _slots[i] = slot;
        }
    }

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.MouseMove:
                MousePosition = e.Position;
                break;
            case InputEventKind.MouseDown:
                MousePosition = e.Position;
                Press(e.Code, _mouseHeld, _mouseDown, _mouseReleasePending);
                break;
            case InputEventKind.MouseUp:
                MousePosition = e.Position;
                Release(e.Code, _mouseHeld, _mouseDown, _mouseUp, _mouseReleasePending);
                break;
            case InputEventKind.MouseWheel:
                MouseWheel += e.Value.Y;
                break;
            case InputEventKind.KeyDown:
                if (Press(e.Code, _keysHeld, _keysDown, _keyReleasePending))
                {
                    _presses.Add(InputPress.OfKey((Key)e.Code, Modifiers));
                }

                break;
            case InputEventKind.KeyUp:
                Release(e.Code, _keysHeld, _keysDown, _keysUp, _keyReleasePending);
                break;
            case InputEventKind.TouchDown:
                TouchDown(e);
                break;
            case InputEventKind.TouchMove:
                TouchMove(e);
                break;
            case InputEventKind.TouchUp:
            case InputEventKind.TouchCancel:
                TouchEnd(e);
                break;
            case InputEventKind.Acceleration:
                _hasAccelerometer = true;
                Acceleration = e.Value;
                break;
            case InputEventKind.GamepadStick:
                GamepadStick = e.Position;
                break;
            case InputEventKind.GamepadDown:
                if (Press(e.Code, _padHeld, _padDown, _padReleasePending))
                {
                    _presses.Add(InputPress.OfButton((GamepadButton)e.Code));
                }

                break;
            case InputEventKind.GamepadUp:
                Release(e.Code, _padHeld, _padDown, _padUp, _padReleasePending);
                break;
            case InputEventKind.GamepadConnected:
                GamepadConnected = e.Code != 0;
                break;
            case InputEventKind.Focus:
                FocusChanged = e.Code != 0;
                break;
            case InputEventKind.Pause:
                PauseChanged = e.Code != 0;
                break;
            case InputEventKind.Text:
                Typed(e.Code);
                break;
            case InputEventKind.KeyLabel:
                Layout.SetLetter((Key)e.Code, (char)(int)e.Value.X);
                break;
        }
    }

    /// <summary>Printable characters only: Enter, Backspace and the like arrive as keys.</summary>
    private void Typed(int codePoint)
    {
        if (_typed.Count >= MaxTypedPerFrame || !IsPrintable(codePoint))
        {
            return;
        }

        _typed.Add(codePoint);
    }

    /// <summary>A code point that stands for a character one can type: no control, surrogate half or non-character.</summary>
    public static bool IsPrintable(int codePoint)
    {
        if (codePoint < 0x20 || codePoint > 0x10FFFF || (codePoint >= 0x7F && codePoint < 0xA0)
            || (codePoint >= 0xD800 && codePoint <= 0xDFFF) || (codePoint & 0xFFFE) == 0xFFFE)
        {
            return false;
        }

        return CharUnicodeInfo.GetUnicodeCategory(codePoint) is not
            (UnicodeCategory.Format or UnicodeCategory.OtherNotAssigned or UnicodeCategory.PrivateUse);
    }

    private void TouchDown(in InputEvent e)
    {
        var index = FindSlot(e.Code);
        var slot = new TouchSlot { Id = e.Code, Phase = TouchPhase.Began, Position = e.Position, Pressure = e.Pressure };
        if (index >= 0)
        {
            _slots[index] = slot;
            return;
        }

        MakeRoomForTouch();
        _slots.Add(slot);
    }

    /// <summary>
    /// A touch source that loses its lifts would pile up fingers for good: past
    /// <see cref="MaxTouches"/> held at once, the one held longest is cancelled (the game hears
    /// it end), and touches that ended this frame are dropped early rather than let the list grow.
    /// </summary>
    private void MakeRoomForTouch()
    {
        var live = 0;
        var oldestLive = -1;
        for (var i = 0; i < _slots.Count; i++)
        {
            if (IsLive(_slots[i]))
            {
                live++;
                oldestLive = oldestLive < 0 ? i : oldestLive;
            }
        }

        if (live >= MaxTouches)
        {
            var oldest = _slots[oldestLive];
            oldest.Phase = TouchPhase.Canceled;
            oldest.PendingEnd = false;
            _slots[oldestLive] = oldest;
        }

        if (_slots.Count < 2 * MaxTouches)
        {
            return;
        }

        for (var i = 0; i < _slots.Count; i++)
        {
            if (!IsLive(_slots[i]))
            {
                _slots.RemoveAt(i);
                return;
            }
        }
    }

    private static bool IsLive(in TouchSlot slot) =>
        slot.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && !slot.PendingEnd;

    private void TouchMove(in InputEvent e)
    {
        var index = FindSlot(e.Code);
        if (index < 0)
        {
            return;
        }

        var slot = _slots[index];
        slot.Delta += e.Position - slot.Position;
        slot.Position = e.Position;
        slot.Pressure = e.Pressure;
        if (slot.Phase == TouchPhase.Stationary)
        {
            slot.Phase = TouchPhase.Moved;
        }

        _slots[index] = slot;
    }

    private void TouchEnd(in InputEvent e)
    {
        var index = FindSlot(e.Code);
        if (index < 0)
        {
            return;
        }

        var slot = _slots[index];
        if (e.Kind == InputEventKind.TouchUp)
        {
            slot.Delta += e.Position - slot.Position;
            slot.Position = e.Position;
        }

        if (slot.Phase == TouchPhase.Began)
        {
            slot.PendingEnd = true;
        }
        else
        {
            slot.Phase = e.Kind == InputEventKind.TouchUp ? TouchPhase.Ended : TouchPhase.Canceled;
        }

        _slots[index] = slot;
    }

    private int FindSlot(int id)
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            if (_slots[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private struct TouchSlot
    {
        public int Id;
        public TouchPhase Phase;
        public Vector2 Position;
        public Vector2 Delta;
        public float Pressure;
        public bool PendingEnd;
    }
}
