/*
 * Checks that each startup time is taken once and then stays fixed. The clock is static and shared
 * by the whole process, so the test relies on order and stability, not on exact times.
 */
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Tests.Platform;

public class StartupClockTests
{
    [Fact]
    public void The_first_frame_and_the_first_frame_after_the_app_is_ready_are_each_timed_once()
    {
        using var host = TestHost.Create();
        host.Step();
        var first = StartupClock.FirstFrameMilliseconds;
        Assert.NotNull(first);
        Assert.True(first > 0);

        StartupClock.MarkReady();
        host.Step();
        var ready = StartupClock.ReadyFrameMilliseconds;
        // Further frames must not overwrite either time.
        host.Step(3);

        Assert.NotNull(ready);
        Assert.True(ready >= first);
        Assert.Equal(first, StartupClock.FirstFrameMilliseconds);
        Assert.Equal(ready, StartupClock.ReadyFrameMilliseconds);
    }
}
