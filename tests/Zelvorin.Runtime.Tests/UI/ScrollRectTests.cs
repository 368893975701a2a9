/*
 * Checks a vertical ScrollRect driven by drag, fling, wheel, scroll bar and direct position.
 * MakeList builds the view and its content and runs one frame before handing the scroll back.
 * Content.AnchoredPosition.Y is 0 at the top and grows to 400 at the end, the content's 500 less
 * the view's 100, while the normalised position runs the other way, from 1 down to 0. Tests move
 * the pointer or set a value, run frames where movement needs time, and read either measure.
 */
using System.Numerics;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Runtime.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 200 x 100 view at (50, 50) over a 200 x 500 content hung from its top.</summary>
    private static ScrollRect MakeList(UiKit ui, ScrollMovementType movement = ScrollMovementType.Elastic)
    {
        var view = ui.Panel("View", ui.Canvas.Transform, new Vector2(50f, 50f), new Vector2(200f, 100f));
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = new Zelvorin.Runtime.Objects.GameObject("Content", view.Transform).AddComponent<RectTransform>();
        // Anchored along the view's top edge with the pivot on top, so the width follows the view
        // (200 + 0) and a positive y moves the content up.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 500f);
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        ui.Step();
        return scroll;
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_reports_the_position()
    {
        using var ui = new UiKit();
        var scroll = MakeList(ui);
        var positions = new List<Vector2>();
        scroll.OnValueChanged.AddListener(positions.Add);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Keeping the button down leaves out any glide after release, so the distance can be
        // checked exactly.
        ui.MouseDrag(new Vector2(100f, 60f), new Vector2(100f, 140f), steps: 8, release: false);

        // The drag starts once past the threshold, so the content moved 80 less the first 10.
        Assert.Equal(70f, scroll.Content!.AnchoredPosition.Y, 1);
        // 70 of the 400 units of travel are used up, which gives 0.825.
        Assert.Equal(1f - 70f / 400f, scroll.VerticalNormalizedPosition, 3);
        Assert.NotEmpty(positions);
    }

    [Fact]
    public void A_fling_keeps_going_and_slows_down_until_stopped()
    {
        using var ui = new UiKit();
        var scroll = MakeList(ui);

        ui.MouseDrag(new Vector2(100f, 60f), new Vector2(100f, 140f), steps: 4);
        var released = scroll.Content!.AnchoredPosition.Y;
        var speed = scroll.Velocity.Y;
        // The drag covers 20 units a frame, so even a strongly smoothed speed should pass this low
        // bar.
        Assert.True(speed > 100f, $"speed {speed}");

        ui.Step(10);
        Assert.True(scroll.Content.AnchoredPosition.Y > released);
        Assert.True(scroll.Velocity.Y < speed);

        scroll.StopMovement();
        // Read after the stop, so that any later drift would show.
        var stopped = scroll.Content.AnchoredPosition.Y;
        ui.Step(5);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.Equal(stopped, scroll.Content.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(ScrollMovementType.Elastic)]
    [InlineData(ScrollMovementType.Clamped)]
    public void Pulled_past_the_start_the_content_springs_back_or_never_leaves(ScrollMovementType movement)
    {
        using var ui = new UiKit();
        var scroll = MakeList(ui, movement);

        // Pulls down from the top, where there is nothing more to show. The pointer goes 80, less
        // 10 for the threshold, so an elastic content can follow by 70 at most.
        ui.MouseDrag(new Vector2(100f, 140f), new Vector2(100f, 60f), steps: 4, release: false);
        var pulled = scroll.Content!.AnchoredPosition.Y;
        if (movement == ScrollMovementType.Elastic)
        {
            // Past the end the content follows the pointer less than one for one.
            Assert.InRange(pulled, -70f, -1f);
        }
        else
        {
            Assert.Equal(0f, pulled, 3);
        }

        ui.Host.MouseUp(new Vector2(100f, 60f));
        // Ninety frames, a second and a half, give the elastic content time to settle; the clamped
        // one is already at 0.
        ui.Step(90);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void The_normalised_position_sets_the_content_and_moves_the_scroll_bar()
    {
        using var ui = new UiKit();
        var scroll = MakeList(ui);
        var bar = ui.Panel("Bar", ui.Canvas.Transform, new Vector2(250f, 50f), new Vector2(10f, 100f)).GameObject.AddComponent<Scrollbar>();
        // With this direction a value of 1 is the top, which matches the normalised position.
        bar.Direction = SliderDirection.BottomToTop;
        var handle = new Zelvorin.Runtime.Objects.GameObject("Handle", bar.Transform).AddComponent<RectTransform>();
        handle.GameObject.AddComponent<Image>();
        bar.HandleRect = handle;
        scroll.VerticalScrollbar = bar;

        scroll.VerticalNormalizedPosition = 0.25f;
        ui.Step();

        // A quarter from the bottom is (1 - 0.25) x 400 = 300 from the top.
        Assert.Equal(300f, scroll.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(0.25f, bar.Value, 3);
        // The handle's share is the view's height over the content's: 0.2.
        Assert.Equal(100f / 500f, bar.Size, 3);

        // Now the other way round: the bar moves the content.
        bar.Value = 1f;
        ui.Step();
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_view_under_the_pointer()
    {
        using var ui = new UiKit();
        var scroll = MakeList(ui, ScrollMovementType.Clamped);
        scroll.ScrollSensitivity = 30f;
        // The wheel goes to what is under the pointer, so the mouse must first be over the view,
        // which spans (50, 50) to (250, 150).
        ui.Host.MouseMove(new Vector2(100f, 100f));
        ui.Host.Push(Zelvorin.Runtime.Input.InputEvent.Wheel(-2f));
        ui.Step();

        // Two notches down at 30 units each; a negative wheel value moves towards the end.
        Assert.Equal(60f, scroll.Content!.AnchoredPosition.Y, 2);

        // Five notches up would be 150, more than the 60 scrolled, so the clamped content stops at
        // 0.
        ui.Host.Push(Zelvorin.Runtime.Input.InputEvent.Wheel(5f));
        ui.Step();
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_button_in_the_list_still_clicks_on_a_tap()
    {
        using var ui = new UiKit();
        var scroll = MakeList(ui);
        var clicks = new List<string>();
        var button = ui.Button("Row", scroll.Content!.Transform, new Vector2(0f, -60f), new Vector2(200f, 40f), clicks);
        button.RectTransform.AnchorMin = button.RectTransform.AnchorMax = new Vector2(0f, 1f);
        ui.Step();

        // Aims at the button's centre as laid out, since the anchors were changed after it was
        // created.
        ui.Tap(0, button.RectTransform.WorldRect.Center);

        Assert.Equal(new[] { "Row" }, clicks);
    }

    [Fact]
    public void An_auto_hiding_bar_shows_only_while_the_content_is_longer_than_the_view()
    {
        using var ui = new UiKit();
        var scroll = MakeList(ui);
        var bar = ui.Panel("Bar", ui.Canvas.Transform, new Vector2(250f, 50f), new Vector2(10f, 100f)).GameObject.AddComponent<Scrollbar>();
        bar.Direction = SliderDirection.BottomToTop;
        scroll.VerticalScrollbar = bar;
        scroll.VerticalScrollbarVisibility = ScrollbarVisibility.AutoHide;
        ui.Step();
        Assert.True(bar.GameObject.ActiveSelf);

        // 80 is shorter than the view's 100, so there is nothing to scroll and the bar's object is
        // switched off.
        scroll.Content!.SizeDelta = new Vector2(0f, 80f);
        ui.Step();
        Assert.False(bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_press_during_a_fling_stops_it_where_it_is()
    {
        using var ui = new UiKit();
        var scroll = MakeList(ui);
        ui.MouseDrag(new Vector2(100f, 60f), new Vector2(100f, 140f), steps: 4);
        ui.Step(3);
        // Makes sure that the fling is still running; otherwise the last check would pass without
        // the touch doing anything.
        Assert.NotEqual(Vector2.Zero, scroll.Velocity);

        // The finger goes down and neither moves nor lifts, so the press alone has to stop the
        // content.
        ui.Host.TouchDown(4, new Vector2(100f, 100f));
        ui.Step();

        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }
}
