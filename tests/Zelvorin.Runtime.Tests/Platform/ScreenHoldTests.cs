/*
 * Checks that a held screen keeps its size and raises no Resized event while the window changes,
 * then takes on the latest size with a single event at the first step after release.
 */
namespace Zelvorin.Runtime.Tests.Platform;

public sealed class ScreenHoldTests
{
    [Fact]
    public void A_held_screen_ignores_the_window_until_released()
    {
        using var host = TestHost.Create(width: 400, height: 700);
        var screen = host.Engine.Screen;
        var resized = 0;
        screen.Resized += () => resized++;
        host.Step();

        screen.HoldSize();
        host.Backend.Resize(900, 800);
        host.Step(2);
        Assert.Equal((400, 700, 0), (screen.Width, screen.Height, resized));

        screen.ReleaseSize();
        host.Step();
        Assert.Equal((900, 800, 1), (screen.Width, screen.Height, resized));
    }
}
