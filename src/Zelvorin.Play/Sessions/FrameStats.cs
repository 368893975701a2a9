using System.Diagnostics;

namespace Zelvorin.Play.Sessions;

/// <summary>
/// Per-frame measurements of a run in fixed memory, however long it lasts: the whole frame's time
/// (update, drawing and, in a window, the buffer swap; mean and 99th percentile, the latter to
/// within 1 %), its update and drawing parts, and the bytes allocated on the game thread per frame.
/// </summary>
public sealed class FrameStats
{
    // Frame times go into buckets 1 % wide on a log scale: 2,400 buckets reach far past a minute.
    private const double BucketsPerE = 100.0;
    private const int BucketCount = 2400;

    // Allocations are summed in blocks of frames; when the blocks run out, neighbours merge.
    private const int AllocationBlocks = 4096;

    private readonly int[] _timeBuckets = new int[BucketCount];
    private readonly long[] _allocationBlocks = new long[AllocationBlocks];
    private readonly int _gen0AtStart = GC.CollectionCount(0);
    private double _microsTotal;
    private double _updateMicrosTotal;
    private double _drawMicrosTotal;
    private long _blockFrames = 1;

    public int Count { get; private set; }

    public void Add(double frameMicros, long allocatedBytes) => Add(frameMicros, frameMicros, 0, allocatedBytes);

    public void Add(double frameMicros, double updateMicros, double drawMicros, long allocatedBytes)
    {
        _microsTotal += frameMicros;
        _updateMicrosTotal += updateMicros;
        _drawMicrosTotal += drawMicros;
        var bucket = (int)(Math.Log(1.0 + Math.Max(0.0, frameMicros)) * BucketsPerE);
        _timeBuckets[Math.Min(bucket, BucketCount - 1)]++;

        var block = Count / _blockFrames;
        if (block == AllocationBlocks)
        {
            for (var i = 0; i < AllocationBlocks / 2; i++)
            {
                _allocationBlocks[i] = _allocationBlocks[2 * i] + _allocationBlocks[(2 * i) + 1];
            }

            Array.Clear(_allocationBlocks, AllocationBlocks / 2, AllocationBlocks / 2);
            _blockFrames *= 2;
            block = Count / _blockFrames;
        }

        _allocationBlocks[block] += allocatedBytes;
        Count++;
    }

    public double MeanMicros => Count == 0 ? 0 : _microsTotal / Count;

    /// <summary>Mean time from the input poll to the end of the frame's updates (drawing left out).</summary>
    public double UpdateMeanMicros => Count == 0 ? 0 : _updateMicrosTotal / Count;

    /// <summary>Mean time of building the draw list, drawing it and presenting it.</summary>
    public double DrawMeanMicros => Count == 0 ? 0 : _drawMicrosTotal / Count;

    /// <summary>The 99th percentile of the frame time (the upper edge of its 1 % bucket).</summary>
    public double P99Micros
    {
        get
        {
            if (Count == 0)
            {
                return 0;
            }

            var rank = (long)Math.Ceiling(0.99 * Count);
            long seen = 0;
            for (var i = 0; i < BucketCount; i++)
            {
                seen += _timeBuckets[i];
                if (seen >= rank)
                {
                    return Math.Exp((i + 1) / BucketsPerE) - 1.0;
                }
            }

            return Math.Exp(BucketCount / BucketsPerE) - 1.0;
        }
    }

    /// <summary>Mean allocation per frame over the second half of the run, once start-up is behind.</summary>
    public double AllocatedBytesPerFrameSteady
    {
        get
        {
            // The half starts at the first whole block past the middle.
            var firstBlock = (Count / 2 + _blockFrames - 1) / _blockFrames;
            var firstFrame = firstBlock * _blockFrames;
            var frames = Count - firstFrame;
            if (frames <= 0)
            {
                return 0;
            }

            long total = 0;
            var lastBlock = (Count - 1) / _blockFrames;
            for (var i = firstBlock; i <= lastBlock; i++)
            {
                total += _allocationBlocks[i];
            }

            return total / (double)frames;
        }
    }

    public int Gen0Collections => GC.CollectionCount(0) - _gen0AtStart;

    public static long AllocatedNow() => GC.GetAllocatedBytesForCurrentThread();

    public static double TicksToMicros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}
