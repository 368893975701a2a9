using Zelvorin.Runtime.Audio;
using Zelvorin.Scripts;

namespace Zelvorin.Assets.Audio;

/// <summary>
/// The game's sounds, made once per process on a worker thread so the first frame does not wait for
/// them: each clip knows its length at once and plays as silence until the game's thread takes its
/// samples over (the effects take a few tens of milliseconds, the music a few hundred).
/// </summary>
internal static class GameSounds
{
    public const string MusicName = "Music";

    private static readonly Lazy<IReadOnlyDictionary<App.SoundType, AudioClip>> s_effects = new(SoundEffects.CreateInBackground);

    private static readonly Lazy<AudioClip> s_music = new(() =>
        AudioClip.Later(MusicName, LoopMusic.SampleRate, 2, LoopMusic.FrameCount,
            Task.Run(() => SoundCache.Load(MusicName, 2 * LoopMusic.FrameCount, LoopMusic.Render))));

    /// <summary>One clip per sound type.</summary>
    public static IReadOnlyDictionary<App.SoundType, AudioClip> Effects => s_effects.Value;

    /// <summary>The looping music; its samples arrive a moment after the first call.</summary>
    public static AudioClip Music => s_music.Value;

    /// <summary>The effects <paramref name="output"/> can play: the made ones, or stand-ins when it has no device.</summary>
    public static Dictionary<App.SoundType, AudioClip> EffectsFor(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        return output.HasDevice ? new Dictionary<App.SoundType, AudioClip>(Effects) : SoundEffects.CreateSilent();
    }

    /// <summary>The music <paramref name="output"/> can play: the made one, or a stand-in when it has no device.</summary>
    public static AudioClip MusicFor(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        return output.HasDevice ? Music : AudioClip.Silent(MusicName, LoopMusic.SampleRate, 2, LoopMusic.FrameCount);
    }
}
