namespace Zelvorin.Runtime.Audio;

/// <summary>
/// Mixes playing voices into interleaved stereo float frames for a sound device. Control calls come
/// from the game's thread and <see cref="Mix"/> from the device's; one lock keeps them apart and is
/// held only briefly. Volume changes, pauses and stops ramp over a few milliseconds so they never click.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultVoiceCount = 48;

    private const float RampSeconds = 0.004f;

    private readonly MixerVoice[] _voices;
    private readonly Lock _gate = new();
    private readonly float _rampStep;
    private int _nextId = 1;

    public AudioMixer(int sampleRate, int voiceCount = DefaultVoiceCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(voiceCount);
        SampleRate = sampleRate;
        _rampStep = 1f / (RampSeconds * sampleRate);
        _voices = new MixerVoice[voiceCount];
        for (var i = 0; i < voiceCount; i++)
        {
            _voices[i] = new MixerVoice();
        }
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Voices that hold a clip, fading ones included.</summary>
    public int ActiveVoices
    {
        get
        {
            lock (_gate)
            {
                var count = 0;
                foreach (var v in _voices)
                {
                    count += v.Id != 0 ? 1 : 0;
                }

                return count;
            }
        }
    }

    /// <summary>Starts a clip; returns its voice id, or 0 when every voice holds looping music.</summary>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (_gate)
        {
            var slot = FreeOrOldestOneShot();
            if (slot is null)
            {
                return 0;
            }

            var id = _nextId++;
            if (_nextId <= 0)
            {
                _nextId = 1;
            }

            slot.Start(id, clip, ClampVolume(volume), loop, clip.SampleRate / (double)SampleRate);
            return id;
        }
    }

    public void Pause(int voice)
    {
        lock (_gate)
        {
            if (Find(voice) is { } v)
            {
                v.Paused = true;
            }
        }
    }

    public void Resume(int voice)
    {
        lock (_gate)
        {
            if (Find(voice) is { } v)
            {
                v.Paused = false;
            }
        }
    }

    /// <summary>Fades the voice out and frees it; its id is gone at once.</summary>
    public void Stop(int voice)
    {
        lock (_gate)
        {
            if (Find(voice) is { } v)
            {
                v.Stopping = true;
            }
        }
    }

    public void SetVolume(int voice, float volume)
    {
        lock (_gate)
        {
            if (Find(voice) is { } v)
            {
                v.Volume = ClampVolume(volume);
            }
        }
    }

    public bool IsPlaying(int voice)
    {
        lock (_gate)
        {
            return Find(voice) is { Paused: false };
        }
    }

    public bool IsPaused(int voice)
    {
        lock (_gate)
        {
            return Find(voice) is { Paused: true };
        }
    }

    /// <summary>The volume the voice is heading to, or none for an unknown voice.</summary>
    public float? VolumeOf(int voice)
    {
        lock (_gate)
        {
            return Find(voice)?.Volume;
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next frames of every voice.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        lock (_gate)
        {
            foreach (var voice in _voices)
            {
                if (voice.Id != 0)
                {
                    voice.MixInto(stereo, _rampStep);
                }
            }
        }

        SoftLimiter.Apply(stereo);
    }

    /// <summary>Stops every voice at once, without a fade (the device is going away).</summary>
    public void Clear()
    {
        lock (_gate)
        {
            foreach (var v in _voices)
            {
                v.Free();
            }
        }
    }

    private MixerVoice? Find(int id)
    {
        if (id == 0)
        {
            return null;
        }

        foreach (var v in _voices)
        {
            if (v.Id == id && !v.Stopping)
            {
                return v;
            }
        }

        return null;
    }

    private MixerVoice? FreeOrOldestOneShot()
    {
        MixerVoice? oldest = null;
        foreach (var v in _voices)
        {
            if (v.Id == 0)
            {
                return v;
            }

            if (!v.Loop && (oldest is null || v.Id < oldest.Id))
            {
                oldest = v;
            }
        }

        return oldest;
    }

    private static float ClampVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
}
