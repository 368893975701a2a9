/*
 * Guards the UI against allocating while it runs steadily. Both tests build a scene, run warm-up
 * frames so that one-time allocations are over, and then measure many more frames through
 * Allocations.LeastOfThreeWindows, expecting zero. They also check that something was drawn, as an
 * empty frame would pass for the wrong reason.
 */
using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.UI;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Runtime.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void A_steady_menu_with_hover_drag_and_scrolling_allocates_nothing()
    {
        using var ui = new UiKit();
        var view = ui.Panel("View", ui.Canvas.Transform, new Vector2(20f, 20f), new Vector2(300f, 200f));
        DefaultSprites.ApplyPanel(view);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // Twenty rows of 40 make 800 units in a 200-high view, so there is something to scroll.
        var content = UiKit.Box("Content", view.Transform, Vector2.Zero, new Vector2(300f, 800f));
        scroll.Content = content;
        for (var i = 0; i < 20; i++)
        {
            var button = ui.Button("Row", content.Transform, new Vector2(10f, i * 40f), new Vector2(280f, 36f));
            DefaultSprites.ApplyButton((Image)button.TargetGraphic!);
            var label = UiKit.Box("Label", button.Transform, Vector2.Zero, new Vector2(280f, 36f)).GameObject.AddComponent<Zelvorin.Runtime.UI.Text>();
            label.Content = "Level " + i;
            label.Alignment = Zelvorin.Runtime.Graphics.Text.TextAlignment.Center;
        }

        // One gesture cycle lasts 20 frames: finger 1 goes down at y = 60, climbs 5 units a frame
        // and lifts at phase 15, while the mouse drifts and Down is pressed for one frame.
        void Frame(int i)
        {
            var phase = i % 20;
            var at = new Vector2(100f, 60f + phase * 5f);
            if (phase == 0)
            {
                ui.Host.TouchDown(1, at);
            }
            else if (phase == 15)
            {
                ui.Host.TouchUp(1, at);
            }
            else
            {
                ui.Host.TouchMove(1, at);
            }

            ui.Host.MouseMove(new Vector2(50f + phase, 100f));
            if (phase == 5)
            {
                ui.Host.KeyDown(Key.Down);
            }
            else if (phase == 6)
            {
                ui.Host.KeyUp(Key.Down);
            }

            ui.Step();
        }

        for (var i = 0; i < 60; i++)
        {
            Frame(i);
        }

        var allocated = Allocations.LeastOfThreeWindows(() =>
        {
            // Five whole cycles, so a run starts and ends with the finger up and the key released.
            for (var i = 0; i < 100; i++)
            {
                Frame(i);
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(ui.Frame.Count > 50, $"{ui.Frame.Count} quads");
    }

    [Fact]
    public void A_number_set_as_characters_every_frame_is_drawn_and_allocates_nothing()
    {
        using var ui = new UiKit();
        var label = UiKit.Box("Score", ui.Canvas.Transform, new Vector2(20f, 20f), new Vector2(200f, 40f)).GameObject.AddComponent<Zelvorin.Runtime.UI.Text>();
        // Reused by every call; 20 characters fit any long, sign included.
        var digits = new char[20];
        void Show(long value)
        {
            value.TryFormat(digits, out var written, default, System.Globalization.CultureInfo.InvariantCulture);
            // Passes only the written characters, so no string is made for the number.
            label.SetContent(digits.AsSpan(0, written));
            ui.Step();
        }

        for (var i = 0; i < 30; i++)
        {
            Show(1000 + i);
        }

        var allocated = Allocations.LeastOfThreeWindows(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                Show(123_456 + (i * 37));
            }
        });

        Assert.Equal(0, allocated);
        // The last value shown is 123456 + 7363 = 130819, six digits. Strings are built only here,
        // after the measuring.
        Assert.Equal((123_456 + (199 * 37)).ToString(System.Globalization.CultureInfo.InvariantCulture), label.Content);
        Assert.Equal(6, label.ContentSpan.Length);
        Assert.Contains(ui.Frame.Commands, c => c.ObjectName == "Score");

        // Text set as a string must replace the characters set before.
        label.Content = "plain";
        Assert.Equal("plain", label.ContentSpan.ToString());
    }
}
