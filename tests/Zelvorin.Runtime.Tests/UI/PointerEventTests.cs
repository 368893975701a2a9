/*
 * Feeds mouse and touch input through a UiKit and checks what lies under a point and which objects
 * hear enter, down, up, click and drag. The probe components write entries such as "Panel.enter"
 * to the shared Trace log, which tests compare in order, while buttons made with a list add their
 * names to it when clicked. Input queued on ui.Host takes effect when Step runs a frame; Click,
 * Tap and the drag helpers cover a whole gesture. The last test follows a click into a copy of a
 * template.
 */
using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Runtime.Tests.UI;

public class PointerEventTests
{
    [Fact]
    public void A_raycast_lists_what_is_under_the_point_top_first_and_skips_what_lets_rays_through()
    {
        using var ui = new UiKit();
        var under = new GameObject("UnderCanvas").AddComponent<Canvas>();
        // Puts this canvas beneath the kit's own although it was created later, so Low has to come
        // last in the hits.
        under.SortingOrder = -1;
        ui.Panel("Low", under.Transform, Vector2.Zero, new Vector2(100f, 100f));
        var back = ui.Panel("Back", ui.Canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        ui.Panel("Child", back.Transform, Vector2.Zero, new Vector2(50f, 50f));
        // Sibling is drawn after Back and covers the point, so it would head the list if it took
        // rays.
        ui.Panel("Sibling", ui.Canvas.Transform, Vector2.Zero, new Vector2(50f, 50f)).RaycastTarget = false;
        var glass = ui.Panel("Glass", ui.Canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        // Glass is topmost, but its group lets rays through to what lies below.
        glass.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var hits = new List<RaycastResult>();

        ui.Events.RaycastAll(new Vector2(10f, 10f), hits);
        Assert.Equal(new[] { "Child", "Back", "Low" }, hits.Select(h => h.GameObject.Name));

        // Child ends at 50, so it drops out here. The same list is passed again and must hold just
        // the new hits.
        ui.Events.RaycastAll(new Vector2(70f, 70f), hits);
        Assert.Equal(new[] { "Back", "Low" }, hits.Select(h => h.GameObject.Name));
        Assert.True(ui.Events.IsPointerOverUI(new Vector2(70f, 70f)));
        Assert.False(ui.Events.IsPointerOverUI(new Vector2(150f, 150f)));
    }

    [Fact]
    public void A_mask_hides_its_children_from_rays_outside_it()
    {
        using var ui = new UiKit();
        var viewport = ui.Box("Viewport", Vector2.Zero, new Vector2(50f, 50f));
        viewport.GameObject.AddComponent<RectMask>();
        // The item reaches to 100 but the mask ends at 50, so (80, 80) is inside the item and
        // still misses.
        ui.Panel("Item", viewport.Transform, Vector2.Zero, new Vector2(100f, 100f));

        Assert.True(ui.Events.IsPointerOverUI(new Vector2(40f, 40f)));
        Assert.False(ui.Events.IsPointerOverUI(new Vector2(80f, 80f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_and_release_on_an_object_clicks_it_and_events_bubble_to_the_nearest_handler(bool touch)
    {
        using var ui = new UiKit();
        var panel = ui.Panel("Panel", ui.Canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        panel.GameObject.AddComponent<PointerProbe>();
        // Label covers the point and has no probe, so the events must climb to Panel to be
        // recorded.
        ui.Panel("Label", panel.Transform, new Vector2(10f, 10f), new Vector2(20f, 20f));
        var at = new Vector2(15f, 15f);

        if (touch)
        {
            ui.Tap(3, at);
        }
        else
        {
            ui.Click(at);
        }

        // A lifted finger leaves; the mouse stays over the panel.
        var expected = new List<string> { "Panel.enter", "Panel.down", "Panel.up", "Panel.click1" };
        if (touch)
        {
            expected.Add("Panel.exit");
        }

        Assert.Equal(expected, Trace.Take());
    }

    [Fact]
    public void Quick_presses_on_the_same_object_count_up_and_a_pause_starts_again()
    {
        using var ui = new UiKit();
        var probe = ui.Panel("Panel", ui.Canvas.Transform, Vector2.Zero, new Vector2(100f, 100f)).GameObject.AddComponent<PointerProbe>();
        var at = new Vector2(20f, 20f);

        ui.Click(at);
        ui.Click(at);
        Assert.Equal(2, probe.LastClickCount);

        // Thirty frames are half a second, long enough to break the run, so the third click counts
        // as 1 and not 3.
        ui.Step(30);
        ui.Click(at);
        Assert.Equal(1, probe.LastClickCount);
    }

    /// <summary>
    /// The threshold is 10 density pixels: 10 screen pixels at density 1, where 9 stays a press and
    /// 11 drags, and 20 at density 2, where 15 stays a press and 25 drags.
    /// </summary>
    [Theory]
    [InlineData(1f, 9f, false)]
    [InlineData(1f, 11f, true)]
    [InlineData(2f, 15f, false)]
    [InlineData(2f, 25f, true)]
    public void A_drag_begins_once_the_pointer_passes_the_threshold_in_density_pixels(float density, float distance, bool drags)
    {
        using var ui = new UiKit(density);
        ui.Panel("Area", ui.Canvas.Transform, Vector2.Zero, new Vector2(150f, 150f)).GameObject.AddComponent<DragProbe>();

        ui.MouseDrag(new Vector2(20f, 20f), new Vector2(20f + distance, 20f), steps: 2);

        Assert.Equal(drags, Trace.Entries.Contains("Area.begin"));
        // A drag that never began must not report an end either.
        Assert.Equal(drags, Trace.Entries.Contains("Area.end"));
    }

    [Fact]
    public void A_drag_taken_by_a_parent_lets_the_pressed_button_go_without_a_click()
    {
        using var ui = new UiKit();
        var list = ui.Panel("List", ui.Canvas.Transform, Vector2.Zero, new Vector2(200f, 200f));
        var drag = list.GameObject.AddComponent<DragProbe>();
        var clicks = new List<string>();
        // The button fills most of the finger's path: it spans x 10 to 110 and y 10 to 50, so both
        // the press at (20, 30) and the release at (100, 30) fall on it.
        ui.Button("Item", list.Transform, new Vector2(10f, 10f), new Vector2(100f, 40f), clicks);

        // The finger ends on the button, yet the drag took the press away.
        ui.TouchDrag(0, new Vector2(20f, 30f), new Vector2(100f, 30f));

        Assert.Empty(clicks);
        Assert.Equal(new[] { "List.begin", "List.drag", "List.drag", "List.drag", "List.drag", "List.end" }, Trace.Entries.Where(e => e.StartsWith("List.", StringComparison.Ordinal)));
        // The press position stays where the finger went down, not where the drag passed the
        // threshold.
        Assert.Equal(new Vector2(20f, 30f), drag.Last!.PressPosition);
        Assert.Equal(0, drag.Last.PointerId);

        // A plain tap afterwards still clicks, so losing the press to the drag leaves the button
        // usable.
        ui.Tap(0, new Vector2(30f, 30f));
        Assert.Equal(new[] { "Item" }, clicks);
    }

    [Fact]
    public void Two_fingers_press_two_buttons_on_their_own()
    {
        using var ui = new UiKit();
        var clicks = new List<string>();
        ui.Button("A", ui.Canvas.Transform, Vector2.Zero, new Vector2(50f, 50f), clicks);
        ui.Button("B", ui.Canvas.Transform, new Vector2(100f, 0f), new Vector2(50f, 50f), clicks);

        ui.Host.TouchDown(1, new Vector2(10f, 10f));
        ui.Step();
        ui.Host.TouchDown(2, new Vector2(110f, 10f));
        ui.Step();
        // Finger 1 lifts while finger 2 is still down: A must click at once, and B must wait for
        // its own finger.
        ui.Host.TouchUp(1, new Vector2(10f, 10f));
        ui.Step();
        Assert.Equal(new[] { "A" }, clicks);
        Assert.NotNull(ui.Events.GetPointer(2));

        ui.Host.TouchUp(2, new Vector2(110f, 10f));
        ui.Step();
        Assert.Equal(new[] { "A", "B" }, clicks);
    }

    [Fact]
    public void Moving_the_mouse_across_objects_tells_them_of_enter_and_exit()
    {
        using var ui = new UiKit();
        var outer = ui.Panel("Outer", ui.Canvas.Transform, Vector2.Zero, new Vector2(200f, 200f));
        outer.GameObject.AddComponent<PointerProbe>();
        ui.Panel("Inner", outer.Transform, Vector2.Zero, new Vector2(50f, 50f)).GameObject.AddComponent<PointerProbe>();

        ui.Host.MouseMove(new Vector2(100f, 100f));
        ui.Step();
        // Inner is a child of Outer, so moving onto it enters Inner without leaving Outer.
        ui.Host.MouseMove(new Vector2(10f, 10f));
        ui.Step();
        // Outside both panels; the child is told of the exit before its parent.
        ui.Host.MouseMove(new Vector2(300f, 250f));
        ui.Step();

        Assert.Equal(new[] { "Outer.enter", "Inner.enter", "Inner.exit", "Outer.exit" }, Trace.Entries);
    }

    [Fact]
    public void A_backdrop_trigger_hears_a_tap_outside_the_controls_with_nothing_selected()
    {
        using var ui = new UiKit();
        var backdrop = ui.Panel("Backdrop", ui.Canvas.Transform, Vector2.Zero, new Vector2(400f, 300f));
        var trigger = backdrop.GameObject.AddComponent<EventTrigger>();
        var closes = new List<GameObject?>();
        // Records what was selected at the moment of the click, so the list gives both the number
        // of clicks heard and the selection each one saw.
        trigger.Get(EventTriggerType.PointerClick).AddListener(e => closes.Add(e.SelectedObject));
        var slider = ui.Panel("Slider", backdrop.Transform, new Vector2(100f, 100f), new Vector2(200f, 20f)).GameObject.AddComponent<Slider>();
        ui.Step();

        // Lands on the slider, which spans x 100 to 300 and y 100 to 120. The single entry
        // expected below shows that this click does not reach the backdrop.
        ui.Click(new Vector2(150f, 110f));
        // Hits the bare backdrop. The recorded null means the selection was already cleared when
        // the trigger ran.
        ui.Click(new Vector2(20f, 20f));

        Assert.Equal(new GameObject?[] { null }, closes);
        Assert.Null(ui.Events.CurrentSelected);
        Assert.NotNull(slider);
    }

    [Fact]
    public void A_copied_template_calls_its_persistent_listeners_on_its_own_objects()
    {
        using var ui = new UiKit();
        var template = GameObject.CreateTemplate("View");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(400f, 300f);
        var counter = template.AddComponent<ClickCounter>();
        var button = UiKit.Box("Button", template.Transform, Vector2.Zero, new Vector2(100f, 50f)).GameObject;
        button.AddComponent<Image>();
        // The listener gets its target as an argument and captures nothing, so a copy can call it
        // with the copy's own counter.
        button.AddComponent<Button>().OnClick.AddPersistentListener(counter, static c => c.Count++);

        var first = EngineObject.Instantiate(template, ui.Canvas.Transform);
        ui.Step();
        ui.Click(new Vector2(20f, 20f));

        Assert.Equal(1, first.GetComponent<ClickCounter>()!.Count);
        // A count here would mean that the copied button still pointed at the template.
        Assert.Equal(0, counter.Count);
    }

    /// <summary>
    /// A component on the template itself, so instantiating the template gives the copy its own
    /// counter for the listener to be redirected to.
    /// </summary>
    private sealed class ClickCounter : Behaviour
    {
        public int Count;
    }
}
