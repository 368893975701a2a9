/*
 * Drives an AudioMixer by hand: each test plays clips, pulls stereo frames through the Mix helper
 * and checks the numbers that come out together with the state of the voice. Mixing is what moves
 * time on, so a voice advances, ramps, fades or ends only as frames are pulled, and the frame
 * counts in each test matter. Clips hold either a constant, which shows the volume, or a rising
 * ramp, which shows the playing position. A new mixer in each test keeps voices from leaking
 * between them.
 */
using Zelvorin.Runtime.Audio;

namespace Zelvorin.Runtime.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// At 1000 frames per second one frame lasts one millisecond, so frame counts read as
    /// milliseconds.
    /// </summary>
    private const int Rate = 1000;

    // The ramp is 4 ms: 4 frames at this rate; 20 frames leave it well behind.
    private const int Settled = 20;

    private static AudioClip Constant(float value, int frames, string name = "constant") =>
        new(name, Rate, 1, Enumerable.Repeat(value, frames).ToArray());

    /// <summary>A clip whose sample i is i / frames, so the output tells where a voice is.</summary>
    private static AudioClip Ramp(int frames) =>
        new("ramp", Rate, 1, Enumerable.Range(0, frames).Select(i => i / (float)frames).ToArray());

    /// <summary>
    /// The output interleaves left and right, hence two floats per frame. Each call continues where
    /// the previous one ended.
    /// </summary>
    private static float[] Mix(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        return buffer;
    }

    /// <summary>
    /// The last frame is stereo[^2] (left) and stereo[^1] (right), so the buffer must hold at least
    /// one frame.
    /// </summary>
    private static float LastLeft(float[] stereo) => stereo[^2];

    /// <summary>
    /// The row with volume 2 expects the same 0.5 as volume 1: volumes above 1 are clamped, not
    /// amplified.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 0.5f)]
    public void A_looping_voice_plays_at_its_volume_on_both_channels(float volume, float expected)
    {
        var mixer = new AudioMixer(Rate);
        mixer.Play(Constant(0.5f, 100), volume, loop: true);

        var output = Mix(mixer, Settled);

        Assert.Equal(expected, output[^2], 4);
        Assert.Equal(expected, output[^1], 4);
    }

    [Fact]
    public void A_new_volume_is_reached_by_a_ramp_not_a_jump()
    {
        var mixer = new AudioMixer(Rate);
        var voice = mixer.Play(Constant(0.5f, 100), 1f, loop: true);
        Mix(mixer, Settled);

        mixer.SetVolume(voice, 0.2f);
        var output = Mix(mixer, Settled);

        // The voice leaves 0.5 * 1 = 0.5 for 0.5 * 0.2 = 0.1, so a first frame already at 0.1
        // would mean a jump, which is heard as a click.
        Assert.True(output[0] > 0.1f + 1e-3f, "the first frame after the change is still on its way down");
        Assert.Equal(0.1f, LastLeft(output), 4);
        Assert.Equal(0.2f, mixer.VolumeOf(voice));
    }

    [Fact]
    public void A_one_shot_ends_after_its_length_and_frees_its_voice()
    {
        var mixer = new AudioMixer(Rate);
        var voice = mixer.Play(Constant(0.5f, 30), 1f, loop: false);

        // 29 of the 30 frames leave the voice one frame to play. The first sample is already at
        // full volume, so a fresh voice does not ramp up from silence.
        var first = Mix(mixer, 29);
        Assert.True(mixer.IsPlaying(voice));
        Assert.Equal(0.5f, first[0], 4);

        // Only the first of these 10 frames still has a sample; the other nine must be filled with
        // silence.
        var rest = Mix(mixer, 10);
        Assert.False(mixer.IsPlaying(voice));
        Assert.False(mixer.IsPaused(voice));
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.Equal(0.5f, rest[0], 4);
        Assert.Equal(0f, LastLeft(rest));
    }

    [Fact]
    public void A_looping_voice_wraps_to_its_start()
    {
        var mixer = new AudioMixer(Rate);
        mixer.Play(Ramp(50), 1f, loop: true);
        // Exactly one pass of the clip, so the next frame must be sample 0 again and the tenth
        // sample 9, which is 9 / 50 = 0.18.
        Mix(mixer, 50);

        var wrapped = Mix(mixer, 10);

        Assert.Equal(0f, wrapped[0], 4);
        Assert.Equal(9 / 50f, wrapped[^2], 4);
    }

    [Fact]
    public void A_paused_voice_goes_quiet_and_resumes_where_it_stopped()
    {
        var mixer = new AudioMixer(Rate);
        var voice = mixer.Play(Ramp(1000), 1f, loop: true);
        Mix(mixer, 200);

        mixer.Pause(voice);
        Assert.True(mixer.IsPaused(voice));
        Assert.False(mixer.IsPlaying(voice));
        // The pause also ramps down, so only the end of this block is sure to be silent.
        var paused = Mix(mixer, 300);
        Assert.Equal(0f, LastLeft(paused));

        mixer.Resume(voice);
        Assert.True(mixer.IsPlaying(voice));
        var resumed = Mix(mixer, Settled);

        // Paused about 200 frames in; the ramp adds a few frames, the 300 paused frames add none.
        Assert.InRange(LastLeft(resumed), 0.2f, 0.25f);
    }

    [Fact]
    public void A_stopped_voice_is_gone_at_once_and_fades_out_without_a_click()
    {
        var mixer = new AudioMixer(Rate);
        var voice = mixer.Play(Constant(0.8f, 1000), 1f, loop: true);
        Mix(mixer, Settled);

        // The handle dies at once, but the voice itself stays in use until its fade has been
        // mixed; that is why ActiveVoices is checked only after the next block.
        mixer.Stop(voice);
        Assert.False(mixer.IsPlaying(voice));
        Assert.False(mixer.IsPaused(voice));
        var output = Mix(mixer, Settled);

        Assert.True(output[0] > 0f, "the stop fades rather than cuts");
        Assert.Equal(0f, LastLeft(output));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void Unknown_voices_are_ignored()
    {
        var mixer = new AudioMixer(Rate);
        // No voice was ever started, so 42 is a stale or invalid handle. Such calls must neither
        // throw nor have an effect, which lets callers keep handles of voices that have ended.
        mixer.Pause(42);
        mixer.Resume(42);
        mixer.Stop(42);
        mixer.SetVolume(42, 1f);

        Assert.False(mixer.IsPlaying(42));
        Assert.False(mixer.IsPaused(0));
        Assert.Null(mixer.VolumeOf(42));
    }

    [Fact]
    public void With_every_voice_busy_the_oldest_effect_gives_way_and_music_never_does()
    {
        var mixer = new AudioMixer(Rate, voiceCount: 2);
        var music = mixer.Play(Constant(0.1f, 100), 1f, loop: true);
        var first = mixer.Play(Constant(0.1f, 100), 1f, loop: false);
        // Both voices are taken, so this third Play must evict one. The music is older than the
        // first effect, yet the effect goes, because looping voices are exempt.
        var second = mixer.Play(Constant(0.1f, 100), 1f, loop: false);

        Assert.True(mixer.IsPlaying(music));
        Assert.False(mixer.IsPlaying(first));
        Assert.True(mixer.IsPlaying(second));

        var onlyLoops = new AudioMixer(Rate, voiceCount: 1);
        onlyLoops.Play(Constant(0.1f, 100), 1f, loop: true);
        // The only voice loops and cannot be evicted, so the effect is not played and Play returns
        // 0, the handle that stands for no voice.
        Assert.Equal(0, onlyLoops.Play(Constant(0.1f, 100), 1f, loop: false));
    }

    [Fact]
    public void Many_loud_voices_stay_inside_full_scale()
    {
        var mixer = new AudioMixer(Rate);
        // Ten voices at 0.9 add up to 9, far beyond full scale, so the sum has to be limited. The
        // second assertion rules out simply turning everything down.
        for (var i = 0; i < 10; i++)
        {
            mixer.Play(Constant(0.9f, 100), 1f, loop: true);
        }

        var output = Mix(mixer, 50);

        Assert.All(output, s => Assert.InRange(s, -1f, 1f));
        Assert.True(LastLeft(output) > 0.95f, "a loud mix stays loud");
    }

    [Fact]
    public void A_clip_at_half_the_rate_plays_twice_as_long()
    {
        var mixer = new AudioMixer(Rate);
        // 50 frames at half the mixer's rate fill 100 output frames: after 99 the voice still
        // plays, after 101 it has ended.
        var voice = mixer.Play(new AudioClip("slow", Rate / 2, 1, new float[50]), 1f, loop: false);

        Mix(mixer, 99);
        Assert.True(mixer.IsPlaying(voice));
        Mix(mixer, 2);
        Assert.False(mixer.IsPlaying(voice));
    }

    [Fact]
    public void Music_whose_samples_are_still_being_made_waits_silently_and_then_starts_from_the_top()
    {
        var samples = new TaskCompletionSource<float[]>();
        var clip = AudioClip.Later("music", Rate, 1, 100, samples.Task);
        var mixer = new AudioMixer(Rate);
        var voice = mixer.Play(clip, 1f, loop: true);

        Assert.Equal(0f, Mix(mixer, 50).Max());
        Assert.True(mixer.IsPlaying(voice));

        samples.SetResult(Ramp(100).Samples);
        Assert.True(clip.TryFinishLoading());
        // Sample i is i / 100, so ten frames from the top end near 0.09. Had the 50 silent frames
        // counted, the value would be near 0.59.
        var started = Mix(mixer, 10);

        Assert.True(started[^2] < 0.1f + 1e-4f, "the music starts at its beginning, not 50 frames in");
        Assert.True(started[^2] > 0f);
    }

    [Fact]
    public void An_effect_whose_samples_are_not_ready_is_dropped_rather_than_heard_late()
    {
        // This task never completes, so the clip stays unloaded. One mixed frame is enough for a
        // one-shot to be dropped, where a looping voice would wait.
        var clip = AudioClip.Later("effect", Rate, 1, 100, new TaskCompletionSource<float[]>().Task);
        var mixer = new AudioMixer(Rate);
        var voice = mixer.Play(clip, 1f, loop: false);

        Mix(mixer, 1);

        Assert.False(mixer.IsPlaying(voice));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void Stereo_clips_keep_their_channels()
    {
        var mixer = new AudioMixer(Rate);
        // Samples are interleaved, so these four floats are two frames of 0.25 left and -0.5
        // right. Differing values reveal swapped or averaged channels.
        mixer.Play(new AudioClip("wide", Rate, 2, [0.25f, -0.5f, 0.25f, -0.5f]), 1f, loop: true);

        var output = Mix(mixer, Settled);

        Assert.Equal(0.25f, output[^2], 4);
        Assert.Equal(-0.5f, output[^1], 4);
    }
}
