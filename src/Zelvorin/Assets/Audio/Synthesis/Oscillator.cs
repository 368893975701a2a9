namespace Zelvorin.Assets.Audio.Synthesis;

/// <summary>Band-limited oscillator shapes (a polynomial step correction keeps saw and pulse from aliasing).</summary>
internal static class Oscillator
{
    /// <summary>One sample at <paramref name="phase"/> in 0..1, advancing <paramref name="step"/> per sample.</summary>
    public static float Sample(Waveform wave, float phase, float step, float duty, ref Noise noise) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
        Waveform.Saw => 2f * phase - 1f - Step(phase, step),
        Waveform.Pulse => Pulse(phase, step, duty),
        _ => noise.Next(),
    };

    private static float Pulse(float phase, float step, float duty)
    {
        var v = phase < duty ? 1f : -1f;
        var fall = phase - duty;
        if (fall < 0f)
        {
            fall += 1f;
        }

        // A narrow pulse spends most of its time low; centring it keeps the mix free of offset.
        return v + Step(phase, step) - Step(fall, step) - (2f * duty - 1f);
    }

    private static float Step(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }

        return 0f;
    }
}
