/*
 * Turns one frame's key and gamepad state into events on the selected object or focus changes in
 * EventSystem. EventSystem.Process calls Process after the pointers, and the steps run in a fixed
 * order: cancel, submit, Tab, then direction. HeldDirection reduces keys, d-pad and stick to one
 * direction, and the held direction with its next due time decides whether Move runs this frame.
 */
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
        // Comes before the SendNavigationEvents check, so cancel still arrives with navigation
        // off, and it runs before EventSystem raises BackPressed.
        if (_system.BackKeyDown && _system.CurrentSelected is { } selected)
        {
            _base.Reset();
            ExecuteEvents.Execute(selected, EventKind.Cancel, _base);
        }

        if (!_system.SendNavigationEvents)
        {
            // Forgetting the direction makes one still held when navigation returns count as a new
            // press, which moves at once.
            _held = MoveDirection.None;
            return;
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.South))
        {
            Submit();
        }

        if (input.GetKeyDown(Key.Tab))
        {
            var backwards = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            _system.FocusVisible = true;
            _system.SelectNextInView(backwards);
        }

        var direction = HeldDirection(input);
        if (direction == MoveDirection.None)
        {
            _held = MoveDirection.None;
            return;
        }

        // Changing from Left to Up without letting go also lands here: it moves immediately and
        // starts the longer delay again.
        if (direction != _held)
        {
            _held = direction;
            _nextRepeat = time + RepeatDelay;
            Move(direction);
        }
        else if (time >= _nextRepeat)
        {
            _nextRepeat = time + RepeatInterval;
            Move(direction);
        }
    }

    private void Submit()
    {
        var selected = _system.CurrentSelected;
        if (selected is null)
        {
            return;
        }

        _system.FocusVisible = true;
        _base.Reset();
        ExecuteEvents.Execute(selected, EventKind.Submit, _base);
    }

    private void Move(MoveDirection direction)
    {
        _system.FocusVisible = true;
        var selected = _system.CurrentSelected;
        if (selected is null)
        {
            // The first press only shows where the focus is.
            _system.SelectFirstInTopView();
            return;
        }

        _axis.Reset();
        _axis.MoveDirection = direction;
        // The vector has unit length however far the stick leans. The last arm stands for Down, as
        // Process returns before passing None.
        _axis.MoveVector = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        ExecuteEvents.Execute(selected, EventKind.Move, _axis);
    }

    /// <summary>
    /// The first match wins, so Left and Right held together give Left, and the stick counts only
    /// when no key or d-pad direction is down.
    /// </summary>
    private static MoveDirection HeldDirection(InputState input)
    {
        if (input.GetKey(Key.Left) || input.GetButton(GamepadButton.DpadLeft))
        {
            return MoveDirection.Left;
        }

        if (input.GetKey(Key.Right) || input.GetButton(GamepadButton.DpadRight))
        {
            return MoveDirection.Right;
        }

        if (input.GetKey(Key.Up) || input.GetButton(GamepadButton.DpadUp))
        {
            return MoveDirection.Up;
        }

        if (input.GetKey(Key.Down) || input.GetButton(GamepadButton.DpadDown))
        {
            return MoveDirection.Down;
        }

        var stick = input.GamepadStick;
        // The larger axis is tested, not the length: (0.4, 0.4) gives None, (0.3, 0.6) gives Up,
        // and a tie such as (-0.5, 0.5) goes to the horizontal, Left.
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
