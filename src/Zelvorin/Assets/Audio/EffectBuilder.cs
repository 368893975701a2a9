using Zelvorin.Assets.Audio.Synthesis;

namespace Zelvorin.Assets.Audio;

/// <summary>Lays notes into a short buffer, timed in seconds, and finishes it at a set loudness.</summary>
internal sealed class EffectBuilder
{
    public const int SampleRate = LoopMusic.SampleRate;

    // The last few milliseconds fade to silence so a clip never ends on a click.
    private const float TailFadeSeconds = 0.004f;

    private readonly float[] _buffer;
    private uint _seed;

    public EffectBuilder(float seconds, uint seed)
    {
        _buffer = new float[FramesFor(seconds)];
        _seed = seed;
    }

    public static int FramesFor(float seconds) => (int)(seconds * SampleRate);

    /// <summary>Adds a note starting <paramref name="at"/> seconds in, held <paramref name="gate"/> seconds.</summary>
    public EffectBuilder Note(Instrument instrument, float note, float at, float gate, float velocity = 1f)
    {
        NoteRenderer.Render(_buffer, (int)(at * SampleRate), wrap: false, instrument, note, gate, velocity, SampleRate, _seed++);
        return this;
    }

    /// <summary>The samples, the loudest at <paramref name="peak"/>.</summary>
    public float[] Finish(float peak)
    {
        var loudest = 0f;
        foreach (var s in _buffer)
        {
            loudest = MathF.Max(loudest, MathF.Abs(s));
        }

        var gain = loudest > 0f ? peak / loudest : 0f;
        var fade = (int)(TailFadeSeconds * SampleRate);
        for (var i = 0; i < _buffer.Length; i++)
        {
            var left = _buffer.Length - 1 - i;
            var tail = left < fade ? left / (float)fade : 1f;
            _buffer[i] *= gain * tail;
        }

        return _buffer;
    }
}
