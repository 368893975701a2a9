using Zelvorin.Runtime.Audio;
using Zelvorin.Runtime.Loop;

namespace Zelvorin.Scripts.Managers;

/// <summary>
/// The audio manager: global music and sound volumes, looping music items that pause and
/// resume, one-shot sound effects, pause all and stop all.
/// </summary>
internal sealed class SoundManager : Singleton<SoundManager>
{
    private readonly List<int> _soundVoices = new(32);
    private readonly Dictionary<int, Audio> _music = new();

    public float globalMusicVolume = 1f;
    public float globalSoundsVolume = 1f;

    private static IAudioOutput Output => Engine.RequireCurrent().Audio;

    /// <summary>The sounds reach a real device.</summary>
    public static bool HasDevice => Engine.Current?.Audio.HasDevice ?? false;

    /// <summary>Starts music and returns its id; music items survive scene loads.</summary>
    public int PlayMusic(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = Output.Play(clip, volume * globalMusicVolume, loop);
        _music[voice] = new Audio(voice, volume, clip);
        return voice;
    }

    public Audio? GetMusicAudio(int id) => _music.GetValueOrDefault(id);

    /// <summary>Plays a sound effect once.</summary>
    public void PlaySound(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.TryFinishLoading();
        PruneEnded();
        _soundVoices.Add(Output.Play(clip, volume * globalSoundsVolume, loop: false));
    }

    public void PauseAllSounds()
    {
        foreach (var voice in _soundVoices)
        {
            Output.Pause(voice);
        }
    }

    public void StopAllSounds()
    {
        foreach (var voice in _soundVoices)
        {
            Output.Stop(voice);
        }

        _soundVoices.Clear();
    }

    /// <summary>Applies a new global music volume to the music that plays.</summary>
    public void SetMusicVolume(float volume)
    {
        globalMusicVolume = volume;
        foreach (var (voice, audio) in _music)
        {
            Output.SetVolume(voice, audio.Volume * volume);
        }
    }

    protected override void Update()
    {
        // Music made off the main thread is taken over here, on it.
        foreach (var audio in _music.Values)
        {
            audio.Clip.TryFinishLoading();
        }
    }

    private void PruneEnded()
    {
        var output = Output;
        for (var i = _soundVoices.Count - 1; i >= 0; i--)
        {
            var voice = _soundVoices[i];
            if (!output.IsPlaying(voice) && !output.IsPaused(voice))
            {
                _soundVoices.RemoveAt(i);
            }
        }
    }

    /// <summary>One music item.</summary>
    public sealed class Audio
    {
        internal Audio(int voice, float volume, AudioClip clip)
        {
            Voice = voice;
            Volume = volume;
            Clip = clip;
        }

        public int Voice { get; }

        public float Volume { get; }

        public AudioClip Clip { get; }

        public bool IsPlaying => Output.IsPlaying(Voice);

        public bool Paused => Output.IsPaused(Voice);

        public void Pause() => Output.Pause(Voice);

        public void Resume() => Output.Resume(Voice);
    }
}
