/*
 * Checks the rendered music loop as plain numbers: its length, repeatability, level, the join from
 * end to start, and sound in each bar. The samples are interleaved stereo, so frame i of a channel
 * lies at 2 * i + channel. The tests share one rendering through Music.
 */
using Zelvorin.Assets.Audio;

namespace Zelvorin.Tests.Audio;

public class MusicTests
{
    /// <summary>
    /// Static and lazy, because xUnit makes a new instance for each test and the long rendering
    /// would otherwise be repeated.
    /// </summary>
    private static readonly Lazy<float[]> s_music = new(LoopMusic.Render);

    private static float[] Music => s_music.Value;

    [Fact]
    public void The_music_lasts_more_than_a_minute()
    {
        Assert.Equal(LoopMusic.FrameCount * 2, Music.Length);
        Assert.True(LoopMusic.FrameCount / (float)LoopMusic.SampleRate >= 60f);
    }

    [Fact]
    public void The_music_is_made_the_same_every_time_and_on_the_worker_as_here()
    {
        var clip = GameSounds.Music;
        Assert.True(SpinWait.SpinUntil(clip.TryFinishLoading, TimeSpan.FromMinutes(1)), "the music was never made");

        Assert.Equal(Music, clip.Samples);
        Assert.Equal(LoopMusic.FrameCount, clip.FrameCount);
        Assert.Equal(2, clip.Channels);
    }

    [Fact]
    public void The_music_stays_inside_full_scale_with_no_offset()
    {
        var peak = 0f;
        var sum = 0.0;
        foreach (var s in Music)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            sum += s;
        }

        Assert.InRange(peak, LoopMusic.Peak - 0.01f, LoopMusic.Peak + 0.01f);
        Assert.InRange(sum / Music.Length, -0.005, 0.005);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_end_of_the_loop_runs_on_into_its_start_without_a_click(int channel)
    {
        // A click is a sample the waveform's own curve does not lead to: a large second difference.
        var frames = LoopMusic.FrameCount;
        // Wraps the frame number around the loop: -1 becomes the last frame and the frame count
        // becomes 0. Adding frames first keeps the remainder from being negative.
        float At(int i) => Music[((i + frames) % frames * 2) + channel];
        float Curve(int i) => At(i - 1) - 2 * At(i) + At(i + 1);

        var squares = 0.0;
        const int window = 64;
        // The 64 points end at frames - 2, whose curve reads no further than the last frame, so
        // the join itself stays out of the reference.
        for (var i = frames - 1 - window; i < frames - 1; i++)
        {
            squares += Curve(i) * Curve(i);
        }

        var before = Math.Sqrt(squares / window);
        // Only these two curves reach across the join: the one at the last frame reads frame 0,
        // and the one at frame 0 reads the last.
        var seam = Math.Max(Math.Abs(Curve(frames - 1)), Math.Abs(Curve(0)));

        Assert.True(seam <= 2 * before, $"the join bends by {seam:F5} where the end before it bends by {before:F5}");
    }

    [Fact]
    public void Every_part_of_the_loop_sounds()
    {
        // One bar at a time: no silent gap anywhere, from the intro to the bridge.
        var bar = LoopMusic.FrameCount / LoopMusic.Bars * 2;
        // The division rounds down before the doubling, so bar is an even number of samples and
        // each bar begins on a whole frame.
        for (var b = 0; b < LoopMusic.Bars; b++)
        {
            var squares = 0.0;
            for (var i = b * bar; i < (b + 1) * bar; i++)
            {
                squares += Music[i] * Music[i];
            }

            Assert.True(Math.Sqrt(squares / bar) > 0.02, $"bar {b} is nearly silent");
        }
    }
}
