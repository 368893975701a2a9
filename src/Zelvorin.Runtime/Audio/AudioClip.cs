namespace Zelvorin.Runtime.Audio;

/// <summary>
/// A sound in memory: mono or stereo float samples in -1..1. A clip may be made before its samples
/// exist (long music rendered off the main thread); until they arrive it plays as silence.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private Task<float[]>? _pending;

    public AudioClip(string name, int sampleRate, int channels, float[] samples)
        : this(name, sampleRate, channels, Frames(samples, channels))
    {
        _samples = samples;
    }

    private AudioClip(string name, int sampleRate, int channels, int frames)
    {
        if (sampleRate <= 0 || channels is < 1 or > 2 || frames < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs a positive rate, one or two channels and a length.");
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = frames;
    }

    /// <summary>
    /// A clip of a known length whose samples <paramref name="samples"/> will deliver; they are taken
    /// over by <see cref="TryFinishLoading"/>, on the thread that plays the game.
    /// </summary>
    public static AudioClip Later(string name, int sampleRate, int channels, int frames, Task<float[]> samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return new AudioClip(name, sampleRate, channels, frames) { _pending = samples };
    }

    /// <summary>
    /// A clip that stands for a sound never made, for an output that plays nothing: it has the
    /// sound's length, so whatever waits for it waits as long, and plays as silence.
    /// </summary>
    public static AudioClip Silent(string name, int sampleRate, int channels, int frames) =>
        new(name, sampleRate, channels, frames) { IsSilentStandIn = true };

    public string Name { get; }

    /// <summary>Made by <see cref="Silent"/>: no samples ever arrive.</summary>
    public bool IsSilentStandIn { get; private init; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>The samples, channels interleaved; empty while the clip is still being made.</summary>
    public float[] Samples => Volatile.Read(ref _samples) ?? [];

    public bool IsLoaded => Volatile.Read(ref _samples) is not null;

    public float Length => FrameCount / (float)SampleRate;

    /// <summary>Backend-owned handle of the loaded copy.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Takes the samples once they are made; true when the clip is loaded.</summary>
    /// <exception cref="InvalidDataException">The samples made do not fit the announced length.</exception>
    public bool TryFinishLoading()
    {
        if (IsLoaded)
        {
            return true;
        }

        if (_pending is not { IsCompleted: true } pending)
        {
            return false;
        }

        _pending = null;
        var samples = pending.GetAwaiter().GetResult();
        if (samples.Length != FrameCount * Channels)
        {
            throw new InvalidDataException($"Clip {Name} was announced with {FrameCount} frames but {samples.Length / Channels} were made.");
        }

        Volatile.Write(ref _samples, samples);
        return true;
    }

    private static int Frames(float[] samples, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return channels is 1 or 2 ? samples.Length / channels : 0;
    }
}
