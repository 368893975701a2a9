namespace Zelvorin.Assets.Audio.Synthesis;

/// <summary>An attack, decay, sustain, release envelope; times in seconds, sustain as a level.</summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive shape: instant attack, decay to silence.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>The level <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < gate)
        {
            return Held(t);
        }

        var released = t - gate;
        return released >= Release ? 0f : Held(gate) * (1f - released / Release);
    }

    private float Held(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        var d = t - Attack;
        if (Decay <= 0f)
        {
            return Sustain;
        }

        // Exponential-looking decay that still reaches the sustain level in Decay seconds.
        var u = MathF.Min(1f, d / Decay);
        var shape = (1f - u) * (1f - u);
        return Sustain + (1f - Sustain) * shape;
    }
}
