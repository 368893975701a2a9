/*
 * Drives a whole engine through TestHost and checks what input reads as in each frame. Events are
 * pushed first, Step then runs a frame that polls them, and the asserts read the engine's
 * InputState or the static PlayerInput. Many cases are small scripts of one string per frame, with
 * the events before the bar and the expected reading after it; Split takes them apart and Flags
 * builds the matching text. State carries over from one frame string to the next, so their order
 * within a case matters.
 */
using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Tests.Input;

public class InputTests
{
    /// <summary>
    /// Down and up each last one frame. A second press while the key is held is no new down, as in
    /// "press|- H -". Releasing and pressing a held key within one frame reports down, held and up
    /// together.
    /// </summary>
    [Theory]
    // one entry per frame: the events pushed before it | what the frame reads as down, held, up
    [InlineData("press|D H -", "|- H -", "release|- - U", "|- - -")]
    // A tap quicker than a frame is held for its frame and comes up in the next.
    [InlineData("press release|D H -", "|- - U", "|- - -")]
    [InlineData("press release press|D H -", "|- H -")]
    [InlineData("press|D H -", "press|- H -", "release press|D H U")]
    [InlineData("release|- - -")]
    public void Keys_report_down_and_up_for_one_frame_and_held_in_between(params string[] frames)
    {
        using var host = TestHost.Create();
        foreach (var frame in frames)
        {
            var (events, expected) = Split(frame);
            foreach (var e in events)
            {
                host.Push(e == "press" ? InputEvent.KeyDown(Key.Space) : InputEvent.KeyUp(Key.Space));
            }

            // Runs for frames without events as well, since it is the next poll that clears down
            // and up.
            host.Step();
            var input = host.Engine.Input;
            Assert.Equal(expected, Flags(input.GetKeyDown(Key.Space), input.GetKey(Key.Space), input.GetKeyUp(Key.Space)));
            // Enter is never pushed, so a press that leaked to another key would show here.
            Assert.False(input.GetKey(Key.Enter));
        }
    }

    [Theory]
    [InlineData("press|D H -", "|- H -", "release|- - U", "|- - -")]
    [InlineData("press release|D H -", "|- - U", "|- - -")]
    public void Mouse_buttons_report_down_held_and_up_per_button(params string[] frames)
    {
        using var host = TestHost.Create();
        var at = new Vector2(10f, 20f);
        foreach (var frame in frames)
        {
            var (events, expected) = Split(frame);
            foreach (var e in events)
            {
                host.Push(e == "press" ? InputEvent.MouseDown(MouseButton.Right, at) : InputEvent.MouseUp(MouseButton.Right, at));
            }

            host.Step();
            var input = host.Engine.Input;
            Assert.Equal(expected, Flags(
                input.GetMouseButtonDown(MouseButton.Right), input.GetMouseButton(MouseButton.Right), input.GetMouseButtonUp(MouseButton.Right)));
            // Only the right button gets events, so the left one shows that the buttons are kept
            // apart.
            Assert.False(input.GetMouseButton(MouseButton.Left));
        }

        // No move event was sent; the position comes from the button events alone.
        Assert.Equal(at, host.Engine.Input.MousePosition);
    }

    [Theory]
    [InlineData("press|D H -", "|- H -", "release|- - U", "|- - -")]
    [InlineData("press release|D H -", "|- - U", "|- - -")]
    public void Gamepad_buttons_report_down_held_and_up_and_keep_a_quick_tap(params string[] frames)
    {
        using var host = TestHost.Create();
        foreach (var frame in frames)
        {
            var (events, expected) = Split(frame);
            foreach (var e in events)
            {
                host.Push(e == "press" ? InputEvent.GamepadDown(GamepadButton.South) : InputEvent.GamepadUp(GamepadButton.South));
            }

            host.Step();
            var input = host.Engine.Input;
            Assert.Equal(expected, Flags(
                input.GetButtonDown(GamepadButton.South), input.GetButton(GamepadButton.South), input.GetButtonUp(GamepadButton.South)));
        }
    }

    /// <summary>
    /// Covers the first code past the keys, a negative code and one far above the gamepad buttons.
    /// </summary>
    [Fact]
    public void Codes_outside_a_device_are_ignored()
    {
        using var host = TestHost.Create();
        host.Push(new InputEvent(InputEventKind.KeyDown, default, (int)Key.Count));
        host.Push(new InputEvent(InputEventKind.MouseUp, default, -1));
        host.Push(new InputEvent(InputEventKind.GamepadDown, default, 99));
        host.Step();
        // Getting here shows that Step survived all three codes, and the out-of-range key must not
        // have landed on Key.None either.
        Assert.False(host.Engine.Input.GetKey(Key.None));
    }

