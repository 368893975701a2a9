namespace Zelvorin.Assets.Audio.Synthesis;

/// <summary>The oscillator shapes the synthesiser knows.</summary>
internal enum Waveform
{
    Sine,
    Triangle,
    Saw,

    /// <summary>A pulse whose duty is the instrument's.</summary>
    Pulse,

    /// <summary>White noise, one new value per sample.</summary>
    Noise,
}
