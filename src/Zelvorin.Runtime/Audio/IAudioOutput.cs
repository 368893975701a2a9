namespace Zelvorin.Runtime.Audio;

/// <summary>Where sounds are played. Ids name one playing voice; unknown ids are ignored.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Starts a clip; returns the voice's id.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Pause(int voice);

    void Resume(int voice);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    bool IsPaused(int voice);

    /// <summary>True when the sounds reach a real device (false when they go nowhere).</summary>
    bool HasDevice => false;

    /// <summary>Advances the output once per frame (finished one-shot voices end).</summary>
    void Update(float deltaTime);
}
