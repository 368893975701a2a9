using System.Runtime.CompilerServices;

namespace Zelvorin.Assets.Audio.Synthesis;

/// <summary>Renders one note of an instrument, adding it into a buffer.</summary>
internal static class NoteRenderer
{
    // Pitch and filter move slowly enough to be recomputed every few samples.
    private const int ControlInterval = 16;

    /// <summary>
    /// Adds the note (held <paramref name="gate"/> seconds, then released) into
    /// <paramref name="buffer"/> from <paramref name="start"/>. With <paramref name="wrap"/> the
    /// tail past the end continues at the start, so a loop joins seamlessly.
    /// </summary>
    // Runs once per process over millions of samples: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(Span<float> buffer, int start, bool wrap, Instrument instrument, float note, float gate, float velocity, int sampleRate, uint seed)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        var ins = instrument;
        var total = (int)((gate + ins.Envelope.Release) * sampleRate);
        var noise = new Noise(seed);
        var filter = default(StateVariableFilter);
        var phase1 = 0f;
        var phase2 = 0.37f;
        var step1 = 0f;
        var step2 = 0f;
        var detune = MathF.Pow(2f, ins.DetuneCents / 1200f);
        var gain = ins.Gain * velocity;
        var tone = 1f - ins.NoiseMix;
        for (var i = 0; i < total; i++)
        {
            var index = start + i;
            if (index >= buffer.Length)
            {
                if (!wrap)
                {
                    return;
                }

                index %= buffer.Length;
            }

            var t = i / (float)sampleRate;
            if (i % ControlInterval == 0)
            {
                var frequency = Pitch.Frequency(note + PitchOffset(ins, t, gate));
                step1 = MathF.Min(0.49f, frequency / sampleRate);
                step2 = MathF.Min(0.49f, step1 * detune);
                if (ins.Filter != FilterMode.None)
                {
                    var cutoff = ins.CutoffPeak > 0f
                        ? ins.Cutoff + (ins.CutoffPeak - ins.Cutoff) * MathF.Exp(-t / ins.FilterDecay)
                        : ins.Cutoff;
                    filter.Tune(cutoff, ins.Resonance, sampleRate);
                }
            }

            var v = Oscillator.Sample(ins.Wave, phase1, step1, ins.Duty, ref noise);
            if (ins.DetuneCents != 0f)
            {
                v = 0.5f * (v + Oscillator.Sample(ins.Wave, phase2, step2, ins.Duty, ref noise));
            }

            if (ins.NoiseMix > 0f)
            {
                v = v * tone + noise.Next() * ins.NoiseMix;
            }

            phase1 += step1;
            if (phase1 >= 1f)
            {
                phase1 -= 1f;
            }

            phase2 += step2;
            if (phase2 >= 1f)
            {
                phase2 -= 1f;
            }

            v = filter.Process(v, ins.Filter);
            buffer[index] += v * ins.Envelope.Level(t, gate) * gain;
        }
    }

    private static float PitchOffset(Instrument ins, float t, float gate)
    {
        var offset = 0f;
        if (ins.PitchDrop != 0f)
        {
            offset += ins.PitchDrop * MathF.Exp(-t / ins.PitchDropTime);
        }

        if (ins.Sweep != 0f)
        {
            offset += ins.Sweep * MathF.Min(1f, t / MathF.Max(gate, 1e-3f));
        }

        if (ins.VibratoDepth > 0f && t > ins.VibratoDelay)
        {
            var depth = ins.VibratoDepth * MathF.Min(1f, (t - ins.VibratoDelay) * 4f);
            offset += depth * MathF.Sin(MathF.Tau * ins.VibratoRate * t);
        }

        return offset;
    }
}
