/*
 * Steps a headless host whose frames last a fixed time and checks what FPSCounter shows, that it
 * switches its object off outside development builds, and that counting allocates nothing. The
 * host sets the frame time, so the expected figures do not depend on the speed of the machine.
 * Objects are created without naming a host, so each test keeps just one host alive at a time.
 */
using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Diagnostics;

public sealed class FPSCounterTests : IDisposable
{
    private readonly HeadlessHost _host = NewHost(HeadlessHost.DefaultFrameTime);

    private static HeadlessHost NewHost(double frameTime)
    {
        var directory = Path.Combine(Path.GetTempPath(), "zelvorin-fps-tests");
        var platform = new PlatformServices(new AppPaths("Zelvorin", directory, directory), new PreferenceStore(), new TextResources(), "test.fps");
        return new HeadlessHost(320, 480, 1f, platform, frameTime: frameTime);
    }

    public void Dispose() => _host.Dispose();

    private (FPSCounter Counter, Text Text) Counter(bool development)
    {
        var holder = new GameObject("FPSCounter");
        var text = holder.AddComponent<Text>();
        // A marker text: if it is still there after stepping, the counter has not written.
        text.Content = "before";
        var counter = holder.AddComponent<FPSCounter>();
        counter.developmentBuild = development;
        return (counter, text);
    }

    /// <summary>Frame time → the value shown once half a second has passed.</summary>
    [Theory]
    [InlineData(1.0 / 60.0, "FPS: 60")]
    [InlineData(1.0 / 30.0, "FPS: 30")]
    [InlineData(0.1, "FPS: 10")]
    public void A_development_build_shows_the_frames_of_each_half_second(double frameTime, string expected)
    {
        // The host from the field has the default frame time and makes way for one with the case's
        // own. Dispose runs on it again after the test, so disposing a host twice must do no harm.
        _host.Dispose();
        using var host = NewHost(frameTime);
        var holder = new GameObject("FPSCounter");
        var text = holder.AddComponent<Text>();
        holder.AddComponent<FPSCounter>().developmentBuild = true;

        // 1.2 seconds hold two full half-second windows; at 0.1 seconds a frame that is 12 steps.
        host.Step((int)Math.Ceiling(1.2 / frameTime));

        Assert.True(holder.ActiveSelf);
        Assert.Equal(expected, text.Content);
    }

    [Fact]
    public void Any_other_build_switches_it_off()
    {
        var (counter, text) = Counter(development: false);

        _host.Step(120);

        Assert.False(counter.GameObject.ActiveSelf);
        Assert.Equal("before", text.Content);
    }

    [Fact]
    public void Counting_and_showing_allocate_nothing()
    {
        var (counter, _) = Counter(development: true);
        _host.Step(120);

        var allocated = Allocations.LeastOfThreeWindows(() =>
        {
            _host.Step(300);
        });

        // Shows that the counter was really counting; zero allocations from an idle one would
        // prove nothing.
        Assert.Equal(60, counter.Fps);
        Assert.Equal(0, allocated);
    }
}
