/*
 * Checks how the UI fits into a frame: input is handled before Update, touches are matched by
 * finger id, and a resized screen reaches the canvas and its stretched children within one Step.
 */
using System.Numerics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Runtime.Tests.UI;

public class UIFrameTests
{
    [Fact]
    public void A_click_is_handled_before_the_Update_of_the_same_frame()
    {
        using var ui = new UiKit();
        var watcher = new GameObject("Watcher").AddComponent<ClickWatcher>();
        var button = ui.Button("Button", ui.Canvas.Transform, Vector2.Zero, new Vector2(50f, 50f));
        button.OnClick.AddListener(() => watcher.ClickFrame = Time.FrameCount);
        ui.Step();

        ui.Click(new Vector2(10f, 10f));

        // Without this check a missed click would pass, as both numbers would still be 0.
        Assert.True(watcher.ClickFrame > 0);
        Assert.Equal(watcher.ClickFrame, watcher.SeenFrame);
    }

    [Fact]
    public void A_finger_on_a_button_is_over_the_UI_and_one_beside_it_is_not()
    {
        using var ui = new UiKit();
        ui.Button("Button", ui.Canvas.Transform, Vector2.Zero, new Vector2(50f, 50f));
        ui.Host.TouchDown(7, new Vector2(10f, 10f));
        ui.Host.TouchDown(8, new Vector2(200f, 200f));
        ui.Step();

        Assert.True(ui.Events.IsPointerOverUI(7));
        Assert.False(ui.Events.IsPointerOverUI(8));
        // Finger 9 never touched the screen; an unknown id gives false.
        Assert.False(ui.Events.IsPointerOverUI(9));
    }

    [Fact]
    public void A_resized_screen_resizes_the_canvas_and_what_stretches_in_it()
    {
        using var ui = new UiKit();
        var panel = new GameObject("Panel", ui.Canvas.Transform).AddComponent<RectTransform>();
        panel.Stretch(10f, 10f, 10f, 10f);
        ui.Step();

        ui.Host.Backend.Resize(600, 200);
        ui.Step();

        // The new 600 x 200 screen less margins of 10 on each side.
        Assert.Equal(new Vector2(580f, 180f), panel.Size);
    }

    private sealed class ClickWatcher : Behaviour
    {
        public int ClickFrame { get; set; }

        public int SeenFrame { get; private set; }

        protected override void Update()
        {
            // Keeps the first frame in which Update sees the click. If clicks were handled after
            // Update, that would be one frame later than ClickFrame.
            if (ClickFrame > 0 && SeenFrame == 0)
            {
                SeenFrame = Time.FrameCount;
            }
        }
    }
}
