using Zelvorin.Runtime.Audio;
using Zelvorin.Scripts;

namespace Zelvorin.Assets.Audio;

/// <summary>Short synthesised effects, one per sound type: tones with a quick attack and decay.</summary>
public static class SoundEffects
{
    private const int SampleRate = 22050;

    public static Dictionary<App.SoundType, AudioClip> Create()
    {
        return new Dictionary<App.SoundType, AudioClip>
        {
            [App.SoundType.BrickHit] = Tone("BrickHit", 880f, 0.08f, 0.6f),
            [App.SoundType.HardBrickHit] = Tone("HardBrickHit", 520f, 0.10f, 0.7f),
            [App.SoundType.UnbreakableBrickHit] = Tone("UnbreakableBrickHit", 220f, 0.12f, 0.8f),
            [App.SoundType.PaddleHit] = Tone("PaddleHit", 440f, 0.07f, 0.6f),
            [App.SoundType.WallHit] = Tone("WallHit", 330f, 0.05f, 0.4f),
            [App.SoundType.ShieldHit] = Tone("ShieldHit", 660f, 0.09f, 0.5f),
            [App.SoundType.BonusPick] = Sweep("BonusPick", 500f, 1200f, 0.18f),
            [App.SoundType.LaserBeam] = Sweep("LaserBeam", 1800f, 600f, 0.12f),
            [App.SoundType.BallLost] = Sweep("BallLost", 600f, 120f, 0.5f),
            [App.SoundType.LevelCompleted] = Sweep("LevelCompleted", 400f, 1600f, 0.7f),
            [App.SoundType.GameCompleted] = Sweep("GameCompleted", 300f, 2000f, 1.2f),
        };
    }

    /// <summary>The looping background music: a slow two-chord pad.</summary>
    public static AudioClip Music()
    {
        const float seconds = 8f;
        var samples = new float[(int)(SampleRate * seconds)];
        float[] chordA = { 220f, 277.18f, 329.63f };
        float[] chordB = { 196f, 246.94f, 293.66f };
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var chord = t % 8f < 4f ? chordA : chordB;
            var v = 0f;
            foreach (var f in chord)
            {
                v += MathF.Sin(2f * MathF.PI * f * t);
            }

            samples[i] = v * 0.08f;
        }

        return new AudioClip("Music", SampleRate, 1, samples);
    }

    private static AudioClip Tone(string name, float frequency, float seconds, float gain) =>
        Sweep(name, frequency, frequency, seconds, gain);

    private static AudioClip Sweep(string name, float from, float to, float seconds, float gain = 0.5f)
    {
        var samples = new float[(int)(SampleRate * seconds)];
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var u = i / (float)samples.Length;
            var f = from + (to - from) * u;
            phase += 2f * MathF.PI * f / SampleRate;
            var envelope = MathF.Min(1f, u * 40f) * (1f - u) * (1f - u);
            samples[i] = MathF.Sin(phase) * envelope * gain;
        }

        return new AudioClip(name, SampleRate, 1, samples);
    }
}
