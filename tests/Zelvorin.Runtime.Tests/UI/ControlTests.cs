/*
 * Drives sliders, toggles and buttons with simulated mouse, touch, keyboard and gamepad input,
 * then checks their values, events and drawn quads. Each test builds its own UiKit, places
 * controls on its canvas and steps a frame before the first input. The input helpers act at
 * positions or with keys, and results are read from the control itself or, through Drawn, from the
 * quads of a frame. MakeSlider serves the slider tests that need a handle; the direction test
 * builds one with a fill instead.
 */
using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Runtime.Tests.UI;

public class ControlTests
{
    /// <summary>A horizontal slider: track 200 wide at (100, 100), a 20-unit handle in a handle area as wide as the track.</summary>
    private static Slider MakeSlider(UiKit ui, float min, float max, bool wholeNumbers)
    {
        var image = ui.Panel("Slider", ui.Canvas.Transform, new Vector2(100f, 100f), new Vector2(200f, 20f));
        var slider = image.GameObject.AddComponent<Slider>();
        // The area stretches over the track and holds the handle, so one unit of value is 200 /
        // (max - min) wide: 20 for a range of 0 to 10. The expected numbers in the tests rest on
        // this.
        var area = new GameObject("Handle Area", image.Transform).AddComponent<RectTransform>();
        area.Stretch();
        var handle = new GameObject("Handle", area.Transform).AddComponent<RectTransform>();
        handle.SizeDelta = new Vector2(20f, 20f);
        handle.GameObject.AddComponent<Image>();
        slider.HandleRect = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        return slider;
    }

    /// <summary>
    /// The track runs from x = 100 to 300, so a press at 150 is a quarter of the way: 25 in 0 to
    /// 100, or 1.75 in 1 to 4, which rounds to 2. A press at 290 gives 4.8 in 1 to 5 and rounds to
    /// 5. The press at 60 lies left of the track and leaves the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, false, 150f, 25f)]
    [InlineData(1f, 4f, true, 150f, 2f)]
    [InlineData(1f, 5f, true, 290f, 5f)]
    [InlineData(1f, 5f, true, 60f, 1f)]
    public void A_press_on_the_track_moves_the_value_there(float min, float max, bool whole, float pressX, float expected)
    {
        using var ui = new UiKit();
        var slider = MakeSlider(ui, min, max, whole);
        var values = new List<float>();
        // Attached after the range is set, so the list holds only what the press causes.
        slider.OnValueChanged.AddListener(values.Add);
        ui.Step();

        ui.Click(new Vector2(pressX, 110f));

        Assert.Equal(expected, slider.Value, 3);
        // The slider starts at its minimum, so expecting the minimum means that nothing changed
        // and no event may come; otherwise one click raises one event.
        Assert.Equal(expected == min ? Array.Empty<float>() : new[] { expected }, values);
    }

    [Fact]
    public void Dragging_the_handle_keeps_the_grab_point_and_whole_numbers_snap()
    {
        using var ui = new UiKit();
        var slider = MakeSlider(ui, 0f, 10f, wholeNumbers: true);
        slider.Value = 5f;
        ui.Step();
        // Read after the step, when the handle stands for value 5, at x = 200.
        var handleCentre = slider.HandleRect!.WorldRect.Center;

        // Grabbed 5 units right of the handle's centre, then moved 42 units right: 2.1 steps of 20.
        ui.MouseDrag(handleCentre + new Vector2(5f, 0f), handleCentre + new Vector2(47f, 0f));

        // The drag carries the handle's centre from 200 to 242, which is 7.1 on the scale and
        // snaps to 7. The handle itself must then stand at the snapped place, 240, and not at 242.
        Assert.Equal(7f, slider.Value);
        Approx.Equal(100f + 7f * 20f, slider.HandleRect.WorldRect.Center.X, 0.01f);
    }

    /// <summary>
    /// Horizontal cases press 50 units into a 200-wide track, vertical ones 15 units up a 20-high
    /// track, giving 0.25 and 0.75. The two reversed directions measure from the far end, so they
    /// give one minus that share.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 150f, 110f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 150f, 110f, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 110f, 115f, 0.75f)]
    [InlineData(SliderDirection.TopToBottom, 110f, 115f, 0.25f)]
    public void A_slider_reads_the_press_along_its_direction_and_fills_from_its_start(SliderDirection direction, float x, float y, float expected)
    {
        using var ui = new UiKit();
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var image = ui.Panel("Slider", ui.Canvas.Transform, new Vector2(100f, 100f), vertical ? new Vector2(20f, 20f) : new Vector2(200f, 20f));
        var slider = image.GameObject.AddComponent<Slider>();
        var fill = new GameObject("Fill", image.Transform).AddComponent<RectTransform>();
        fill.GameObject.AddComponent<Image>();
        // No range is set, so the value is read on the default one, where it equals the filled
        // share of the track.
        slider.FillRect = fill;
        slider.Direction = direction;
        ui.Step();

        ui.Click(new Vector2(x, y));

        Assert.Equal(expected, slider.Value, 3);
        var track = image.RectTransform.WorldRect;
        var filled = fill.WorldRect;
        var length = vertical ? filled.Height / track.Height : filled.Width / track.Width;
        Assert.Equal(expected, length, 3);
        // The length alone would also fit a fill growing from the wrong end, so the edge where the
        // direction starts must coincide with the track's.
        var fromStart = direction switch
        {
            SliderDirection.LeftToRight => filled.X == track.X,
            SliderDirection.RightToLeft => filled.XMax == track.XMax,
            SliderDirection.BottomToTop => filled.Y == track.Y,
            _ => filled.YMax == track.YMax,
        };
        Assert.True(fromStart, $"fill {filled} in {track}");
    }

