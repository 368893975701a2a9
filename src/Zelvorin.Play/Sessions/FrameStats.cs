using System.Diagnostics;

namespace Zelvorin.Play.Sessions;

/// <summary>
/// Per-frame measurements of a run: the engine's CPU time per frame (drawing excluded) and the
/// bytes allocated on the game thread during each frame.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> _micros;
    private readonly List<long> _allocated;
    private readonly int _gen0AtStart = GC.CollectionCount(0);

    public FrameStats(int expectedFrames)
    {
        _micros = new List<double>(Math.Max(16, expectedFrames));
        _allocated = new List<long>(Math.Max(16, expectedFrames));
    }

    public int Count => _micros.Count;

    public void Add(double frameMicros, long allocatedBytes)
    {
        _micros.Add(frameMicros);
        _allocated.Add(allocatedBytes);
    }

    public double MeanMicros => _micros.Count == 0 ? 0 : _micros.Average();

    /// <summary>The 99th percentile of the frame time.</summary>
    public double P99Micros
    {
        get
        {
            if (_micros.Count == 0)
            {
                return 0;
            }

            var sorted = _micros.ToArray();
            Array.Sort(sorted);
            var index = (int)Math.Ceiling(0.99 * sorted.Length) - 1;
            return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
        }
    }

    /// <summary>Mean allocation per frame over the second half of the run, once start-up is behind.</summary>
    public double AllocatedBytesPerFrameSteady
    {
        get
        {
            var half = _allocated.Count / 2;
            var frames = _allocated.Count - half;
            if (frames <= 0)
            {
                return 0;
            }

            long total = 0;
            for (var i = half; i < _allocated.Count; i++)
            {
                total += _allocated[i];
            }

            return total / (double)frames;
        }
    }

    public int Gen0Collections => GC.CollectionCount(0) - _gen0AtStart;

    public static long AllocatedNow() => GC.GetAllocatedBytesForCurrentThread();

    public static double TicksToMicros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}
