using Zelvorin.Runtime.Audio;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Raylib.Audio;

/// <summary>
/// Sounds through a real device: voices live in a mixer that the device pulls from on its own
/// thread. Without a device the game gets the silent output and one log line.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    public const string NoDeviceMessage = "No audio device could be opened; the game plays silently.";

    private readonly IAudioDevice _device;
    private bool _disposed;

    private RaylibAudioOutput(IAudioDevice device, AudioMixer mixer)
    {
        _device = device;
        Mixer = mixer;
    }

    /// <summary>The mix the device plays.</summary>
    public AudioMixer Mixer { get; }

    public bool HasDevice => !_disposed;

    /// <summary>Opens raylib's audio device, or falls back to silence.</summary>
    public static IAudioOutput Open() => Open(new RaylibAudioDevice());

    /// <summary>Opens <paramref name="device"/>, or falls back to silence when it cannot open.</summary>
    public static IAudioOutput Open(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        var mixer = new AudioMixer(RaylibAudioDevice.SampleRate);
        bool opened;
        try
        {
            opened = device.TryOpen(mixer);
        }
        catch (DllNotFoundException)
        {
            opened = false;
        }

        if (!opened)
        {
            Log.Warning(NoDeviceMessage);
            return new SilentAudioOutput();
        }

        return new RaylibAudioOutput(device, mixer);
    }

    public int Play(AudioClip clip, float volume, bool loop) => Mixer.Play(clip, volume, loop);

    public void Pause(int voice) => Mixer.Pause(voice);

    public void Resume(int voice) => Mixer.Resume(voice);

    public void Stop(int voice) => Mixer.Stop(voice);

    public void SetVolume(int voice, float volume) => Mixer.SetVolume(voice, volume);

    public bool IsPlaying(int voice) => Mixer.IsPlaying(voice);

    public bool IsPaused(int voice) => Mixer.IsPaused(voice);

    /// <summary>Nothing to do per frame: the device pulls the mix itself.</summary>
    public void Update(float deltaTime)
    {
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _device.Close();
        Mixer.Clear();
    }
}
