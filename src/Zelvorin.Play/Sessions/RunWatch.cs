namespace Zelvorin.Play.Sessions;

/// <summary>
/// What a long run needs watching for, in fixed memory: the longest any level has been in play
/// (a level nobody can finish shows here) and the process's memory sampled over time.
/// </summary>
public sealed class RunWatch
{
    /// <summary>Frames between memory samples at first; the spacing doubles whenever the samples fill up.</summary>
    public const int FirstSampleSpacing = 600;

    private const int MaxSamples = 256;

    private readonly List<MemorySample> _samples = new(MaxSamples);
    private int _spacing = FirstSampleSpacing;
    private int _level = -1;
    private float _levelStartTime;

    /// <summary>Game seconds of the longest stretch one level was in play without ending.</summary>
    public float LongestLevelSeconds { get; private set; }

    /// <summary>The level of that longest stretch, or -1 before any level was in play.</summary>
    public int LongestLevel { get; private set; } = -1;

    /// <summary>Levels that came into play during the run.</summary>
    public int LevelsStarted { get; private set; }

    public IReadOnlyList<MemorySample> Samples => _samples;

    /// <summary>Called after each frame with the level in play (or none) and its game time.</summary>
    public void AfterFrame(int frame, int? levelInPlay, float levelGameTime)
    {
        if (levelInPlay is { } level)
        {
            if (level != _level || levelGameTime < _levelStartTime)
            {
                _level = level;
                _levelStartTime = levelGameTime;
                LevelsStarted++;
            }

            var stretch = levelGameTime - _levelStartTime;
            if (stretch > LongestLevelSeconds || LongestLevel < 0)
            {
                LongestLevelSeconds = stretch;
                LongestLevel = level;
            }
        }
        else
        {
            _level = -1;
        }

        if (frame % _spacing == 0)
        {
            Sample(frame);
        }
    }

    private void Sample(int frame)
    {
        if (_samples.Count == MaxSamples)
        {
            // Keep every other sample and space the next ones out as much.
            for (var i = 0; i < MaxSamples / 2; i++)
            {
                _samples[i] = _samples[2 * i];
            }

            _samples.RemoveRange(MaxSamples / 2, MaxSamples / 2);
            _spacing *= 2;
            if (frame % _spacing != 0)
            {
                return;
            }
        }

        _samples.Add(new MemorySample(frame, GC.GetTotalMemory(forceFullCollection: false), Environment.WorkingSet));
    }
}

/// <summary>The process's memory at one frame: the managed heap and the whole working set, in bytes.</summary>
public readonly record struct MemorySample(int Frame, long ManagedBytes, long WorkingSetBytes);