    [Fact]
    public void The_mouse_position_and_its_delta_follow_the_last_event_of_the_frame()
    {
        using var host = TestHost.Create();
        host.MouseMove(new Vector2(10f, 10f));
        host.Step();

        host.MouseMove(new Vector2(20f, 15f));
        host.MouseMove(new Vector2(30f, 40f));
        host.Step();
        Assert.Equal(new Vector2(30f, 40f), host.Engine.Input.MousePosition);
        // The delta runs from the last frame's position, not from the previous event: (30, 40)
        // less (10, 10) is (20, 30), while the last event alone moved by (10, 25).
        Assert.Equal(new Vector2(20f, 30f), host.Engine.Input.MouseDelta);

        // A frame without mouse events must drop the delta to zero, or the pointer would seem to
        // drift on.
        host.Step();
        Assert.Equal(Vector2.Zero, host.Engine.Input.MouseDelta);
    }

    /// <summary>
    /// One phase is reported per frame, so an up in the same frame as its down waits for the next.
    /// A move never hides Began or Ended, and a move or up for a finger that is not down makes no
    /// touch.
    /// </summary>
    [Theory]
    // per frame: the events for finger 1 | the phase the frame reports ("none" when there is no touch)
    [InlineData("down|Began", "|Stationary", "move|Moved", "|Stationary", "up|Ended", "|none")]
    [InlineData("down up|Began", "|Ended", "|none")]
    [InlineData("down move|Began", "move|Moved", "move up|Ended", "|none")]
    [InlineData("down|Began", "cancel|Canceled", "|none")]
    [InlineData("move|none", "up|none")]
    public void Touches_go_through_their_phases_one_frame_at_a_time(params string[] frames)
    {
        using var host = TestHost.Create();
        var x = 100f;
        foreach (var frame in frames)
        {
            var (events, expected) = Split(frame);
            foreach (var e in events)
            {
                // Every event gets a new x, so each "move" really changes the position.
                x += 10f;
                host.Push(e switch
                {
                    "down" => InputEvent.TouchDown(1, new Vector2(x, 50f)),
                    "move" => InputEvent.TouchMove(1, new Vector2(x, 50f)),
                    "up" => InputEvent.TouchUp(1, new Vector2(x, 50f)),
                    _ => InputEvent.TouchCancel(1),
                });
            }

            host.Step();
            var touches = host.Engine.Input.Touches;
            // Assert.Single also fails if finger 1 is ever listed twice.
            Assert.Equal(expected, touches.Count == 0 ? "none" : Assert.Single(touches).Phase.ToString());
        }
    }

