using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Raylib.Input;

namespace Zelvorin.Window.Tests.Backend;

public class InputTranslatorTests
{
    private readonly InputTranslator _translator = new();
    /// <summary>
    /// One snapshot is reused for the whole test, and nothing here resets it between polls.
    /// Per-frame values such as the wheel, queued presses and typed characters must be cleared by
    /// the test that set them.
    /// </summary>
    private readonly DeviceSnapshot _now = new() { Mouse = new Vector2(10, 10) };
    private readonly Recorder _events = new();

    /// <summary>Polls once with the snapshot as it is and returns what was pushed.</summary>
    private List<InputEvent> Poll()
    {
        _events.Events.Clear();
        _translator.Translate(_now, _events);
        // Returns a copy, because the recorder's list is emptied on the next poll while some tests
        // keep several results.
        return _events.Events.ToList();
    }

    [Fact]
    public void A_quiet_frame_pushes_nothing()
    {
        _now.Keys[(int)Key.Space] = true;
        _now.MouseButtons[0] = true;
        _now.GamepadConnected = true;
        _now.Stick = new Vector2(0.8f, 0f);
        _now.GamepadButtons[(int)GamepadButton.South] = true;
        // Everything held is new on the first poll; after that the same snapshot holds no change,
        // so held keys, buttons and the stick must not be repeated.
        Assert.NotEmpty(Poll());

        Assert.Empty(Poll());
        Assert.Empty(Poll());
    }

