namespace Zelvorin.Assets.Audio.Synthesis;

/// <summary>How one voice of the synthesiser sounds: its oscillator, envelope, filter and pitch movement.</summary>
internal sealed record Instrument
{
    public Waveform Wave { get; init; } = Waveform.Pulse;

    /// <summary>Share of the period a pulse is high.</summary>
    public float Duty { get; init; } = 0.5f;

    public Envelope Envelope { get; init; } = new(0.005f, 0.1f, 0.7f, 0.05f);

    public float Gain { get; init; } = 1f;

    /// <summary>A second oscillator this many cents above the first, for width; 0 for none.</summary>
    public float DetuneCents { get; init; }

    /// <summary>White noise mixed into the tone, 0..1.</summary>
    public float NoiseMix { get; init; }

    public FilterMode Filter { get; init; } = FilterMode.None;

    /// <summary>Cutoff the filter settles at, in hertz.</summary>
    public float Cutoff { get; init; } = 4000f;

    /// <summary>Cutoff at the start of the note, falling to <see cref="Cutoff"/> over <see cref="FilterDecay"/>; 0 for none.</summary>
    public float CutoffPeak { get; init; }

    public float FilterDecay { get; init; } = 0.1f;

    public float Resonance { get; init; } = 0.7f;

    /// <summary>Vibrato depth in semitones, rate in hertz, starting after the delay.</summary>
    public float VibratoDepth { get; init; }

    public float VibratoRate { get; init; } = 5.5f;

    public float VibratoDelay { get; init; } = 0.15f;

    /// <summary>The note starts this many semitones high and falls to pitch over <see cref="PitchDropTime"/> (drums, zaps).</summary>
    public float PitchDrop { get; init; }

    public float PitchDropTime { get; init; } = 0.05f;

    /// <summary>Semitones the pitch glides over the held part of the note (rises and falls of effects).</summary>
    public float Sweep { get; init; }
}
