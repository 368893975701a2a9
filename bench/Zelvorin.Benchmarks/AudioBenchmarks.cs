using BenchmarkDotNet.Attributes;
using Zelvorin.Assets.Audio;
using Zelvorin.Runtime.Audio;

namespace Zelvorin.Benchmarks;

/// <summary>
/// What the sound costs: making the effects and the music (once per process, off the main thread),
/// and mixing one device buffer of a busy moment, which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private const int BufferFrames = 512;

    private readonly float[] _buffer = new float[BufferFrames * 2];
    private AudioMixer? _mixer;

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new AudioMixer(LoopMusic.SampleRate);
        _mixer.Play(new AudioClip("music", LoopMusic.SampleRate, 1, new float[LoopMusic.SampleRate * 4]), 0.5f, loop: true);
        foreach (var clip in SoundEffects.Create().Values)
        {
            _mixer.Play(clip, 0.5f, loop: true);
        }
    }

    [Benchmark]
    public int MakeEffects() => SoundEffects.Create().Count;

    [Benchmark]
    public int MakeMusic() => LoopMusic.Render().Length;

    /// <summary>One buffer with the music and all eleven effects sounding.</summary>
    [Benchmark]
    public float MixBuffer()
    {
        _mixer!.Mix(_buffer);
        return _buffer[0];
    }
}
