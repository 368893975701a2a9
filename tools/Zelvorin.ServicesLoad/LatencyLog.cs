namespace Zelvorin.ServicesLoad;

/// <summary>The latencies of one kind of request, kept whole, for the rate and the percentiles.</summary>
public sealed class LatencyLog
{
    private readonly List<double> _millis = new();
    private readonly object _gate = new();
    private int _failures;

    public int Succeeded
    {
        get
        {
            lock (_gate)
            {
                return _millis.Count;
            }
        }
    }

    public int Failures => Volatile.Read(ref _failures);

    public void Success(double millis)
    {
        lock (_gate)
        {
            _millis.Add(millis);
        }
    }

    public void Failure() => Interlocked.Increment(ref _failures);

    /// <summary>The latency under which <paramref name="share"/> of the requests finished (nearest rank).</summary>
    public double Percentile(double share)
    {
        lock (_gate)
        {
            if (_millis.Count == 0)
            {
                return 0;
            }

            var sorted = _millis.ToArray();
            Array.Sort(sorted);
            var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
            return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
        }
    }
}
