using Zelvorin.Runtime.Audio;

namespace Zelvorin.Tests.Audio;

/// <summary>A real mixer with no device behind it: the test pulls the frames and reads the voices' volumes.</summary>
public sealed class MixerOutput : IAudioOutput
{
    public AudioMixer Mixer { get; } = new(8000);

    public List<(string Clip, int Voice)> Started { get; } = new();

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var voice = Mixer.Play(clip, volume, loop);
        Started.Add((clip.Name, voice));
        return voice;
    }

    /// <summary>
    /// Gives the newest voice when a clip was played several times, and throws when it was never
    /// started.
    /// </summary>
    public int VoiceOf(string clip) => Started.Last(s => s.Clip == clip).Voice;

    public void Pause(int voice) => Mixer.Pause(voice);

    public void Resume(int voice) => Mixer.Resume(voice);

    public void Stop(int voice) => Mixer.Stop(voice);

    public void SetVolume(int voice, float volume) => Mixer.SetVolume(voice, volume);

    public bool IsPlaying(int voice) => Mixer.IsPlaying(voice);

    public bool IsPaused(int voice) => Mixer.IsPaused(voice);

    // Stands for a real device: the game gives it the sounds it makes.
    public bool HasDevice => true;

    public void Update(float deltaTime)
    {
    }

    public void Dispose() => Mixer.Clear();
}
