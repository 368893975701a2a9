/*
 * Collects frame durations in microseconds, keeping each whole-frame time for the median and only
 * running totals for the update and draw parts. With no frames added, the means and the median are
 * 0.
 */
namespace Zelvorin.Benchmarks.Window;

/// <summary>Frame durations gathered for one side of a comparison.</summary>
internal sealed class FrameTimes
{
    private readonly List<double> _frames = new(4096);
    private double _update;
    private double _draw;

    public double MeanMicros => _frames.Count == 0 ? 0 : Sum() / _frames.Count;

    public double MeanUpdateMicros => _frames.Count == 0 ? 0 : _update / _frames.Count;

    public double MeanDrawMicros => _frames.Count == 0 ? 0 : _draw / _frames.Count;

    public double MedianMicros
    {
        get
        {
            if (_frames.Count == 0)
            {
                return 0;
            }

            // Sorting a copy keeps the recorded order. An even count takes the upper middle: 10,
            // 20, 30, 40 gives index 2, so 30.
            var sorted = _frames.ToArray();
            Array.Sort(sorted);
            return sorted[sorted.Length / 2];
        }
    }

    public void Add(TimeSpan frame, double updateMicros, double drawMicros)
    {
        _frames.Add(frame.TotalMicroseconds);
        _update += updateMicros;
        _draw += drawMicros;
    }

    private double Sum()
    {
        var sum = 0.0;
        foreach (var f in _frames)
        {
            sum += f;
        }

        return sum;
    }
}
