namespace Zelvorin.Runtime.Audio;

/// <summary>A sound in memory: mono or stereo float samples in -1..1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0 || channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs a positive rate and one or two channels.");
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float[] Samples { get; }
    public float Length => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>Backend-owned handle of the loaded copy.</summary>
    public object? BackendHandle { get; set; }
}
