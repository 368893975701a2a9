/*
 * Exercises clips whose length is known before, or without, their samples. TryFinishLoading is
 * polled: it gives false while the task is pending, true once fitting samples are taken, and
 * throws when they do not fit.
 */
using Zelvorin.Runtime.Audio;

namespace Zelvorin.Runtime.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_made_later_knows_its_length_at_once_and_takes_its_samples_once_they_are_made()
    {
        var samples = new TaskCompletionSource<float[]>();
        // 50 frames at 100 per second last 0.5 seconds; two channels make that 100 samples.
        var clip = AudioClip.Later("music", 100, 2, 50, samples.Task);

        Assert.Equal(0.5f, clip.Length);
        Assert.False(clip.TryFinishLoading());
        Assert.Empty(clip.Samples);

        samples.SetResult(new float[100]);

        Assert.True(clip.TryFinishLoading());
        Assert.True(clip.IsLoaded);
        Assert.Equal(100, clip.Samples.Length);
    }

    [Fact]
    public void Samples_that_do_not_fit_the_announced_length_are_refused()
    {
        // One channel of 50 frames needs 50 samples, so 49 is one short.
        var clip = AudioClip.Later("music", 100, 1, 50, Task.FromResult(new float[49]));

        Assert.Throws<InvalidDataException>(() => clip.TryFinishLoading());
        Assert.False(clip.IsLoaded);
    }

    [Fact]
    public void A_silent_stand_in_never_loads_and_plays_for_the_length_of_the_sound_it_stands_for()
    {
        var clip = AudioClip.Silent("fanfare", 100, 1, 50);
        using var output = new SilentAudioOutput();

        var voice = output.Play(clip, 1f, loop: false);
        // 0.45 seconds stays inside the 0.5 second clip; the next 0.1 brings it to 0.55, past the
        // end.
        output.Update(0.45f);
        var playingBeforeItsEnd = output.IsPlaying(voice);
        output.Update(0.1f);

        Assert.True(clip.IsSilentStandIn);
        Assert.False(clip.TryFinishLoading());
        Assert.Empty(clip.Samples);
        Assert.Equal(0.5f, clip.Length);
        Assert.True(playingBeforeItsEnd);
        Assert.False(output.IsPlaying(voice));
    }
}
