/*
 * Checks that StartupClock, whose timings are static, records the first drawn frame and each
 * screen's first frame after MarkBuilt, and keeps those values when more frames or a repeated mark
 * follow.
 */
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Tests.Platform;

public class StartupClockTests
{
    [Fact]
    public void The_first_frame_and_each_built_screen_are_timed_once_at_the_next_drawn_frame()
    {
        // The clock is shared by the process, so times left by an earlier host must go before this
        // one draws.
        StartupClock.Reset();
        using var host = TestHost.CreateDrawing();
        host.Step();
        var first = StartupClock.FirstFrameMilliseconds;
        Assert.NotNull(first);
        Assert.True(first > 0);
        Assert.Null(StartupClock.ShownFrame(StartupScreen.MainMenu));

        StartupClock.MarkBuilt(StartupScreen.MainMenu);
        host.Step();
        var menuFrame = host.Engine.Clock.FrameCount;
        var menu = StartupClock.ShownMilliseconds(StartupScreen.MainMenu);
        StartupClock.MarkBuilt(StartupScreen.Playfield);
        host.Step();
        var fieldFrame = host.Engine.Clock.FrameCount;
        // A second mark for a screen already shown must not move its recorded frame or time, even
        // across three more frames.
        StartupClock.MarkBuilt(StartupScreen.MainMenu);
        host.Step(3);

        Assert.True(menu >= first);
        Assert.Equal(first, StartupClock.FirstFrameMilliseconds);
        Assert.Equal(menu, StartupClock.ShownMilliseconds(StartupScreen.MainMenu));
        Assert.Equal(menuFrame, StartupClock.ShownFrame(StartupScreen.MainMenu));
        Assert.Equal(fieldFrame, StartupClock.ShownFrame(StartupScreen.Playfield));
        Assert.True(StartupClock.ShownMilliseconds(StartupScreen.Playfield) >= menu);
    }
}
