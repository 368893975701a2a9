/*
 * Starts the whole game at three screen densities and checks the finger tracker it sets up. The
 * same tracker must survive the change to the field scene and still deliver a touch there.
 */
using System.Numerics;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Touch;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Touch;

public class TouchStartupTests
{
    /// <summary>
    /// The scaling factor is the reference 320 dpi over 160 × density: density 1.5 means 240 dpi,
    /// so 320 / 240. The swipe thresholds fit 25 × density, with 37.5 rounded to 38.
    /// </summary>
    [Theory]
    [InlineData(2f, 50f, 1f)]
    [InlineData(1.5f, 38f, 320f / 240f)]
    [InlineData(3f, 75f, 320f / 480f)]
    public void The_game_starts_with_one_tracker_set_to_its_thresholds_and_keeps_it_across_scenes(
        float density, float swipeThreshold, float scalingFactor)
    {
        using var game = GameHost.Create(density: density);
        var tracker = Assert.Single(TouchMain.Instances);
        Assert.Equal("TouchMain", tracker.Name);
        Assert.Equal((320, swipeThreshold, 0.2f), (tracker.ReferenceDpi, tracker.SwipeThreshold, tracker.TapThreshold));
        Assert.Equal(App.ScaledSwipeThreshold, tracker.SwipeThreshold);
        Assert.Equal(scalingFactor, TouchMain.ScalingFactor, 5);

        game.RunUntilFieldReady();
        Assert.Same(tracker, TouchMain.Instance);
        Assert.False(tracker.IsDestroyed);

        var downs = new List<Vector2>();
        Action<TouchFinger> onDown = f => downs.Add(f.ScreenPosition);
        // The event list is static and would keep this handler after the game is disposed, so the
        // finally block removes it even when the assertion fails.
        TouchMain.OnFingerDown.Add(onDown);
        try
        {
            game.Host.TouchDown(0, new Vector2(360f, 100f));
            game.Host.Step();
            Assert.Equal(new[] { new Vector2(360f, 100f) }, downs);
        }
        finally
        {
            TouchMain.OnFingerDown.Remove(onDown);
        }
    }
}