    [Fact]
    public void The_first_poll_reports_where_the_mouse_is()
    {
        // The position is reported although the mouse has not moved, which is why most other tests
        // poll once before they start.
        Assert.Equal(new[] { InputEvent.MouseMove(new Vector2(10, 10)) }, Poll());
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Space)]
    [InlineData(Key.End)]
    public void A_key_goes_down_once_and_up_once(Key key)
    {
        // Takes the initial mouse move out of the way, so the lists below hold key events alone.
        Poll();

        _now.Keys[(int)key] = true;
        Assert.Equal(new[] { InputEvent.KeyDown(key) }, Poll());
        Assert.Empty(Poll());
        _now.Keys[(int)key] = false;
        Assert.Equal(new[] { InputEvent.KeyUp(key) }, Poll());
        Assert.Empty(Poll());
    }

    /// <summary>
    /// Raylib's button (held or up at each poll, one poll per character) against the window
    /// system's reports that came with each poll ('p' press, 'r' release, '.' nothing, '|' between
    /// polls). Each real click reaches the game once, whichever stream tells of it first.
    /// </summary>
    [Theory]
    // Quicker than a frame: both reports in one poll, raylib never sees it.
    [InlineData("__", ".|pr", "down up")]
    // Reports before raylib's press (the press came while the frame waited): raylib's press is the click.
    [InlineData("__#_", ".|p|.|r", "down up")]
    [InlineData("__##_", ".|p|.|.|r", "down up")]
    // Raylib's press first, its report a poll later.
    [InlineData("_##_", ".|.|p|r", "down up")]
    [InlineData("_#_", ".|p|r", "down up")]
    // A quick click whose release comes a poll after its press, raylib seeing neither.
    [InlineData("___", ".|p|r", "down up")]
    // Two quick clicks in one poll: the second follows a frame later.
    [InlineData("___", ".|prpr|.", "down up down up")]
    // A quick click right after a held press is let go, and one while raylib still shows it held.
    [InlineData("_#__", ".|p|rpr|.", "down up down up")]
    [InlineData("_##__", ".|p|.|rpr|.", "down up down up")]
    // A held press with no reports at all (no raw listener): raylib alone.
    [InlineData("_##_", ".|.|.|.", "down up")]
    // A press that never goes up is no click yet.
    [InlineData("___", ".|p|.", "")]
    public void Each_click_reaches_the_game_once_whichever_report_comes_first(string raylib, string raw, string expected)
    {
        var reports = raw.Split('|');
        Assert.Equal(raylib.Length, reports.Length);
        var names = new List<string>();
        for (var poll = 0; poll < raylib.Length; poll++)
        {
            _now.MouseButtons[0] = raylib[poll] == '#';
            _now.RawButtonEventCount = 0;
            foreach (var report in reports[poll].Replace(".", "", StringComparison.Ordinal))
            {
                // A frame is 16 ms.
                _now.RawButtonEvents[_now.RawButtonEventCount++] = new RawButtonEvent(0, report == 'p', (uint)(poll * 16));
            }

            names.AddRange(Poll().Where(e => e.Kind is InputEventKind.MouseDown or InputEventKind.MouseUp)
                .Select(e => e.Kind == InputEventKind.MouseDown ? "down" : "up"));
        }

        Assert.Equal(expected, string.Join(' ', names));
    }

    /// <summary>
    /// A press raylib never saw, up at every poll, by how long it was held: short, a click quicker
    /// than a frame; long, another program held the pointer (a window manager moving the window).
    /// </summary>
    [Theory]
    [InlineData(5u, "down up")]
    [InlineData(MissedClicks.MaxMissedPressMs, "down up")]
    [InlineData(MissedClicks.MaxMissedPressMs + 1, "")]
    [InlineData(2000u, "")]
    public void A_press_raylib_never_saw_is_a_click_only_if_it_was_quick(uint heldMs, string expected)
    {
        Poll();
        var start = uint.MaxValue - 3;
        _now.RawButtonEvents[0] = new RawButtonEvent(0, Pressed: true, start);
        _now.RawButtonEventCount = 1;
        Poll();
        _now.RawButtonEvents[0] = new RawButtonEvent(0, Pressed: false, unchecked(start + heldMs));
        var names = Poll().Select(e => e.Kind == InputEventKind.MouseDown ? "down" : "up");
        Assert.Equal(expected, string.Join(' ', names));
    }

    [Fact]
    public void Reports_that_came_while_the_pointer_was_elsewhere_make_no_click()
    {
        Poll();
        _now.RawButtonEvents[0] = new RawButtonEvent(0, Pressed: true, 0);
        _now.RawButtonEventCount = 1;
        _now.RawButtonsDropped = true;
        Poll();

        // Back over the window: raylib's own press and release are the only click.
        _now.RawButtonsDropped = false;
        _now.RawButtonEvents[0] = new RawButtonEvent(0, Pressed: false, 0);
        _now.MouseButtons[0] = true;
        Assert.Contains(InputEvent.MouseDown(MouseButton.Left, _now.Mouse), Poll());
        _now.RawButtonEvents[0] = new RawButtonEvent(0, Pressed: true, 0);
        Poll();
        _now.MouseButtons[0] = false;
        _now.RawButtonEvents[0] = new RawButtonEvent(0, Pressed: false, 0);
        Assert.Equal(new[] { InputEvent.MouseUp(MouseButton.Left, _now.Mouse) }, Poll());
        _now.RawButtonEventCount = 0;
        Assert.Empty(Poll());
    }

    /// <summary>A press raylib queued since the last poll, seen against the held state before and after.</summary>
    [Theory]
    [InlineData(false, false, true, "down up")]
    [InlineData(true, true, true, "up down")]
    [InlineData(true, false, true, "up down up")]
    [InlineData(false, true, true, "down")]
    [InlineData(false, true, false, "down")]
    [InlineData(true, false, false, "up")]
    [InlineData(true, true, false, "")]
    [InlineData(false, false, false, "")]
    public void A_tap_between_two_polls_still_goes_down_and_up(bool heldBefore, bool heldNow, bool pressed, string expected)
    {
        _now.Keys[(int)Key.P] = heldBefore;
        Poll();

        _now.Keys[(int)Key.P] = heldNow;
        // A queued press reveals changes that the held state hides. Held before, pressed again and
        // now released must read "up down up", since the key had to come up before it could be
        // pressed again.
        _now.KeysPressed[(int)Key.P] = pressed;
        var events = Poll().Select(e => e.Kind == InputEventKind.KeyDown ? "down" : "up");

        Assert.Equal(expected, string.Join(" ", events));
        // The queued press is cleared by hand, as the snapshot keeps it; the held state is then
        // unchanged and nothing may follow.
        _now.KeysPressed[(int)Key.P] = false;
        Assert.Empty(Poll());
    }

    [Fact]
    public void Enter_pressed_with_Alt_is_the_windows_and_never_reaches_the_game()
    {
        Poll();

        // The decision is taken when Enter goes down and lasts until it comes up. Letting go of
        // Alt first must not produce a late key down, nor may the release produce a key up that
        // had no key down.
        _now.AltHeld = true;
        _now.Keys[(int)Key.Enter] = true;
        Assert.Empty(Poll());
        _now.AltHeld = false;
        Assert.Empty(Poll());
        _now.Keys[(int)Key.Enter] = false;
        Assert.Empty(Poll());

        // Alt pressed while Enter is already down leaves Enter to the game.
        _now.Keys[(int)Key.Enter] = true;
        Assert.Equal(new[] { InputEvent.KeyDown(Key.Enter) }, Poll());
        _now.AltHeld = true;
        Assert.Empty(Poll());
        // The game has seen this press, so it must get the release even with Alt held, or Enter
        // would stay down for it.
        _now.Keys[(int)Key.Enter] = false;
        Assert.Equal(new[] { InputEvent.KeyUp(Key.Enter) }, Poll());
    }

    /// <summary>Enter queued since the last poll with Alt held, held at the poll or already let go: the window's either way.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_tapped_with_Alt_quicker_than_a_frame_never_reaches_the_game(bool heldAtPoll)
    {
        Poll();

        _now.AltHeld = true;
        _now.Keys[(int)Key.Enter] = heldAtPoll;
        _now.KeysPressed[(int)Key.Enter] = true;
        Assert.True(FullscreenKeys.Pressed(_now));
        Assert.Empty(Poll());
        _now.KeysPressed[(int)Key.Enter] = false;
        _now.Keys[(int)Key.Enter] = false;
        Assert.Empty(Poll());

        // The next Enter without Alt is the game's again, quick or not.
        _now.AltHeld = false;
        _now.KeysPressed[(int)Key.Enter] = true;
        Assert.False(FullscreenKeys.Pressed(_now));
        Assert.Equal(new[] { InputEvent.KeyDown(Key.Enter), InputEvent.KeyUp(Key.Enter) }, Poll());
    }

    /// <summary>
    /// Alt as the devices tell it at two polls (down at the poll, queued since the last one) with an
    /// Enter tapped in the second: all four keys of a quick Alt+Enter can fall between two polls.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, true)] // Alt down and up with Enter, all in one frame
    [InlineData(true, true, false, false, true)] // Alt let go in the frame Enter was tapped
    [InlineData(true, true, true, false, true)] // Alt held across both polls
    [InlineData(false, false, false, false, false)] // no Alt: Enter is the game's
    public void A_quick_Alt_Enter_switches_fullscreen_and_never_presses_a_button(
        bool altDownBefore, bool altQueuedBefore, bool altDownNow, bool altQueuedNow, bool forWindow)
    {
        _now.ReadAlt(altDownBefore, altQueuedBefore);
        Poll();

        _now.ReadAlt(altDownNow, altQueuedNow);
        _now.KeysPressed[(int)Key.Enter] = true;
        Assert.Equal(forWindow, FullscreenKeys.Pressed(_now));
        var enter = Poll().Where(e => e.Code == (int)Key.Enter && e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp).ToList();
        Assert.Equal(forWindow ? 0 : 2, enter.Count);
    }

    /// <summary>What switches fullscreen: the key queue of the poll (a tap quicker than a frame) or a press still held.</summary>
    [Theory]
    [InlineData(Key.F11, false, true)]
    [InlineData(Key.F11, true, true)]
    [InlineData(Key.Enter, true, true)]
    [InlineData(Key.Enter, false, false)]
    [InlineData(Key.Space, true, false)]
    public void Fullscreen_follows_F11_and_Alt_Enter_from_the_key_queue(Key key, bool alt, bool expected)
    {
        _now.AltHeld = alt;
        _now.KeysPressed[(int)key] = true;
        Assert.Equal(expected, FullscreenKeys.Pressed(_now));

        // Held from an earlier poll, with nothing queued now: no new switch.
        _now.KeysPressed[(int)key] = false;
        _now.Keys[(int)key] = true;
        Assert.False(FullscreenKeys.Pressed(_now));
    }

    [Theory]
    [InlineData(MouseButton.Left)]
    [InlineData(MouseButton.Right)]
    [InlineData(MouseButton.Middle)]
    public void Mouse_buttons_carry_the_position_of_their_frame(MouseButton button)
    {
        Poll();

        _now.Mouse = new Vector2(30, 40);
        _now.MouseButtons[(int)button] = true;
        // The move comes before the press, so the pointer is already in place when the button goes
        // down.
        Assert.Equal(new[] { InputEvent.MouseMove(new Vector2(30, 40)), InputEvent.MouseDown(button, new Vector2(30, 40)) }, Poll());

        _now.MouseButtons[(int)button] = false;
        // The mouse has not moved since the last poll, so only the release is pushed, at the same
        // position.
        Assert.Equal(new[] { InputEvent.MouseUp(button, new Vector2(30, 40)) }, Poll());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-2.5f)]
    public void The_wheel_is_pushed_each_frame_it_turns(float delta)
    {
        Poll();

        // The wheel is a movement for one frame and not a held state, so it is set back to zero
        // before the quiet poll.
        _now.Wheel = delta;
        Assert.Equal(new[] { InputEvent.Wheel(delta) }, Poll());
        _now.Wheel = 0f;
        Assert.Empty(Poll());
    }

    [Theory]
    // Inside the dead zone: nothing at all.
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0f, -0.15f, 0f, 0f)]
    // Outside: the rest of the travel rescaled from zero, direction kept.
    [InlineData(0.575f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)]
    // Beyond the unit circle (square gates): clamped to length 1.
    [InlineData(1f, 1f, 0.7071f, 0.7071f)]
    public void The_stick_has_a_radial_dead_zone(float x, float y, float ex, float ey)
    {
        // The rows agree with a dead zone of 0.15: 0.575 becomes (0.575 - 0.15) / (1 - 0.15) =
        // 0.5. The zone is measured on the length of the vector, so (0.1, 0.1), about 0.141 long,
        // still counts as rest.
        var stick = InputTranslator.ApplyDeadZone(new Vector2(x, y), InputTranslator.DefaultStickDeadZone);

        Assert.Equal(ex, stick.X, 0.001f);
        Assert.Equal(ey, stick.Y, 0.001f);
    }

    [Fact]
    public void Stick_noise_inside_the_dead_zone_pushes_nothing()
    {
        // The pad is connected and announced first, so the empty polls below are due to the dead
        // zone and not to a missing pad.
        _now.GamepadConnected = true;
        Poll();

        _now.Stick = new Vector2(0.05f, -0.03f);
        Assert.Empty(Poll());
        _now.Stick = new Vector2(-0.1f, 0.02f);
        Assert.Empty(Poll());
    }

    [Fact]
    public void A_pad_that_goes_away_releases_what_it_held()
    {
        _now.GamepadConnected = true;
        _now.Stick = new Vector2(1f, 0f);
        _now.GamepadButtons[(int)GamepadButton.South] = true;
        _now.GamepadButtons[(int)GamepadButton.DpadLeft] = true;
        Poll();
        var state = new InputState();
        var queue = new InputQueue();

        // Only the connection flag changes; the snapshot still shows the stick pushed and both
        // buttons down. The releases must therefore come from the disconnection itself.
        _now.GamepadConnected = false;
        var events = Poll();

        // The stick is centred and the buttons released before the disconnection is announced, so
        // a listener gets the releases while the pad still counts as connected.
        Assert.Equal(
            new[]
            {
                InputEvent.Stick(Vector2.Zero),
                InputEvent.GamepadUp(GamepadButton.South),
                InputEvent.GamepadUp(GamepadButton.DpadLeft),
                InputEvent.GamepadConnected(false),
            },
            events);
        foreach (var e in events)
        {
            queue.Push(e);
        }

        // Reading the same events through InputState shows that nothing stays held after the pad
        // has gone.
        state.Poll(queue);
        Assert.False(state.GamepadConnected);
        Assert.False(state.GetButton(GamepadButton.South));
        Assert.Equal(Vector2.Zero, state.GamepadStick);
    }

    [Fact]
    public void A_pad_that_appears_is_announced_before_its_buttons()
    {
        Poll();

        _now.GamepadConnected = true;
        _now.GamepadButtons[(int)GamepadButton.Start] = true;

        // The connection has to come first, so that a button is not reported for a pad the game
        // does not know of yet.
        Assert.Equal(new[] { InputEvent.GamepadConnected(true), InputEvent.GamepadDown(GamepadButton.Start) }, Poll());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Focus_and_minimising_are_reported_on_their_edges(bool focused, bool minimized)
    {
        Poll();

        _now.Focused = focused;
        _now.Minimized = minimized;
        // Builds the list from the inputs: losing focus gives a focus event, minimising a pause
        // event, and both together give them in that order.
        var expected = new List<InputEvent>();
        if (!focused)
        {
            expected.Add(InputEvent.Focus(false));
        }

        if (minimized)
        {
            expected.Add(InputEvent.Pause(true));
        }

        Assert.Equal(expected, Poll());
        Assert.Empty(Poll());

        _now.Focused = true;
        _now.Minimized = false;
        // Going back must push as many events as leaving did, one for each state that changed;
        // with both changed that is two.
        Assert.Equal(expected.Count, Poll().Count);
    }

    [Fact]
    public void The_mouse_echo_as_touch_point_zero_is_dropped()
    {
        Poll();

        // Raylib's desktop platform: left button down reports touch 0 at the cursor.
        _now.Mouse = new Vector2(100, 200);
        _now.MouseButtons[0] = true;
        // The touch lies 0.4 and 0.3 pixels off the cursor, half a pixel in all, so an echo has to
        // be recognised by nearness and not by exact equality.
        SetTouches((0, new Vector2(100.4f, 199.7f)));
        var down = Poll();
        _now.Mouse = new Vector2(120, 220);
        SetTouches((0, new Vector2(120, 220)));
        var drag = Poll();
        _now.MouseButtons[0] = false;
        // With no arguments this sets the touch count to zero, as when the button is let go.
        SetTouches();
        var up = Poll();

        // No touch event may appear in any of the three stages, or one click would reach the game
        // twice.
        Assert.DoesNotContain(down.Concat(drag).Concat(up), e => e.Kind is InputEventKind.TouchDown or InputEventKind.TouchMove or InputEventKind.TouchUp);
        Assert.Contains(InputEvent.MouseDown(MouseButton.Left, new Vector2(100, 200)), down);
        Assert.Contains(InputEvent.MouseUp(MouseButton.Left, new Vector2(120, 220)), up);
    }

    [Fact]
    public void Real_touches_go_down_move_and_up_by_id()
    {
        Poll();

        SetTouches((3, new Vector2(50, 60)), (7, new Vector2(300, 400)));
        Assert.Equal(new[] { InputEvent.TouchDown(3, new Vector2(50, 60)), InputEvent.TouchDown(7, new Vector2(300, 400)) }, Poll());

        SetTouches((3, new Vector2(55, 60)), (7, new Vector2(300, 400)));
        // Finger 7 has not moved, so only finger 3 is reported.
        Assert.Equal(new[] { InputEvent.TouchMove(3, new Vector2(55, 60)) }, Poll());

        // The remaining finger is still forwarded, even where the cursor happens to be.
        _now.Mouse = new Vector2(300, 400);
        SetTouches((7, new Vector2(300, 400)));
        // Finger 3 is no longer in the snapshot, so its release carries the last position seen,
        // (55, 60). Finger 7 has moved from the second slot to the first without an event, which
        // shows that touches are matched by id and not by slot.
        Assert.Equal(new[] { InputEvent.MouseMove(new Vector2(300, 400)), InputEvent.TouchUp(3, new Vector2(55, 60)) }, Poll());

        SetTouches();
        Assert.Equal(new[] { InputEvent.TouchUp(7, new Vector2(300, 400)) }, Poll());
        Assert.Empty(Poll());
    }

    [Fact]
    public void A_lone_touch_away_from_the_cursor_is_forwarded_and_read_as_a_touch()
    {
        Poll();
        var queue = new InputQueue();
        var state = new InputState();

        // The cursor is still at (10, 10), far from this point, so the touch cannot be taken for
        // the mouse's echo.
        SetTouches((1, new Vector2(200, 300)));
        foreach (var e in Poll())
        {
            queue.Push(e);
        }

        state.Poll(queue);

        var touch = Assert.Single(state.Touches);
        Assert.Equal(1, touch.FingerId);
        Assert.Equal(TouchPhase.Began, touch.Phase);
        Assert.Equal(new Vector2(200, 300), touch.Position);
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(1f)]
    [InlineData(float.NaN)]
    public void A_dead_zone_outside_0_to_1_is_refused(float deadZone)
    {
        // Zero is allowed, but 1 is refused since it would leave no travel to rescale. NaN needs
        // care because each ordered comparison with it is false, so a plain range test can let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new InputTranslator(deadZone));
    }

    private void SetTouches(params (int Id, Vector2 Position)[] touches)
    {
        // Only the count and the first entries are written; older touches stay in the array beyond
        // the count, so the count alone decides which are current.
        _now.TouchCount = touches.Length;
        for (var i = 0; i < touches.Length; i++)
        {
            _now.Touches[i] = new TouchPoint(touches[i].Id, touches[i].Position);
        }
    }

    [Fact]
    public void Typed_characters_are_pushed_once_in_order_and_control_characters_never()
    {
        Poll();
        foreach (var c in new[] { 'Z', '\b', 'ü', '\r', '7' })
        {
            // Appends as a typing queue would: the character goes in at the current count, which
            // then grows by one.
            _now.Typed[_now.TypedCount++] = c;
        }

        // Backspace and carriage return are dropped, while the others keep their order, including
        // the letter outside ASCII.
        Assert.Equal(new[] { InputEvent.Text('Z'), InputEvent.Text('ü'), InputEvent.Text('7') }, Poll());
        // Resetting the count empties the queue; the characters themselves remain in the array and
        // must not be pushed again.
        _now.TypedCount = 0;
        Assert.Empty(Poll());
    }

    /// <summary>
    /// Keeps events in the order they are pushed, which the exact list comparisons above depend on.
    /// </summary>
    private sealed class Recorder : IInputSink
    {
        public List<InputEvent> Events { get; } = new();

        public void Push(in InputEvent e) => Events.Add(e);
    }
}