    /// <summary>Touches that never lift, a few or a flood per frame: the fingers held stay bounded, the newest kept.</summary>
    [Theory]
    [InlineData(1, 1000)]
    [InlineData(10, 100)]
    [InlineData(1000, 1)]
    public void Touches_that_never_lift_are_bounded_and_the_oldest_is_cancelled(int perFrame, int frames)
    {
        using var host = TestHost.Create();
        var cancelled = new HashSet<int>();
        // Finger ids keep counting up across frames and never repeat, so a higher id means a newer
        // touch. Each row reaches 1000 of them.
        var next = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            for (var i = 0; i < perFrame; i++, next++)
            {
                host.TouchDown(next, new Vector2(next % 400, 50f));
            }

            host.Step();
            var touches = host.Engine.Input.Touches;
            // The list may hold the live touches and, beside them, those reported as ending in
            // this frame, hence twice the limit.
            Assert.InRange(touches.Count, 1, 2 * InputState.MaxTouches);
            Assert.InRange(touches.Count(t => t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)), 1, InputState.MaxTouches);
            foreach (var touch in touches.Where(t => t.Phase == TouchPhase.Canceled))
            {
                // Add returns false for an id already in the set, which catches a cancel reported
                // in two frames.
                Assert.True(cancelled.Add(touch.FingerId), $"finger {touch.FingerId} was cancelled twice");
            }
        }

        // One more frame without events lets the cancelled touches leave the list, so that only
        // held fingers remain.
        host.Step();
        var held = host.Engine.Input.Touches.Select(t => t.FingerId).Order();
        // Ids run from 0 to next - 1, so the newest ones start at next - MaxTouches. Sorting first
        // means the test does not depend on the order of Touches.
        Assert.Equal(Enumerable.Range(next - InputState.MaxTouches, InputState.MaxTouches), held);
        if (perFrame < InputState.MaxTouches)
        {
            // A few at a time, each one pushed out is heard to end.
            Assert.Equal(next - InputState.MaxTouches, cancelled.Count);
        }
    }

    [Fact]
    public void Fingers_are_tracked_apart_with_position_and_movement_since_the_last_frame()
    {
        using var host = TestHost.Create();
        host.TouchDown(1, new Vector2(10f, 10f));
        host.TouchDown(2, new Vector2(500f, 10f));
        host.Step();

        host.TouchMove(2, new Vector2(520f, 30f));
        host.Step();

        var touches = host.Engine.Input.Touches.ToDictionary(t => t.FingerId);
        // Asked through the static PlayerInput, which must see the same state as the host's
        // engine.
        Assert.Equal(2, PlayerInput.TouchCount);
        // Finger 1 had no event in the second frame, so the other finger's move must leave it
        // stationary with no delta.
        Assert.Equal(TouchPhase.Stationary, touches[1].Phase);
        Assert.Equal(Vector2.Zero, touches[1].DeltaPosition);
        Assert.Equal(TouchPhase.Moved, touches[2].Phase);
        Assert.Equal(new Vector2(520f, 30f), touches[2].Position);
        Assert.Equal(new Vector2(20f, 20f), touches[2].DeltaPosition);
    }

    [Fact]
    public void Acceleration_rests_almost_face_up_until_the_device_tilts_and_then_keeps_the_last_reading()
    {
        using var host = TestHost.Create();
        host.Step();
        var resting = host.Engine.Input.Acceleration;
        Assert.Equal(0f, resting.X, 3);
        Assert.Equal(-1f, resting.Z, 3);

        var tilt = new Vector3(0.3f, -0.1f, -0.9f);
        host.Tilt(tilt);
        // The tilt is only queued here, so the resting value must still be read until a frame
        // polls it.
        Assert.Equal(resting, host.Engine.Input.Acceleration);
        // Only the first of the three frames has a tilt event; the other two show that the reading
        // does not fall back to rest.
        host.Step(3);
        Assert.Equal(tilt, PlayerInput.Acceleration);
    }

    /// <summary>Presses a key from its Update and records what each Update reads.</summary>
    private sealed class PressFromUpdate : Behaviour
    {
        protected override void Update()
        {
            Trace.Add($"down={PlayerInput.GetKeyDown(Key.P)}");
            if (Time.FrameCount == 1)
            {
                // Pushed in the first frame only, and after that frame's poll, which is why the
                // entries read False, True, False: the press shows in frame 2, and its down is
                // over by frame 3.
                Engine.RequireCurrent().InputQueue.Push(InputEvent.KeyDown(Key.P));
            }
        }
    }

    [Fact]
    public void An_event_pushed_during_a_frame_takes_effect_at_the_next_frames_poll()
    {
        using var host = TestHost.Create();
        new GameObject("Presser").AddComponent<PressFromUpdate>();

        host.Step(3);

        Assert.Equal(new[] { "down=False", "down=True", "down=False" }, Trace.Entries);
    }

    [Theory]
    // what is typed before a frame | what that frame reads (code points, "." for none)
    [InlineData("Ada", "65 100 97")]
    [InlineData("Жä€", "1046 228 8364")]
    [InlineData("\U0001F600", "128512")]
    // Control characters come as keys, never as text.
    [InlineData("a\b\t\r\n\u007f\u0085b", "97 98")]
    [InlineData("\u200b\ue000x", "120")]
    public void Typed_characters_are_read_in_their_frame_only_and_only_printable_ones(string typed, string expected)
    {
        using var host = TestHost.Create();
        // Runes rather than chars, so that the emoji arrives as the one code point 128512 and not
        // as two surrogate halves.
        foreach (var c in typed.EnumerateRunes())
        {
            host.Push(InputEvent.Text(c.Value));
        }

        host.Step();
        Assert.Equal(expected, string.Join(' ', host.Engine.Input.TypedCharacters));
        // A second frame without typing must come up empty, or the text would be entered twice.
        host.Step();
        Assert.Empty(host.Engine.Input.TypedCharacters);
    }

    /// <summary>
    /// A negative number, a lone surrogate, the first value past the Unicode range, and U+FFFF,
    /// which Unicode reserves as a noncharacter.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0xD800)]
    [InlineData(0x110000)]
    [InlineData(0xFFFF)]
    public void A_code_point_that_is_no_character_is_dropped(int codePoint)
    {
        using var host = TestHost.Create();
        host.Push(InputEvent.Text(codePoint));
        host.Step();
        Assert.Empty(host.Engine.Input.TypedCharacters);
    }

    [Fact]
    public void A_flood_of_characters_in_one_frame_is_cut_at_the_frames_limit()
    {
        using var host = TestHost.Create();
        // Ten characters more than the limit, so the count below can only match if the surplus is
        // dropped.
        for (var i = 0; i < InputState.MaxTypedPerFrame + 10; i++)
        {
            host.Push(InputEvent.Text('x'));
        }

        host.Step();
        Assert.Equal(InputState.MaxTypedPerFrame, host.Engine.Input.TypedCharacters.Count);
    }

    [Fact]
    public void Typed_text_never_reaches_a_recording()
    {
        var encoder = new Zelvorin.Runtime.Input.Recording.RecordedEventEncoder();
        var lines = new List<Zelvorin.Runtime.Input.Recording.RecordedEvent>();
        encoder.Encode(1, InputEvent.Text('p'), 720, lines);
        encoder.Encode(1, InputEvent.KeyDown(Key.Enter), 720, lines);
        // Two events went in and one entry came out. The key press shows that the encoder does
        // write other events to this list.
        Assert.Single(lines);
    }

    private static (string[] Events, string Expected) Split(string frame)
    {
        var parts = frame.Split('|');
        // Empty entries are removed so that "|- H -" gives no events at all. A single empty string
        // would reach the callers' loops and count there as a release.
        return (parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries), parts[1]);
    }

    /// <summary>
    /// The three places are fixed and a dash means false, so a tap's first frame reads "D H -".
    /// </summary>
    private static string Flags(bool down, bool held, bool up) =>
        $"{(down ? "D" : "-")} {(held ? "H" : "-")} {(up ? "U" : "-")}";
}
