/*
 * Checks what happens to the mouse finger when the pointer leaves the screen while the button is
 * down. Input events are queued on a rig and take effect when it steps a frame, after which the
 * finger list and the recorded events are read. Outside the 720 by 1280 screen the finger stays
 * down at the nearest edge point; back inside it follows the pointer.
 */
using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Scripts.Touch;

namespace Zelvorin.Tests.Touch;

/// <summary>The mouse finger lives as long as its button is held, as a finger on a phone does.</summary>
public sealed class MouseFingerTests
{
    [Theory]
    [InlineData(-50f, 600f, 0f, 600f)]
    [InlineData(900f, 600f, 720f, 600f)]
    [InlineData(300f, -10f, 300f, 0f)]
    [InlineData(300f, 1500f, 300f, 1280f)]
    [InlineData(-5000f, 5000f, 0f, 1280f)]
    public void A_held_button_keeps_its_finger_off_the_screen_clamped_to_its_edge(float x, float y, float ex, float ey)
    {
        using var rig = TouchRig.Create();
        rig.Push(InputEvent.MouseDown(MouseButton.Left, new Vector2(100f, 200f)));
        rig.Step();
        rig.Push(InputEvent.MouseMove(new Vector2(x, y)));
        // Empties the record of the press, so the later reads cover the held frames and the
        // release separately.
        rig.TakeEvents();

        // Longer than a tap, so the release is neither a tap nor a swipe.
        rig.Step(15);

        var finger = Assert.Single(TouchMain.Fingers);
        Assert.True(finger.Set);
        Assert.Equal(new Vector2(ex, ey), finger.ScreenPosition);
        Assert.DoesNotContain("up 0", rig.TakeEvents());

        rig.Push(InputEvent.MouseUp(MouseButton.Left, new Vector2(x, y)));
        rig.Step();
        // The button is let go outside the screen, and the finger still comes up once, at the
        // clamped position.
        Assert.Equal(new[] { "up 0", "gesture 0" }, rig.TakeEvents());
        Assert.Equal(new Vector2(ex, ey), finger.ScreenPosition);
    }

    [Fact]
    public void Back_on_the_screen_the_finger_follows_the_pointer_again()
    {
        using var rig = TouchRig.Create();
        rig.Push(InputEvent.MouseDown(MouseButton.Left, new Vector2(100f, 200f)));
        rig.Step();
        rig.Push(InputEvent.MouseMove(new Vector2(-40f, 200f)));
        rig.Step();
        rig.Push(InputEvent.MouseMove(new Vector2(50f, 210f)));
        rig.Step();

        var finger = Assert.Single(TouchMain.Fingers);
        Assert.Equal(new Vector2(50f, 210f), finger.ScreenPosition);
        // Leaving and returning is one contact: the start stays at the press, not at the point of
        // re-entry.
        Assert.Equal(new Vector2(100f, 200f), finger.StartScreenPosition);
    }
}
