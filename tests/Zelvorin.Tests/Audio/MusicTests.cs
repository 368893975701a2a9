using Zelvorin.Assets.Audio;

namespace Zelvorin.Tests.Audio;

public class MusicTests
{
    private static readonly Lazy<float[]> s_music = new(LoopMusic.Render);

    private static float[] Music => s_music.Value;

    [Fact]
    public void The_music_lasts_more_than_a_minute()
    {
        Assert.True(Music.Length / (float)LoopMusic.SampleRate >= 60f);
        Assert.Equal(LoopMusic.FrameCount, Music.Length);
    }

    [Fact]
    public void The_music_is_made_the_same_every_time_and_on_the_worker_as_here()
    {
        var clip = GameSounds.Music;
        Assert.True(SpinWait.SpinUntil(clip.TryFinishLoading, TimeSpan.FromMinutes(1)), "the music was never made");

        Assert.Equal(Music, clip.Samples);
        Assert.Equal(Music.Length, clip.FrameCount);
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

    [Fact]
    public void The_end_of_the_loop_joins_its_start_like_any_two_neighbouring_samples()
    {
        var music = Music;
        var squares = 0.0;
        for (var i = 1; i < music.Length; i++)
        {
            var d = music[i] - music[i - 1];
            squares += d * d;
        }

        var typical = Math.Sqrt(squares / (music.Length - 1));
        var seam = Math.Abs(music[0] - music[^1]);

        Assert.True(seam <= 3 * typical, $"the loop jumps by {seam:F4} where neighbours differ by {typical:F4}");
    }

    [Fact]
    public void Every_part_of_the_loop_sounds()
    {
        // One bar at a time: no silent gap anywhere, from the intro to the bridge.
        var bar = LoopMusic.FrameCount / LoopMusic.Bars;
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
