/*
 * Checks the engine's forecast of fixed steps against the steps a frame then runs, including the
 * cap for long frames and the blend left after stepping. A counting behaviour supplies the real
 * number, and host and engine are created afresh in each test because leftover time carries from
 * frame to frame.
 */
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Tests.Loop;

public sealed class FixedStepCountTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps;

        protected override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(1f, new[] { 1.0 / 60, 1.0 / 60, 1.0 / 60, 1.0 / 60, 1.0 / 60, 1.0 / 60, 1.0 / 60 })]
    [InlineData(1f, new[] { 1.0 / 144, 1.0 / 144, 1.0 / 144, 1.0 / 144, 1.0 / 144, 1.0 / 144 })]
    [InlineData(1f, new[] { 0.02, 0.02, 0.04, 0.0199999, 0.0, 0.1 })]
    [InlineData(1f, new[] { 1.0, 0.01, 0.5, 0.015 })]
    [InlineData(0.5f, new[] { 1.0 / 60, 1.0 / 60, 1.0 / 60, 0.04, 0.25 })]
    public void The_count_asked_for_is_the_count_the_frame_runs(float timeScale, double[] frames)
    {
        using var host = TestHost.Create();
        var counter = new GameObject("counter").AddComponent<StepCounter>();
        host.Engine.Clock.TimeScale = timeScale;
        // Leaves 1/60 s, scaled, in the accumulator, too little for a step, so the forecasts start
        // from a remainder rather than zero.
        host.Engine.Step(1.0 / 60);

        foreach (var frame in frames)
        {
            var predicted = host.Engine.FixedStepsForFrame(frame);
            // Asking twice shows that the forecast consumes no accumulated time.
            Assert.Equal(predicted, host.Engine.FixedStepsForFrame(frame));
            var before = counter.Steps;
            host.Engine.Step(frame);
            Assert.Equal(predicted, counter.Steps - before);
        }
    }

    [Fact]
    public void A_long_stall_runs_at_most_the_step_limit()
    {
        using var host = TestHost.Create();
        Assert.Equal(Engine.MaxFixedStepsPerFrame, host.Engine.FixedStepsForFrame(5.0));
        Assert.Equal(0, host.Engine.FixedStepsForFrame(0.001));
    }

    [Theory]
    [InlineData(0.01, 0.5f)]
    [InlineData(0.025, 0.25f)]
    [InlineData(0.04, 0f)]
    public void The_blend_is_the_remainder_of_the_step(double frame, float blend)
    {
        using var host = TestHost.Create();
        host.Engine.Step(frame);
        // With 0.02 s steps, 0.025 s runs one step and leaves 0.005 s, a quarter of a step.
        Assert.Equal(blend, host.Engine.FixedStepBlend, 3);
    }
}
