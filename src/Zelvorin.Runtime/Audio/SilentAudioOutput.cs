namespace Zelvorin.Runtime.Audio;

/// <summary>
/// Plays nothing but keeps every voice's state as a real output would (clips end after their
/// length), so headless runs, tests and machines without a sound device behave the same.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private const int HistoryLimit = 256;

    // Room for the most sounds busy play rings at once, so a burst of them allocates nothing.
    private const int ExpectedVoices = 64;

    private readonly Dictionary<int, Voice> _voices = new(ExpectedVoices);
    private readonly List<int> _ended = new(ExpectedVoices);

    // Ended voices are kept for the next sounds, so playing one allocates nothing.
    private readonly Stack<Voice> _free = new(ExpectedVoices);
    private readonly Queue<string> _history = new(HistoryLimit);
    private int _nextId = 1;

    public SilentAudioOutput()
    {
        for (var i = 0; i < ExpectedVoices; i++)
        {
            _free.Push(new Voice());
        }
    }

    /// <summary>Names of the most recently started clips, oldest first.</summary>
    public IReadOnlyCollection<string> History => _history;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var id = _nextId++;
        var voice = _free.TryPop(out var reused) ? reused : new Voice();
        voice.Left = clip.Length;
        voice.Loop = loop;
        voice.Paused = false;
        _voices[id] = voice;
        if (_history.Count == HistoryLimit)
        {
            _history.Dequeue();
        }

        _history.Enqueue(clip.Name);
        return id;
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = true;
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = false;
        }
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            _free.Push(v);
        }
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused;

    public bool IsPaused(int voice) => _voices.TryGetValue(voice, out var v) && v.Paused;

    public void Update(float deltaTime)
    {
        foreach (var (id, voice) in _voices)
        {
            if (voice.Paused || voice.Loop)
            {
                continue;
            }

            voice.Left -= deltaTime;
            if (voice.Left <= 0f)
            {
                _ended.Add(id);
            }
        }

        foreach (var id in _ended)
        {
            Stop(id);
        }

        _ended.Clear();
    }

    public void Dispose() => _voices.Clear();

    private sealed class Voice
    {
        public float Left;
        public bool Loop;
        public bool Paused;
    }
}
