/*
 * Describes the voices purely as data: wave, envelope, gain, filter and pitch settings, with no
 * sound made here. LoopMusic hands them to the tracks of its band with a pattern or a single note,
 * and an EffectBuilder renders notes on an instrument it is given. The fields are shared, so a
 * change to a voice is heard wherever it is played. Two voices are copies of an earlier one, which
 * fixes their order of declaration.
 */
using Zelvorin.Assets.Audio.Synthesis;

namespace Zelvorin.Assets.Audio;

/// <summary>The band: the voices the music and the effects are played on.</summary>
internal static class Instruments
{
    /// <summary>
    /// LeadDouble copies this voice, so the envelope and detune set here reach it too, while its
    /// own gain and cutoffs do not follow. Static fields are initialised from top to bottom, so
    /// this one has to stay above its copy.
    /// </summary>
    public static readonly Instrument Lead = new()
    {
        Wave = Waveform.Pulse,
        Duty = 0.25f,
        Envelope = new Envelope(0.004f, 0.18f, 0.62f, 0.09f),
        Gain = 0.2f,
        DetuneCents = 7f,
        Filter = FilterMode.LowPass,
        Cutoff = 3200f,
        CutoffPeak = 7500f,
        FilterDecay = 0.12f,
        VibratoDepth = 0.18f,
        VibratoDelay = 0.2f,
    };

    /// <summary>The lead an octave down, softer: doubles the tune when it comes back.</summary>
    public static readonly Instrument LeadDouble = Lead with { Duty = 0.5f, Gain = 0.11f, Cutoff = 1800f, CutoffPeak = 3000f, VibratoDepth = 0.1f };

    /// <summary>Long, round notes for the quiet section.</summary>
    public static readonly Instrument Flute = new()
    {
        Wave = Waveform.Triangle,
        Envelope = new Envelope(0.06f, 0.3f, 0.8f, 0.25f),
        Gain = 0.32f,
        VibratoDepth = 0.22f,
        VibratoRate = 5f,
        VibratoDelay = 0.25f,
    };

    public static readonly Instrument Bass = new()
    {
        Wave = Waveform.Saw,
        Envelope = new Envelope(0.003f, 0.14f, 0.55f, 0.03f),
        Gain = 0.34f,
        Filter = FilterMode.LowPass,
        Cutoff = 650f,
        CutoffPeak = 2600f,
        FilterDecay = 0.07f,
        Resonance = 1.3f,
    };

    public static readonly Instrument Arp = new()
    {
        Wave = Waveform.Pulse,
        Duty = 0.125f,
        Envelope = Envelope.Pluck(0.11f),
        Gain = 0.085f,
        Filter = FilterMode.LowPass,
        Cutoff = 4200f,
    };

    /// <summary>
    /// The gain is low because LoopMusic holds three of these notes together for a whole bar: 3 x
    /// 0.045 is 0.135 before the envelope and filter.
    /// </summary>
    public static readonly Instrument Pad = new()
    {
        Wave = Waveform.Saw,
        Envelope = new Envelope(0.3f, 0.4f, 0.75f, 0.35f),
        Gain = 0.045f,
        DetuneCents = 11f,
        Filter = FilterMode.LowPass,
        Cutoff = 1300f,
    };

    public static readonly Instrument Kick = new()
    {
        Wave = Waveform.Sine,
        Envelope = new Envelope(0.001f, 0.3f, 0f, 0.02f),
        Gain = 0.62f,
        PitchDrop = 30f,
        PitchDropTime = 0.028f,
    };

    public static readonly Instrument Snare = new()
    {
        Wave = Waveform.Triangle,
        Envelope = Envelope.Pluck(0.17f),
        Gain = 0.42f,
        NoiseMix = 0.72f,
        PitchDrop = 7f,
        PitchDropTime = 0.02f,
        Filter = FilterMode.BandPass,
        Cutoff = 2400f,
        CutoffPeak = 5000f,
        FilterDecay = 0.05f,
        Resonance = 0.6f,
    };

    public static readonly Instrument ClosedHat = new()
    {
        Wave = Waveform.Noise,
        Envelope = Envelope.Pluck(0.035f),
        Gain = 0.16f,
        Filter = FilterMode.HighPass,
        Cutoff = 7500f,
    };

    /// <summary>
    /// Keeps the noise wave and the 7500 high-pass of ClosedHat, which must be declared first for
    /// the copy to have a source.
    /// </summary>
    public static readonly Instrument OpenHat = ClosedHat with { Envelope = Envelope.Pluck(0.2f), Gain = 0.1f };

    public static readonly Instrument Crash = new()
    {
        Wave = Waveform.Noise,
        Envelope = Envelope.Pluck(1.3f),
        Gain = 0.11f,
        Filter = FilterMode.HighPass,
        Cutoff = 4500f,
    };

    /// <summary>Drum pitches (note numbers).</summary>
    public const float KickNote = 31f;

    /// <summary>
    /// This is 24 above KickNote, two octaves. LoopMusic passes both as drumNote; the hats and the
    /// crash are noise and are played without one.
    /// </summary>
    public const float SnareNote = 55f;
}
