/*
 * Adds one clip's samples into a shared stereo buffer, interpolating between clip frames and
 * moving the gain gradually toward its target. Start fills the slot, then each MixInto call
 * carries on from the position and gain the last one left. Paused and Stopping only steer that
 * gain toward zero. The slot frees itself when a one-shot runs out or a stop has faded to silence.
 */
namespace Zelvorin.Runtime.Audio;

/// <summary>One voice slot of the mixer: a clip, where it is in it, and its volume ramp.</summary>
internal sealed class MixerVoice
{
    private AudioClip? _clip;
    private double _position;
    /// <summary>
    /// Clip frames moved per output frame; at 0.5 each clip frame spans two output frames.
    /// </summary>
    private double _step;
    private float _gain;

    /// <summary>0 when the slot is free.</summary>
    public int Id { get; private set; }

    public bool Loop { get; private set; }

    public bool Paused { get; set; }

    public bool Stopping { get; set; }

    public float Volume { get; set; }

    public void Start(int id, AudioClip clip, float volume, bool loop, double step)
    {
        Id = id;
        _clip = clip;
        Volume = volume;
        Loop = loop;
        _step = step;
        _position = 0;
        Paused = false;
        Stopping = false;

        // A one-shot starts at its full level: effects are made with their own attack.
        _gain = loop ? 0f : volume;
    }

    public void Free()
    {
        Id = 0;
        _clip = null;
        _gain = 0f;
    }

    public void MixInto(Span<float> stereo, float rampStep)
    {
        var clip = _clip!;
        var target = Paused || Stopping ? 0f : Volume;
        // A silent voice keeps its position, so a paused one resumes where its fade ended.
        if (_gain == 0f && target == 0f)
        {
            if (Stopping)
            {
                Free();
            }

            return;
        }

        if (!clip.IsLoaded)
        {
            // Music waits for its samples; an effect heard late would be heard at the wrong moment.
            if (!Loop)
            {
                Free();
            }

            return;
        }

        var samples = clip.Samples;
        var frames = clip.FrameCount;
        if (frames == 0)
        {
            Free();
            return;
        }

        var stereoClip = clip.Channels == 2;
        var frameCount = stereo.Length / 2;
        for (var i = 0; i < frameCount; i++)
        {
            if (_gain != target)
            {
                // Min and Max stop the ramp exactly on the target (0.95 plus 0.1 toward 1 gives
                // 1), which the equality tests on the gain rely on.
                _gain = _gain < target ? MathF.Min(target, _gain + rampStep) : MathF.Max(target, _gain - rampStep);
                if (_gain == 0f && target == 0f)
                {
                    if (Stopping)
                    {
                        Free();
                    }

                    return;
                }
            }

            var index = (int)_position;
            var frac = (float)(_position - index);
            var next = index + 1;
            if (next >= frames)
            {
                // Past the last frame a loop blends into frame 0, while a one-shot holds its last
                // sample.
                next = Loop ? 0 : index;
            }

            if (stereoClip)
            {
                var l = samples[index * 2] + (samples[next * 2] - samples[index * 2]) * frac;
                var r = samples[index * 2 + 1] + (samples[next * 2 + 1] - samples[index * 2 + 1]) * frac;
                // Sums onto what the buffer already holds, so the caller must clear it before the
                // first voice.
                stereo[i * 2] += l * _gain;
                stereo[i * 2 + 1] += r * _gain;
            }
            else
            {
                var s = (samples[index] + (samples[next] - samples[index]) * frac) * _gain;
                stereo[i * 2] += s;
                stereo[i * 2 + 1] += s;
            }

            _position += _step;
            if (_position >= frames)
            {
                if (!Loop)
                {
                    Free();
                    return;
                }

                // Subtracting keeps the fraction: with 100 frames, 100.25 becomes 0.25, so the
                // loop stays in time.
                _position -= frames;
            }
        }
    }
}
