/*
 * Drives TouchMain through a headless engine and checks what it makes of touches, mouse buttons
 * and keys. Tests queue input on a TouchRig, and nothing reaches the tracker until Step runs a
 * frame; they then read the static finger lists or the events recorded since the last TakeEvents.
 * A lifted finger stays in TouchMain.Fingers for one frame with Up set and moves to
 * InactiveFingers on the next, so many tests look at it right after Contact, which stops on that
 * up frame. Frames last 1/60 s, and the usual screen is 720 by 1280 at 480 dpi.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Touch;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Touch;

/// <summary>
/// TouchMain keeps its fingers, events and hit test in static members, so two rigs alive at once
/// would disturb each other. xUnit runs the tests of one class one after another, and each rig here
/// is disposed by a using.
/// </summary>
public class TouchMainTests
{
    private static readonly Vector2 Start = new(300f, 500f);

    /// <summary>
    /// The up frame adds nothing to the age: a finger held 11 frames ends at 11/60 = 0.183 s, under
    /// the tap threshold of 0.2 s, and one held 13 frames at 0.217 s, over it. Past that age
    /// neither a tap nor a swipe is raised, even after 150 pixels.
    /// </summary>
    [Theory]
    // On 480 dpi with reference 320 a pixel counts 2/3; the swipe threshold is 75 scaled.
    [InlineData(20f, 6, 1f, "tap 0|up 0", 1)]
    [InlineData(150f, 6, 1f, "swipe 0|up 0", 0)]
    [InlineData(110f, 6, 1f, "tap 0|up 0", 1)] // 73.3 scaled: still a tap
    [InlineData(113f, 6, 1f, "swipe 0|up 0", 0)] // 75.3 scaled
    [InlineData(20f, 11, 1f, "tap 0|up 0", 1)] // just under the tap threshold
    [InlineData(20f, 13, 1f, "up 0", 0)] // just over it
    [InlineData(20f, 18, 1f, "up 0", 0)] // a long press
    [InlineData(150f, 18, 1f, "up 0", 0)]
    [InlineData(20f, 18, 0f, "up 0", 0)] // ages in real time, whatever the time scale
    public void A_short_contact_ends_as_a_tap_or_a_swipe_by_its_scaled_distance(
        float distance, int heldFrames, float timeScale, string upFrameEvents, int tapCount)
    {
        using var rig = TouchRig.Create();
        // At scale 0 scaled time stands still, so a tracker that aged its fingers by it would
        // leave the 18-frame contact at age 0 and take it for a tap.
        Time.TimeScale = timeScale;
        rig.Contact(0, Start, Start + new Vector2(distance, 0f), heldFrames);

        // Contact cleared the earlier events before its last step, so these are the up frame's
        // alone, closed by the gesture.
        Assert.Equal(upFrameEvents.Split('|').Append("gesture 0"), rig.TakeEvents());
        var finger = Assert.Single(TouchMain.Fingers);
        Assert.True(finger.Up);
        Assert.Equal(tapCount, finger.TapCount);
        Assert.Equal(heldFrames / 60f, finger.Age, 4);

        // One more frame retires the finger: the same object goes to the pool, its snapshots are
        // dropped and no event is raised for it.
        rig.Step();
        Assert.Empty(TouchMain.Fingers);
        Assert.Contains(finger, TouchMain.InactiveFingers);
        Assert.False(finger.IsActive);
        Assert.Empty(finger.Snapshots);
        Assert.Empty(rig.TakeEvents());
    }

    [Fact]
    public void Events_come_per_finger_in_order_down_set_up_then_one_gesture_with_all_fingers()
    {
        using var rig = TouchRig.Create();
        rig.Down(0, 100f, 100f);
        rig.Step();
        Assert.Equal(new[] { "down 0", "set 0", "gesture 0" }, rig.TakeEvents());

        rig.Down(1, 400f, 400f);
        rig.Step();
        // Events are grouped by finger, not by kind, so the set of finger 0 comes before the down
        // of finger 1.
        Assert.Equal(new[] { "set 0", "down 1", "set 1", "gesture 0,1" }, rig.TakeEvents());

        // Finger 0 lifts after a short hold: a tap; finger 1 is still held.
        rig.Up(0, 100f, 100f);
        rig.Step();
        // On its up frame a finger raises no set but still counts in the gesture; it is missing
        // only from the next frame's.
        Assert.Equal(new[] { "tap 0", "up 0", "set 1", "gesture 0,1" }, rig.TakeEvents());

        rig.Step();
        Assert.Equal(new[] { "set 1", "gesture 1" }, rig.TakeEvents());

        // These frames take finger 1 past the 0.2 s threshold, so it comes up without a tap. Each
        // of them also records a set and a gesture, which is why only the last two events are
        // compared.
        rig.Step(20);
        rig.Up(1, 400f, 400f);
        rig.Step();
        Assert.Equal(new[] { "up 1", "gesture 1" }, rig.TakeEvents().TakeLast(2));

        rig.Step();
        Assert.Empty(rig.TakeEvents());
        Assert.Empty(TouchMain.Fingers);
    }

    [Fact]
    public void A_touch_that_begins_and_ends_within_one_frame_still_goes_down_and_taps()
    {
        using var rig = TouchRig.Create();
        rig.Down(4, 50f, 60f);
        rig.Up(4, 50f, 60f);
        // Both inputs are queued before the first of these frames, yet the up is held back to the
        // second, so listeners get a whole down frame before the tap and the up.
        rig.Step(2);
        Assert.Equal(new[] { "down 4", "set 4", "gesture 4", "tap 4", "up 4", "gesture 4" }, rig.TakeEvents());
    }

    /// <summary>
    /// In the last case the pause in the middle starts the count at 1 again, and the quick tap
    /// after it makes 2.
    /// </summary>
    [Theory]
    // Frames between one up frame and the next down: 9 is 0.13 s in the pool, 18 is 0.28 s.
    [InlineData(new[] { 9 }, new[] { 1, 2 })]
    [InlineData(new[] { 18 }, new[] { 1, 1 })]
    [InlineData(new[] { 9, 9 }, new[] { 1, 2, 3 })]
    [InlineData(new[] { 9, 18, 9 }, new[] { 1, 2, 1, 2 })]
    public void Quick_taps_with_the_same_id_count_up_and_a_pause_resets_the_count(int[] gaps, int[] expected)
    {
        using var rig = TouchRig.Create();
        var counts = new List<int>();
        rig.Contact(2, Start, Start, 3);
        // Contact stops on the up frame, where the finger is still in the active list and its tap
        // has just been counted.
        counts.Add(TouchMain.Fingers[0].TapCount);
        foreach (var gap in gaps)
        {
            rig.Step(gap);
            rig.Contact(2, Start, Start, 3);
            counts.Add(TouchMain.Fingers[0].TapCount);
        }

        Assert.Equal(expected, counts);
    }

    [Theory]
    [InlineData(false, 0)] // a long press
    [InlineData(true, 0)] // a swipe
    public void A_long_press_or_a_swipe_breaks_a_run_of_taps(bool swipe, int countAfter)
    {
        using var rig = TouchRig.Create();
        rig.Contact(2, Start, Start, 3);
        rig.Step(5);
        // Held 30 frames the contact lasts 0.5 s, past the tap threshold; moved 200 pixels it
        // covers 133 scaled, past the swipe threshold of 75. The 5-frame gaps are shorter than the
        // 9 frames that still continue a run, so only this contact can break it.
        rig.Contact(2, Start, Start + new Vector2(swipe ? 200f : 0f, 0f), swipe ? 3 : 30);
        Assert.Equal(countAfter, TouchMain.Fingers[0].TapCount);
        rig.Step(5);
        rig.Contact(2, Start, Start, 3);
        Assert.Equal(1, TouchMain.Fingers[0].TapCount);
    }

    [Fact]
    public void A_cancelled_touch_comes_up_without_being_a_tap()
    {
        using var rig = TouchRig.Create();
        // A tap just before gives the finger a count of 1, and the second contact is short and
        // does not move. Only the cancel can then account for the missing tap and the count of 0.
        rig.Contact(3, Start, Start, 3);
        rig.Step(5);
        rig.Down(3, Start.X, Start.Y);
        rig.Step(3);
        rig.TakeEvents();
        rig.Push(InputEvent.TouchCancel(3));
        rig.Step();

        Assert.Equal(new[] { "up 3", "gesture 3" }, rig.TakeEvents());
        Assert.Equal(0, TouchMain.Fingers[0].TapCount);
    }

    [Fact]
    public void A_finger_keeps_its_record_across_frames_and_is_reused_by_its_id_after_the_pool()
    {
        using var rig = TouchRig.Create();
        rig.Down(7, 10f, 20f);
        rig.Step();
        var finger = TouchMain.Fingers[0];
        Assert.True(finger.Down);
        Assert.Equal(0f, finger.Age);

        rig.Push(InputEvent.TouchMove(7, new Vector2(16f, 28f), 0.5f));
        rig.Step();
        Assert.False(finger.Down);
        Assert.Equal(new Vector2(10f, 20f), finger.StartScreenPosition);
        Assert.Equal(new Vector2(10f, 20f), finger.LastScreenPosition);
        Assert.Equal(new Vector2(16f, 28f), finger.ScreenPosition);
        Assert.Equal(new Vector2(6f, 8f), finger.ScreenDelta);
        // The scale is 320/480, so the move of 6 by 8 pixels becomes 4 by 16/3.
        Assert.Equal(4f, finger.ScaledDelta.X, 4);
        Assert.Equal(16f / 3f, finger.ScaledDelta.Y, 4);
        Assert.Equal((1f, 0.5f), (finger.LastPressure, finger.Pressure));

        // Lifted elsewhere: it keeps the last position it was reported at.
        rig.Up(7, 90f, 90f);
        // The first frame is the up frame and the second puts the finger in the pool.
        rig.Step(2);
        Assert.Equal(new Vector2(16f, 28f), finger.ScreenPosition);

        // Id 8 goes down first, while the record of 7 waits in the pool, but must not be given it:
        // 7 gets its own object back, with a new start position.
        rig.Down(8, 1f, 1f);
        rig.Down(7, 5f, 5f);
        rig.Step();
        Assert.Same(finger, TouchMain.Fingers[1]);
        Assert.Equal(new Vector2(5f, 5f), finger.StartScreenPosition);
        Assert.NotSame(finger, TouchMain.Fingers[0]);
    }

    [Fact]
    public void Ever_new_finger_ids_reuse_pooled_fingers_instead_of_growing_the_pool()
    {
        using var rig = TouchRig.Create();
        // This contact makes sure the pool holds a finger before its size is taken.
        rig.Contact(99, Start, Start, 2);
        rig.Step(20);
        var poolSize = TouchMain.InactiveFingers.Count;
        for (var id = 100; id < 140; id++)
        {
            rig.Contact(id, Start, Start, 2);
            Assert.Equal(id, TouchMain.Fingers[0].Index);
            // A count of 1 shows that a reused finger does not go on counting from the taps of the
            // id it served before.
            Assert.Equal(1, TouchMain.Fingers[0].TapCount);
            // The wait returns the finger to the pool, so that both sizes are taken with no finger
            // active.
            rig.Step(20);
        }

        Assert.Equal(poolSize, TouchMain.InactiveFingers.Count);
    }

    /// <summary>
    /// Control mirrors the mouse through the middle of the screen: 720 - 100 = 620 and 1280 - 200 =
    /// 1080. Alt puts finger 1 on the mouse itself. With simulation off the key changes nothing and
    /// the mouse finger remains.
    /// </summary>
    [Theory]
    [InlineData(Key.None, true, "0@100,200")]
    [InlineData(Key.LeftControl, true, "0@100,200 1@620,1080")]
    [InlineData(Key.LeftAlt, true, "0@100,200 1@100,200")]
    [InlineData(Key.LeftControl, false, "0@100,200")]
    public void Without_touches_the_mouse_is_finger_0_and_keys_add_a_simulated_finger_1(Key key, bool simulate, string expected)
    {
        using var rig = TouchRig.Create();
        rig.Tracker.SimulateMultiFingers = simulate;
        if (key != Key.None)
        {
            rig.Push(InputEvent.KeyDown(key));
        }

        rig.Push(InputEvent.MouseDown(MouseButton.Left, new Vector2(100f, 200f)));
        rig.Step();

        Assert.Equal(expected, Describe(TouchMain.Fingers));
        Assert.All(TouchMain.Fingers, f => Assert.Equal(1f, f.Pressure));
        Assert.True(TouchMain.AnyMouseButtonSet);
    }

    /// <summary>
    /// The last pixel inside is 719, 1279. At x = 720 or y = -1 the point is just outside, and a
    /// held button gives no finger at all.
    /// </summary>
    [Theory]
    [InlineData(MouseButton.Right, 100f, 200f, "0@100,200")]
    [InlineData(MouseButton.Middle, 719f, 1279f, "0@719,1279")]
    [InlineData(MouseButton.Left, 720f, 200f, "")]
    [InlineData(MouseButton.Left, 100f, -1f, "")]
    public void The_mouse_finger_needs_a_held_button_inside_the_screen(MouseButton button, float x, float y, string expected)
    {
        using var rig = TouchRig.Create();
        rig.Push(InputEvent.MouseDown(button, new Vector2(x, y)));
        rig.Step();
        Assert.Equal(expected, Describe(TouchMain.Fingers));
    }

    [Fact]
    public void Touches_replace_the_mouse_and_the_mouse_finger_comes_up_with_its_button()
    {
        using var rig = TouchRig.Create();
        rig.Push(InputEvent.MouseDown(MouseButton.Left, new Vector2(100f, 200f)));
        rig.Step();
        rig.Push(InputEvent.MouseMove(new Vector2(110f, 210f)));
        rig.Step();
        Assert.Equal("0@110,210", Describe(TouchMain.Fingers));

        rig.Push(InputEvent.MouseUp(MouseButton.Left, new Vector2(110f, 210f)));
        rig.Step();
        Assert.True(TouchMain.Fingers[0].Up);

        rig.Push(InputEvent.MouseDown(MouseButton.Left, new Vector2(100f, 200f)));
        rig.Down(5, 300f, 300f);
        // The button stays held through both frames, but a touch is present, so no mouse finger
        // appears beside it. The finger 0 that came up above leaves the list on the first frame.
        rig.Step(2);
        Assert.Equal("5@300,300", Describe(TouchMain.Fingers));
    }

    [Fact]
    public void A_finger_that_goes_down_on_the_user_interface_stays_started_over_it_after_sliding_off()
    {
        using var rig = TouchRig.Create();
        var button = new Rect(0f, 0f, 200f, 100f);
        rig.AddGuiArea(button);
        rig.Down(0, 50f, 50f);
        rig.Down(1, 500f, 500f);
        rig.Step();
        var onButton = TouchMain.Fingers[0];
        Assert.True(onButton.StartedOverGui);
        Assert.True(onButton.IsOverGui);
        Assert.False(TouchMain.Fingers[1].StartedOverGui);
        Assert.True(TouchMain.GuiInUse);

        rig.Move(0, 400f, 50f);
        rig.Step();
        // StartedOverGui is fixed when the finger goes down, while IsOverGui follows its position:
        // x = 400 is beyond the button's 200.
        Assert.True(onButton.StartedOverGui);
        Assert.False(onButton.IsOverGui);
        Assert.Equal("1@500,500", Describe(TouchMain.GetFingers(ignoreIfStartedOverGui: true)));
        Assert.Equal("0@400,50 1@500,500", Describe(TouchMain.GetFingers(ignoreIfOverGui: true)));

        rig.Move(1, 100f, 50f);
        rig.Step();
        Assert.Equal("0@400,50", Describe(TouchMain.GetFingers(ignoreIfOverGui: true)));
        // With both filters on, finger 0 is dropped for where it started and finger 1 for where it
        // is now.
        Assert.Empty(TouchMain.GetFingers(true, true));
    }

    /// <summary>
    /// GuiLayers is a mask with one bit per layer: 1 &lt;&lt; 4 lets layer 4 through and stops
    /// layer 5. The default mask lets 0 and 5 through but not 2.
    /// </summary>
    [Theory]
    [InlineData(0, TouchMain.DefaultGuiLayers, true)]
    [InlineData(5, TouchMain.DefaultGuiLayers, true)]
    [InlineData(2, TouchMain.DefaultGuiLayers, false)]
    [InlineData(5, 1 << 4, false)]
    [InlineData(4, 1 << 4, true)]
    public void Only_user_interface_objects_on_the_gui_layers_count(int layer, int guiLayers, bool over)
    {
        using var rig = TouchRig.Create();
        rig.Tracker.GuiLayers = guiLayers;
        var target = rig.AddGuiArea(new Rect(0f, 0f, 100f, 100f), layer);
        // This object covers the same point from layer 2, which neither mask holds, so it must
        // stay out of the result even when the target is found.
        rig.AddGuiArea(new Rect(0f, 0f, 100f, 100f), 2);

        Assert.Equal(over, TouchMain.PointOverGui(new Vector2(10f, 10f)));
        Assert.Equal(over ? new[] { target } : Array.Empty<GameObject>(), TouchMain.RaycastGui(new Vector2(10f, 10f)));
        Assert.False(TouchMain.PointOverGui(new Vector2(150f, 10f)));
    }

    [Fact]
    public void Without_a_hit_test_nothing_is_over_the_user_interface_and_the_error_is_logged_once()
    {
        using var rig = TouchRig.Create();
        // Create installs the rig's own hit test, so it can be taken away only afterwards. Both
        // downs and the direct query below then go without one, yet a single line is logged.
        TouchMain.GuiHitTest = null;
        rig.Down(0, 10f, 10f);
        rig.Step();
        rig.Down(1, 20f, 20f);
        rig.Step();

        Assert.False(TouchMain.Fingers[0].StartedOverGui);
        Assert.False(TouchMain.PointOverGui(new Vector2(10f, 10f)));
        var error = Assert.Single(rig.LogLines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("Failed to RaycastGui because your scene doesn't have an event system!", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_faulty_hit_test_that_reports_a_missing_object_is_not_over_the_user_interface()
    {
        using var rig = TouchRig.Create();
        // A null entry in the results must be passed over, neither throwing nor counting as a hit.
        TouchMain.GuiHitTest = (_, results) => results.Add(null!);
        Assert.False(TouchMain.PointOverGui(Vector2.Zero));
    }

    [Fact]
    public void GetFingers_empties_its_list_unless_it_holds_the_required_count()
    {
        using var rig = TouchRig.Create();
        rig.Down(0, 10f, 10f);
        rig.Down(1, 20f, 20f);
        rig.Step();

        // The count has to match exactly: with two fingers down, asking for one gives an empty
        // list just as asking for three does.
        Assert.Equal(2, TouchMain.GetFingers(requiredFingerCount: 2).Count);
        Assert.Empty(TouchMain.GetFingers(requiredFingerCount: 1));
        Assert.Empty(TouchMain.GetFingers(requiredFingerCount: 3));
        // Calls share one list whatever their filter, so a caller must be done with a result
        // before asking again.
        Assert.Same(TouchMain.GetFingers(), TouchMain.GetFingers(true));
    }

    [Fact]
    public void Only_the_first_enabled_tracker_works_and_its_settings_are_the_current_ones()
    {
        using var rig = TouchRig.Create();
        var second = new GameObject("Second").AddComponent<TouchMain>();
        second.TapThreshold = 0.5f;
        Assert.Equal(new[] { rig.Tracker, second }, TouchMain.Instances);

        rig.Down(0, 10f, 10f);
        rig.Step();
        // Two trackers are enabled, yet each event comes once, and the settings read below are
        // those Create gave the first.
        Assert.Equal(new[] { "down 0", "set 0", "gesture 0" }, rig.TakeEvents());
        Assert.Equal(0.2f, TouchMain.CurrentTapThreshold);
        Assert.Equal(75f, TouchMain.CurrentSwipeThreshold);
        Assert.Equal(320, TouchMain.CurrentReferenceDpi);

        rig.Tracker.Enabled = false;
        Assert.Same(second, TouchMain.Instance);
        Assert.Equal(0.5f, TouchMain.CurrentTapThreshold);
        rig.Step();
        // The second tracker carries on with the finger already held: there is no new down,
        // because the fingers are shared and not owned by a tracker.
        Assert.Equal(new[] { "set 0", "gesture 0" }, rig.TakeEvents());

        second.Enabled = false;
        Assert.Null(TouchMain.Instance);
        Assert.Equal(
            (TouchMain.DefaultTapThreshold, TouchMain.DefaultSwipeThreshold, TouchMain.DefaultReferenceDpi, TouchMain.DefaultGuiLayers),
            (TouchMain.CurrentTapThreshold, TouchMain.CurrentSwipeThreshold, TouchMain.CurrentReferenceDpi, TouchMain.CurrentGuiLayers));
        // With no tracker enabled the factor uses the default reference of 200 dpi.
        Assert.Equal(200f / 480f, TouchMain.ScalingFactor, 5);
        rig.Step();
        Assert.Empty(rig.TakeEvents());
    }

    [Fact]
    public void The_scaling_factor_is_reference_over_screen_dpi_or_1_without_a_dpi()
    {
        using (var rig = TouchRig.Create())
        {
            Assert.Equal(320f / 480f, TouchMain.ScalingFactor, 5);
        }

        using (var rig = TouchRig.CreateOn(new NoDpiBackend()))
        {
            // Dividing 320 by a dpi of 0 would give infinity; the factor falls back to 1.
            rig.Tracker.ReferenceDpi = 320;
            Assert.Equal(1f, TouchMain.ScalingFactor);
        }
    }

    [Fact]
    public void Fingers_held_when_an_engine_ends_do_not_carry_over_to_the_next_one()
    {
        // The first engine ends with a recent tap of id 0 and two fingers still down. The block
        // disposes it before the next rig is made, and neither the held fingers nor the tap count
        // may survive in the static state.
        using (var first = TouchRig.Create())
        {
            first.Contact(0, Start, Start, 2);
            first.Step(3);
            first.Down(0, 10f, 10f);
            first.Down(1, 20f, 20f);
            first.Step();
        }

        using var rig = TouchRig.Create();
        rig.Step();
        Assert.Empty(TouchMain.Fingers);
        Assert.Empty(rig.TakeEvents());

        rig.Contact(0, Start, Start, 2);
        Assert.Equal(1, TouchMain.Fingers[0].TapCount);
    }

    [Fact]
    public void The_finger_texture_goes_at_every_simulated_finger_in_top_left_coordinates()
    {
        using var rig = TouchRig.Create();
        var rects = new List<Rect>();
        rig.Push(InputEvent.KeyDown(Key.LeftControl));
        rig.Push(InputEvent.MouseDown(MouseButton.Left, new Vector2(100f, 200f)));
        rig.Step();
        rig.Tracker.GetFingerTextureRects(rects);
        Assert.Empty(rects);

        rig.Tracker.FingerTexture = new Texture("finger", 40, 20);
        rig.Tracker.GetFingerTextureRects(rects);
        // Fingers count y from the bottom and these rectangles from the top, each centred on its
        // finger. Finger 0 at 100, 200 gives 100 - 20 = 80 and 1280 - 200 - 10 = 1070; finger 1 at
        // 620, 1080 gives 600 and 190, and comes first.
        Assert.Equal(new[] { new Rect(600f, 190f, 40f, 20f), new Rect(80f, 1070f, 40f, 20f) }, rects);

        rects.Clear();
        rig.Push(InputEvent.KeyUp(Key.LeftControl));
        rig.Step();
        rig.Tracker.GetFingerTextureRects(rects);
        // One frame after the key is released finger 1 already has no rectangle.
        Assert.Equal(new[] { new Rect(80f, 1070f, 40f, 20f) }, rects);
    }

    /// <summary>
    /// The positive cases fit 1 - e^(-dampening * deltaTime): 2 * 0.5 and 10 * 0.1 are both 1 and
    /// give 0.632. Two steps of half the time leave e^-0.5 each, whose product is the e^-1 of one
    /// whole step. A negative dampening gives 1, the full way at once.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.5f, 1f)]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(2f, 0.5f, 0.6321206f)]
    [InlineData(10f, 0.1f, 0.6321206f)]
    public void The_dampen_factor_does_not_depend_on_how_the_time_is_cut(float dampening, float deltaTime, float expected)
    {
        Assert.Equal(expected, TouchMain.GetDampenFactor(dampening, deltaTime), 5);
    }

    [Fact]
    public void World_positions_come_from_the_camera_and_without_one_are_zero_with_an_error()
    {
        // The rig's camera has an orthographic size of half the screen height and stands over the
        // screen's middle at z = -10. One world unit is thus one pixel, and a depth of 10 lands on
        // z = 0.
        using (var rig = TouchRig.Create(withCamera: true))
        {
            rig.Down(0, 100f, 200f);
            rig.Step();
            rig.Move(0, 130f, 240f);
            rig.Step();
            var finger = TouchMain.Fingers[0];

            Assert.Equal(new Vector3(130f, 240f, 0f), Round(finger.GetWorldPosition(10f)));
            Assert.Equal(new Vector3(100f, 200f, 5f), Round(finger.GetStartWorldPosition(15f)));
            Assert.Equal(new Vector3(30f, 40f, 0f), Round(finger.GetWorldDelta(10f)));
            // The previous position is taken at depth 8 and the present one at depth 10, which
            // adds 2 in z.
            Assert.Equal(new Vector3(30f, 40f, 2f), Round(finger.GetWorldDelta(8f, 10f)));
            Assert.Equal(new Vector3(130f, 240f, -10f), Round(finger.GetRay().Origin));
            Assert.Equal(Vector3.UnitZ, finger.GetRay().Direction);
            Assert.Equal(new Vector3(130f, 240f, 0f), Round(finger.GetRay().GetPoint(10f)));
            Assert.Empty(rig.LogLines);
        }

        using (var rig = TouchRig.Create())
        {
            rig.Down(0, 100f, 200f);
            rig.Step();
            var finger = TouchMain.Fingers[0];

            Assert.Equal(Vector3.Zero, finger.GetWorldPosition(10f));
            Assert.Equal(Vector3.Zero, finger.GetWorldDelta(10f));
            Assert.Equal(default, finger.GetStartRay());
            // Each of the three calls logs the message once, the delta included, although it needs
            // two positions.
            Assert.Equal(3, rig.LogLines.Count(l => l.Message == "Failed to find camera. Either tag your cameras MainCamera, or set one in this component."));
        }
    }

    [Fact]
    public void GetCamera_prefers_the_given_camera_then_the_objects_then_the_main_one()
    {
        using var rig = TouchRig.Create(withCamera: true);
        var main = Camera.Main!;
        var other = new GameObject("Other").AddComponent<Camera>();
        var holder = new GameObject("Holder");
        var own = holder.AddComponent<Camera>();

        // The given camera wins even though the holder has one of its own; each following call
        // takes one choice away.
        Assert.Same(other, TouchMain.GetCamera(other, holder));
        Assert.Same(own, TouchMain.GetCamera(null, holder));
        Assert.Same(main, TouchMain.GetCamera(null, new GameObject("Plain")));
        Assert.Same(main, TouchMain.GetCamera());
    }

    [Fact]
    public void Steady_tracking_with_handlers_allocates_nothing()
    {
        // The recorder builds strings and grows a list on each event, which would spoil the
        // measurement, so it is left off.
        using var rig = TouchRig.Create(recordEvents: false);

        // A short history fills up, and the snapshot pool with it, within the warm-up.
        rig.Tracker.RecordLimit = 0.25f;
        var sum = 0f;
        // The delegates are kept in variables because the static events outlive the rig, and the
        // finally block must remove the same instances.
        Action<TouchFinger> onSet = f => sum += f.ScreenPosition.X;
        Action<List<TouchFinger>> onGesture = fs => sum += TouchGesture.GetPinchScale(fs) + TouchGesture.GetTwistDegrees(fs);
        TouchMain.OnFingerSet.Add(onSet);
        TouchMain.OnGesture.Add(onGesture);
        try
        {
            rig.Down(0, 100f, 100f);
            rig.Down(1, 300f, 300f);
            rig.Step(2);
            // Sixty frames are 1 s, four times the 0.25 s of history.
            for (var i = 0; i < 60; i++)
            {
                Wiggle(rig, i);
            }

            var allocated = Allocations.LeastOfThreeWindows(() =>
            {
                for (var i = 60; i < 360; i++)
                {
                    Wiggle(rig, i);
                }
            });

            Assert.Equal(0, allocated);
            // A positive sum proves the handlers ran, so the zero above is not that of an idle
            // tracker.
            Assert.True(sum > 0f);
        }
        finally
        {
            TouchMain.OnFingerSet.Remove(onSet);
            TouchMain.OnGesture.Remove(onGesture);
        }
    }

    private static void Wiggle(TouchRig rig, int frame)
    {
        // The offset runs from 0 to 57 pixels and jumps back every 20 frames. The fingers move in
        // opposite directions at heights 200 apart, so pinch and twist both change and the two
        // never meet.
        var offset = frame % 20 * 3f;
        rig.Push(InputEvent.TouchMove(0, new Vector2(100f + offset, 100f)));
        rig.Push(InputEvent.TouchMove(1, new Vector2(300f - offset, 300f)));
        rig.Step();
    }

    /// <summary>
    /// Vectors are compared exactly, so the small float errors of the camera's arithmetic are
    /// rounded off first.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    /// <summary>
    /// Lists fingers in their given order as index@x,y, those on their up frame included; the
    /// invariant culture keeps a decimal comma from being mixed up with the separator.
    /// </summary>
    private static string Describe(IEnumerable<TouchFinger> fingers) =>
        string.Join(" ", fingers.Select(f => FormattableString.Invariant($"{f.Index}@{f.ScreenPosition.X},{f.ScreenPosition.Y}")));
}
