/*
 * Checks how keyboard and gamepad input moves the focus between controls, presses the focused one
 * and reports the back key. Most tests lay out the button grid from MakeGrid, step a frame so that
 * the first control takes the focus, then press keys and compare the name given by Selected. The
 * click lists record which buttons were really pressed. Where a key must stay down, the test uses
 * Host.KeyDown rather than Press.
 */
using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Runtime.Tests.UI;

public class NavigationTests
{
    /// <summary>A view with a 2 x 2 grid of buttons: A B on top, C D below.</summary>
    private static (GameObject View, List<string> Clicks) MakeGrid(UiKit ui, string name = "Menu")
    {
        // World y grows upward, so the buttons at y = 200 form the top row. Their creation order
        // A, B, C, D is also the order that Tab follows, and A is the one that gets the first
        // focus.
        var view = UiKit.Box(name, ui.Canvas.Transform, Vector2.Zero, new Vector2(400f, 300f)).GameObject;
        view.AddComponent<CanvasGroup>();
        var clicks = new List<string>();
        ui.Button(name + "A", view.Transform, new Vector2(50f, 200f), new Vector2(100f, 40f), clicks);
        ui.Button(name + "B", view.Transform, new Vector2(250f, 200f), new Vector2(100f, 40f), clicks);
        ui.Button(name + "C", view.Transform, new Vector2(50f, 100f), new Vector2(100f, 40f), clicks);
        ui.Button(name + "D", view.Transform, new Vector2(250f, 100f), new Vector2(100f, 40f), clicks);
        return (view, clicks);
    }

    /// <summary>
    /// Null when nothing has the focus.
    /// </summary>
    private static string? Selected(UiKit ui) => ui.Events.CurrentSelected?.Name;

    [Fact]
    public void A_view_that_opens_gives_its_first_control_the_focus_and_arrows_move_it_by_place()
    {
        using var ui = new UiKit();
        MakeGrid(ui);
        ui.Step();
        Assert.Equal("MenuA", Selected(ui));

        ui.Press(Key.Right);
        Assert.Equal("MenuB", Selected(ui));
        ui.Press(Key.Down);
        Assert.Equal("MenuD", Selected(ui));
        ui.Press(GamepadButton.DpadLeft);
        Assert.Equal("MenuC", Selected(ui));
        // Nothing lies left of C, so the focus stays: arrows do not wrap, unlike Tab.
        ui.Press(Key.Left);
        Assert.Equal("MenuC", Selected(ui));
    }

