namespace Zelvorin.Assets.Audio.Synthesis;

/// <summary>Which output of the state-variable filter an instrument takes.</summary>
internal enum FilterMode
{
    None,
    LowPass,
    BandPass,
    HighPass,
}