    [Fact]
    public void A_focused_slider_steps_with_the_left_and_right_keys()
    {
        using var ui = new UiKit();
        var slider = MakeSlider(ui, 1f, 4f, wholeNumbers: true);
        ui.Step();
        // The keys reach the slider only through the selection, so it is selected directly instead
        // of by a click, which would also move its value.
        ui.Events.SetSelected(slider.GameObject);

        ui.Press(Key.Right);
        ui.Press(Key.Right);
        ui.Press(Key.Left);

        // One key press is one whole step: 1 to 2, to 3, then back to 2.
        Assert.Equal(2f, slider.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Toggles_in_a_group_leave_one_on_and_switch_off_only_when_allowed(bool allowSwitchOff)
    {
        using var ui = new UiKit();
        var group = ui.Box("Group", Vector2.Zero, new Vector2(300f, 50f)).GameObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Declared inside the loop so that each listener captures its own name.
            var name = "T" + i;
            toggles[i] = ui.Panel(name, group.Transform, new Vector2(i * 100f, 0f), new Vector2(50f, 50f)).GameObject.AddComponent<Toggle>();
            toggles[i].Group = group;
            // Only T1 starts on. The listener is added after this, so the starting state leaves no
            // entry in changes.
            toggles[i].IsOn = i == 1;
            toggles[i].OnValueChanged.AddListener(on => changes.Add(name + (on ? "+" : "-")));
        }

        ui.Step();
        ui.Click(new Vector2(10f, 10f));
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.IsOn));
        // The order matters: the toggle that loses its place reports before the one that was
        // clicked.
        Assert.Equal(new[] { "T1-", "T0+" }, changes);

        ui.Click(new Vector2(10f, 10f));
        // The second click hits the toggle that is already on. It goes off only if the group may
        // be left with none on.
        Assert.Equal(!allowSwitchOff, toggles[0].IsOn);
    }

    [Fact]
    public void A_toggle_shows_its_check_mark_only_while_on()
    {
        using var ui = new UiKit();
        var toggle = ui.Panel("Toggle", ui.Canvas.Transform, Vector2.Zero, new Vector2(40f, 40f)).GameObject.AddComponent<Toggle>();
        var check = ui.Panel("Check", toggle.Transform, Vector2.Zero, new Vector2(40f, 40f));
        check.Sprite = DefaultSprites.Checkmark;
        toggle.Graphic = check;
        ui.Step();
        // The toggle was never set on, so its graphic must leave no quad in the frame, not merely
        // a faded one.
        Assert.Empty(ui.Drawn("Check"));

        ui.Tap(0, new Vector2(20f, 20f));

        Assert.True(toggle.IsOn);
        Assert.Single(ui.Drawn("Check"));
    }

    /// <summary>A focused toggle and the submit keys; one left to its form lets Enter through unflipped.</summary>
    [Theory]
    [InlineData(false, Key.Enter, true)]
    [InlineData(false, Key.Space, true)]
    [InlineData(true, Key.Enter, false)]
    [InlineData(true, Key.Space, true)]
    public void A_focused_toggle_flips_on_the_submit_keys_unless_Enter_is_its_forms(bool leftToForm, Key key, bool flips)
    {
        using var ui = new UiKit();
        var toggle = ui.Panel("Toggle", ui.Canvas.Transform, Vector2.Zero, new Vector2(40f, 40f)).GameObject.AddComponent<Toggle>();
        toggle.EnterLeftToForm = leftToForm;
        ui.Step();
        toggle.Select();

        ui.Press(key);
        Assert.Equal(flips, toggle.IsOn);
        // The gamepad button flips the toggle whether or not Enter is left to the form, so the
        // state is always the opposite of the one just checked: an ignored Enter leaves it off and
        // this turns it on.
        ui.Press(GamepadButton.South);
        Assert.Equal(!flips, toggle.IsOn);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click_and_looks_disabled()
    {
        using var ui = new UiKit();
        var clicks = new List<string>();
        var button = ui.Button("Button", ui.Canvas.Transform, Vector2.Zero, new Vector2(50f, 50f), clicks);
        // The group sits on the button's own object and the button's own settings stay untouched,
        // so the disabled state must come from the group.
        button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Step();

        ui.Click(new Vector2(10f, 10f));

        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(button.Colors.Disabled, ui.Drawn("Button").Single().Tint);
    }

    /// <summary>
    /// Tints are read from drawn quads, so each pointer change needs a step before its check. The
    /// mouse button is never released, which keeps the button in its pressed state for the last
    /// one.
    /// </summary>
    [Fact]
    public void Hover_and_press_tint_the_button_in_the_frame()
    {
        using var ui = new UiKit();
        var button = ui.Button("Button", ui.Canvas.Transform, Vector2.Zero, new Vector2(50f, 50f));
        ui.Step();
        Assert.Equal(button.Colors.Normal, ui.Drawn("Button").Single().Tint);

        ui.Host.MouseMove(new Vector2(10f, 10f));
        ui.Step();
        Assert.Equal(button.Colors.Highlighted, ui.Drawn("Button").Single().Tint);

        ui.Host.MouseDown(new Vector2(10f, 10f));
        ui.Step();
        Assert.Equal(button.Colors.Pressed, ui.Drawn("Button").Single().Tint);
    }
}
