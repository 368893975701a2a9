/*
 * Feeds FrameStats made-up frames of a time and an allocated byte count, and checks the mean, the
 * 99th percentile and the steady allocation against values worked out by hand.
 */
using Zelvorin.Play.Sessions;

namespace Zelvorin.Tests.Play;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(100)]
    [InlineData(10_000)]
    [InlineData(1_000_000)]
    public void Mean_and_percentile_hold_for_any_run_length(int frames)
    {
        var stats = new FrameStats();
        for (var i = 0; i < frames; i++)
        {
            // One frame in fifty is slow: the 99th percentile is a slow one.
            stats.Add(i % 50 == 0 ? 5000 : 1000, 0);
        }

        // Every run length is a multiple of 50, so the mean is (5000 + 49 * 1000) / 50 = 1080. The
        // percentile may lie up to 1.1% above the true 5000.
        Assert.Equal(frames, stats.Count);
        Assert.InRange(stats.MeanMicros, 1079.9, 1080.1);
        Assert.InRange(stats.P99Micros, 5000, 5000 * 1.011);
    }

    /// <summary>
    /// For 7 frames, 7 / 2 is 3: frames 0 to 2 allocate a million bytes and frames 3 to 6 allocate
    /// 40. One early frame counted by mistake would push the average far above 40.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(4096)]
    [InlineData(100_001)]
    public void Steady_allocation_counts_only_the_second_half(int frames)
    {
        var stats = new FrameStats();
        for (var i = 0; i < frames; i++)
        {
            stats.Add(1, i < frames / 2 ? 1_000_000 : 40);
        }

        Assert.Equal(40, stats.AllocatedBytesPerFrameSteady, 6);
    }

    /// <summary>
    /// With no frames the averages must be 0, not the NaN that 0.0 / 0 would give.
    /// </summary>
    [Fact]
    public void An_empty_run_reports_zeros()
    {
        var stats = new FrameStats();
        Assert.Equal((0.0, 0.0, 0.0), (stats.MeanMicros, stats.P99Micros, stats.AllocatedBytesPerFrameSteady));
    }
}
