/*
 * Checks that audio output works with a device, and falls back to silence without one while
 * logging a single warning. FakeDevice stands in for the hardware: it keeps the mixer it is given,
 * so a test can pull samples from it, and counts how often it is closed. The constructor redirects
 * the global log sink into a list and Dispose puts the previous sink back, so tests must not run
 * side by side. The last test uses the real device and accepts either outcome.
 */
using Zelvorin.Runtime.Audio;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.Raylib.Audio;

namespace Zelvorin.Window.Tests.Audio;

public sealed class RaylibAudioOutputTests : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _log = new();
    private readonly Action<LogLevel, string> _previousSink;

    public RaylibAudioOutputTests()
    {
        _previousSink = Log.SetSink((level, message) =>
        {
            // The sink is global and may be called from a thread other than the test's, so
            // additions are serialised.
            lock (_log)
            {
                _log.Add((level, message));
            }
        });
    }

    public void Dispose() => Log.SetSink(_previousSink);

    private sealed class FakeDevice(Func<AudioMixer, bool> open) : IAudioDevice
    {
        public AudioMixer? Mixer { get; private set; }

        public int Closed { get; private set; }

        public bool TryOpen(AudioMixer mixer)
        {
            Mixer = mixer;
            return open(mixer);
        }

        public void Close() => Closed++;
    }

    public static TheoryData<string> Failures => new() { "no device", "no library" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Without_a_device_the_game_plays_silently_and_says_so_once(string failure)
    {
        // Covers both ways of failing: the device declines by returning false, or the native
        // library is missing and the call throws.
        var device = new FakeDevice(_ => failure == "no device" ? false : throw new DllNotFoundException("libraylib"));

        using var output = RaylibAudioOutput.Open(device);
        // The clip is 100 samples at a rate of 100, one second, and it loops, so the voice must
        // still be playing after the half second of Update.
        var voice = output.Play(new AudioClip("music", 100, 1, new float[100]), 1f, loop: true);
        output.Update(0.5f);

        Assert.IsType<SilentAudioOutput>(output);
        Assert.False(output.HasDevice);
        Assert.True(output.IsPlaying(voice));
        Assert.Equal([(LogLevel.Warning, RaylibAudioOutput.NoDeviceMessage)], _log);
    }

    [Fact]
    public void With_a_device_the_voices_go_to_the_mix_it_pulls()
    {
        var device = new FakeDevice(_ => true);

        var output = RaylibAudioOutput.Open(device);
        var voice = output.Play(new AudioClip("tone", RaylibAudioDevice.SampleRate, 1, Enumerable.Repeat(0.5f, 1000).ToArray()), 0.5f, loop: true);
        // Room for 500 stereo frames, two floats each.
        var frames = new float[2 * 500];
        // Plays the device's part by pulling the mix directly. Mixer is set only once Open has
        // called TryOpen.
        device.Mixer!.Mix(frames);

        Assert.True(output.HasDevice);
        // A constant sample of 0.5 played at volume 0.5 gives 0.25.
        Assert.Equal(0.25f, frames[^1], 4);
        Assert.True(output.IsPlaying(voice));
        output.Pause(voice);
        Assert.True(output.IsPaused(voice));
        Assert.Empty(_log);

        // Disposing twice must close the device only once, and the paused voice is forgotten.
        output.Dispose();
        output.Dispose();
        Assert.Equal(1, device.Closed);
        Assert.False(output.HasDevice);
        Assert.False(output.IsPaused(voice));
    }

    [Fact]
    public void Raylibs_own_device_opens_or_falls_back_to_silence_and_never_throws()
    {
        using var output = RaylibAudioOutput.Open();
        var voice = output.Play(new AudioClip("blip", RaylibAudioDevice.SampleRate, 1, new float[4410]), 1f, loop: false);

        // With a real device the short, unlooped clip may run on independently of the test, so
        // having a device is accepted in place of a playing voice.
        Assert.True(output.IsPlaying(voice) || output.HasDevice, "a voice just started plays");
        if (output.HasDevice)
        {
            Assert.Empty(_log);
        }
        else
        {
            Assert.Equal([(LogLevel.Warning, RaylibAudioOutput.NoDeviceMessage)], _log);
        }
    }
}