    [Fact]
    public void Tab_and_shift_tab_walk_the_controls_in_order_and_wrap()
    {
        using var ui = new UiKit();
        MakeGrid(ui);
        ui.Step();

        ui.Press(Key.Tab);
        ui.Press(Key.Tab);
        Assert.Equal("MenuC", Selected(ui));

        // Shift stays held for the three presses that follow, which go from C to B, to A, and then
        // wrap to D.
        ui.Host.KeyDown(Key.LeftShift);
        ui.Press(Key.Tab);
        ui.Press(Key.Tab);
        ui.Press(Key.Tab);
        Assert.Equal("MenuD", Selected(ui));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_space_and_the_south_button_press_the_focused_control(Key key)
    {
        using var ui = new UiKit();
        var (_, clicks) = MakeGrid(ui);
        ui.Step();

        ui.Press(key);
        ui.Press(Key.Down);
        ui.Press(GamepadButton.South);

        // The first key clicks A, which had the focus from opening; Down moves to C before the
        // gamepad button clicks it.
        Assert.Equal(new[] { "MenuA", "MenuC" }, clicks);
    }

    [Fact]
    public void A_dialog_on_top_takes_the_focus_once_interactable_and_gives_it_back_when_it_closes()
    {
        using var ui = new UiKit();
        var (menu, menuClicks) = MakeGrid(ui);
        ui.Step();
        // Moves to MenuC, so that the return at the end can be told from a fresh focus on the
        // first control.
        ui.Press(Key.Down);
        var (dialog, clicks) = MakeGrid(ui, "Dialog");
        var group = dialog.GetComponent<CanvasGroup>()!;
        // Set before the step, so the dialog is not interactable in its first frame.
        group.Interactable = false;
        ui.Step();

        // Not ready yet, the dialog still covers the menu: keys reach neither.
        Assert.Null(Selected(ui));
        ui.Press(Key.Down);
        ui.Press(Key.Enter);
        Assert.Null(Selected(ui));
        Assert.Empty(menuClicks);

        group.Interactable = true;
        ui.Step();
        Assert.Equal("DialogA", Selected(ui));

        // Focus stays inside the dialog: nothing of the menu is reached.
        ui.Press(Key.Down);
        ui.Press(Key.Down);
        Assert.Equal("DialogC", Selected(ui));

        // Two frames are given for the dialog to go and the focus to come back to the control that
        // had it before.
        EngineObject.Destroy(dialog);
        ui.Step(2);
        Assert.Equal("MenuC", Selected(ui));
        // The Enter pressed while the dialog was not ready must not have been kept and delivered
        // to it later.
        Assert.Empty(clicks);
        Assert.NotNull(menu);
    }

    [Fact]
    public void A_held_arrow_moves_once_then_repeats_after_a_pause()
    {
        using var ui = new UiKit();
        var view = UiKit.Box("Column", ui.Canvas.Transform, Vector2.Zero, new Vector2(400f, 300f)).GameObject;
        for (var i = 0; i < 8; i++)
        {
            // B0 is at the top and each next button is 30 lower, so every Down goes to the next
            // index.
            ui.Button("B" + i, view.Transform, new Vector2(10f, 280f - i * 30f), new Vector2(100f, 20f));
        }

        ui.Step();
        ui.Host.KeyDown(Key.Down);
        ui.Step();
        Assert.Equal("B1", Selected(ui));

        // Half a second of holding (30 frames) before the first repeat, then one every 0.1 s (6 frames);
        // each check falls between two repeats.
        ui.Step(25);
        Assert.Equal("B1", Selected(ui));
        ui.Step(7);
        Assert.Equal("B2", Selected(ui));
        ui.Step(12);
        Assert.Equal("B4", Selected(ui));
    }

    [Fact]
    public void The_back_key_reports_once_per_press_from_escape_or_the_east_button()
    {
        using var ui = new UiKit();
        var raised = 0;
        ui.Events.BackPressed += () => raised++;

        ui.Host.KeyDown(Key.Escape);
        ui.Step();
        Assert.True(ui.Events.BackKeyDown);
        Assert.True(ui.Events.ConsumeBackKey());
        // Consuming works once per press: the first caller gets true and later ones in the frame
        // get false.
        Assert.False(ui.Events.ConsumeBackKey());
        ui.Step();
        // Escape is still held here, so the flag marks the press and not the holding.
        Assert.False(ui.Events.BackKeyDown);

        // It reports even while the UI takes no input.
        ui.Events.Enabled = false;
        ui.Press(GamepadButton.East);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Focus_shows_as_a_ring_after_a_key_and_hides_after_a_press()
    {
        using var ui = new UiKit();
        MakeGrid(ui);
        ui.Step();
        Assert.Empty(ui.Drawn("Focus ring"));

        ui.Press(Key.Right);
        var ring = ui.Drawn("Focus ring");
        // The ring is eight quads, so its bounds are joined before checking that they enclose
        // MenuB, from (250, 200) to (350, 240).
        Assert.Equal(8, ring.Count);
        var bounds = Zelvorin.Runtime.Graphics.Rect.FromMinMax(
            new Vector2(ring.Min(q => q.WorldBounds.X), ring.Min(q => q.WorldBounds.Y)),
            new Vector2(ring.Max(q => q.WorldBounds.XMax), ring.Max(q => q.WorldBounds.YMax)));
        Assert.True(bounds.Contains(new Vector2(250f, 200f)) && bounds.Contains(new Vector2(350f, 240f)));
        // The colours come from the first button found, which works because the grid's buttons
        // share the same ones.
        Assert.Equal(ui.Canvas.GetComponentInChildren<Button>()!.Colors.Selected, ui.Drawn("MenuB").Single().Tint);

        // A bare spot of the view, so the ring hides without any button being clicked.
        ui.Click(new Vector2(10f, 10f));
        Assert.Empty(ui.Drawn("Focus ring"));
    }

    [Fact]
    public void Controls_left_out_of_navigation_are_never_focused()
    {
        using var ui = new UiKit();
        var (view, _) = MakeGrid(ui);
        // Child 0 is MenuA. It is excluded before the first step, since that step gives out the
        // focus.
        view.Transform.GetChild(0).GameObject.GetComponent<Button>()!.Navigation = NavigationMode.None;
        ui.Step();

        Assert.Equal("MenuB", Selected(ui));

        // Left of B lies only A; the move passes it by for C, down to the left.
        ui.Press(Key.Left);
        Assert.Equal("MenuC", Selected(ui));
    }
}
