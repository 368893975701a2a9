using System.Numerics;
using Zelvorin.Runtime.Input;

namespace Zelvorin.Runtime.UI.Events;

/// <summary>
/// Keyboard and gamepad: arrows, d-pad and stick move the focus (repeating while held), Tab and
/// Shift+Tab step through the view's controls, Enter, Space and the south button submit, and
/// the back key cancels on the selected control.
/// </summary>
internal sealed class Navigator
{
    /// <summary>Delay before a held direction repeats, then the time between repeats.</summary>
    public const float RepeatDelay = 0.5f;
    /// <summary>
    /// A direction held from time 2.0 moves at 2.0, at 2.5, then about every 0.1. Each due time is
    /// counted from the frame that moved, so a slow frame delays later repeats instead of causing a
    /// burst.
    /// </summary>
    public const float RepeatInterval = 0.1f;

    /// <summary>How far the stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.5f;

    private readonly EventSystem _system;
    /// <summary>
    /// Both event objects are reused for every dispatch and Reset before each, so a handler should
    /// not keep one for later.
    /// </summary>
    private readonly AxisEventData _axis;
    private readonly BaseEventData _base;
    private MoveDirection _held;
    private float _nextRepeat;

    public Navigator(EventSystem system)
    {
        _system = system;
        _axis = new AxisEventData(system);
        _base = new BaseEventData(system);
    }

    public void Process(InputState input, float time)
    {
        if (_system.BackKeyDown && _system.CurrentSelected is { } selected)
        {
            _base.Reset();
            ExecuteEvents.Execute(selected, EventKind.Cancel, _base);
        }

        if (!_system.SendNavigationEvents)
        {
            _held = MoveDirection.None;
            return;
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.South))
        {
            if (Submit())
            {
                // The control pressed took the key: no layer beneath hears it too.
                TakeDown(input, Key.Enter, GamepadButton.Count);
                TakeDown(input, Key.Space, GamepadButton.South);
            }
        }

        if (input.GetKeyDown(Key.Tab))
        {
            var backwards = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            _system.FocusVisible = true;
            _system.SelectNextInView(backwards);
            TakeDown(input, Key.Tab, GamepadButton.Count);
        }

        var direction = HeldDirection(input);
        if (direction == MoveDirection.None)
        {
            _held = MoveDirection.None;
            return;
        }

        if (direction != _held)
        {
            _held = direction;
            _nextRepeat = time + RepeatDelay;
            if (Move(direction))
            {
                TakeDirection(input, direction);
            }
        }
        else if (time >= _nextRepeat)
        {
            _nextRepeat = time + RepeatInterval;
            Move(direction);
        }
    }

    /// <summary>Presses the focused control; false when none has the focus or it left the key to its view.</summary>
    private bool Submit()
    {
        var selected = _system.CurrentSelected;
        if (selected is null)
        {
            return false;
        }

        _system.FocusVisible = true;
        _base.Reset();
        ExecuteEvents.Execute(selected, EventKind.Submit, _base);
        return !_base.PassedOn;
    }

    private void TakeDown(InputState input, Key key, GamepadButton button)
    {
        if (input.GetKeyDown(key))
        {
            input.Take(InputPress.OfKey(key), this);
        }

        if (button != GamepadButton.Count && input.GetButtonDown(button))
        {
            input.Take(InputPress.OfButton(button), this);
        }
    }

    /// <summary>The direction's key or pad button that went down, taken; a stick has nothing to take.</summary>
    private void TakeDirection(InputState input, MoveDirection direction)
    {
        var (key, button) = direction switch
        {
            MoveDirection.Left => (Key.Left, GamepadButton.DpadLeft),
            MoveDirection.Right => (Key.Right, GamepadButton.DpadRight),
            MoveDirection.Up => (Key.Up, GamepadButton.DpadUp),
            _ => (Key.Down, GamepadButton.DpadDown),
        };
        TakeDown(input, key, button);
    }

    /// <summary>Moves the focus, or shows it on the top view's first control; false when there was nothing to move.</summary>
    private bool Move(MoveDirection direction)
    {
        _system.FocusVisible = true;
        var selected = _system.CurrentSelected;
        if (selected is null)
        {
            // The first press only shows where the focus is.
            _system.SelectFirstInTopView();
            _system.KeyShowedFocus = _system.CurrentSelected is not null;
            return _system.KeyShowedFocus;
        }

        _axis.Reset();
        _axis.MoveDirection = direction;
        _axis.MoveVector = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        ExecuteEvents.Execute(selected, EventKind.Move, _axis);
        return true;
    }

    private MoveDirection HeldDirection(InputState input)
    {
        if (input.GetKey(Key.Left, this) || input.GetButton(GamepadButton.DpadLeft, this))
        {
            return MoveDirection.Left;
        }

        if (input.GetKey(Key.Right, this) || input.GetButton(GamepadButton.DpadRight, this))
        {
            return MoveDirection.Right;
        }

        if (input.GetKey(Key.Up, this) || input.GetButton(GamepadButton.DpadUp, this))
        {
            return MoveDirection.Up;
        }

        if (input.GetKey(Key.Down, this) || input.GetButton(GamepadButton.DpadDown, this))
        {
            return MoveDirection.Down;
        }

        var stick = input.GamepadStick;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickThreshold)
        {
            return MoveDirection.None;
        }

        // The stick's y is up, as the screen's.
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
            ? stick.X < 0f ? MoveDirection.Left : MoveDirection.Right
            : stick.Y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }
}
