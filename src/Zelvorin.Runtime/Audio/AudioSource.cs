using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Audio;

/// <summary>A clip on an object, played through the engine's audio output when asked; stops with its object.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;

    public float volume = 1f;

    public bool loop;

    private int _voice = -1;

    /// <summary>True from <see cref="Play"/> until the clip ends or is stopped.</summary>
    public bool IsPlaying => _voice >= 0 && Engine.Current is { } engine && engine.Audio.IsPlaying(_voice);

    /// <summary>Plays the clip from its start, stopping what this source played before; nothing without a clip.</summary>
    public void Play()
    {
        Stop();
        if (clip is null || Engine.Current is not { } engine)
        {
            return;
        }

        clip.TryFinishLoading();
        _voice = engine.Audio.Play(clip, volume, loop);
    }

    public void Stop()
    {
        if (_voice >= 0)
        {
            Engine.Current?.Audio.Stop(_voice);
            _voice = -1;
        }
    }

    protected override void OnDisable() => Stop();
}
