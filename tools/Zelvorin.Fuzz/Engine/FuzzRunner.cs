using System.Diagnostics;

namespace Zelvorin.Fuzz.Engine;

/// <summary>
/// Feeds a reader mutated inputs, one after another on this thread. Each input may end only in
/// the reader's own refusal; any other exception, an allocation past the target's bound, or an
/// input still running after <see cref="HangLimit"/> is a failure, kept with its input.
/// </summary>
public sealed class FuzzRunner
{
    private const int KeptFailures = 10;
    private const int PoolSize = 256;

    private long _inputStartTicks;
    private volatile bool _running;

    /// <summary>An input still being read after this long counts as a hang.</summary>
    public TimeSpan HangLimit { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Called when an input hangs; the reader cannot be stopped, so the default ends the process.</summary>
    public Action<FuzzFailure> OnHang { get; init; } = DefaultOnHang;

    public FuzzReport Run(FuzzTarget target, long inputs, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(target);
        var report = new FuzzReport(target.Name);
        var random = new SplitMix64(seed);
        var mutator = new Mutator(random, target.Tokens, target.MaxInputLength);
        var pool = new List<byte[]>(target.Seeds);
        if (pool.Count == 0)
        {
            pool.Add(Array.Empty<byte>());
        }

        // Warm up unmeasured, so first-call costs (JIT, static tables) are not charged to an input.
        foreach (var seedInput in target.Seeds)
        {
            TryRead(target, seedInput, out _);
        }

        var current = Array.Empty<byte>();
        using var watchdog = StartWatchdog(target, () => current);
        var clock = Stopwatch.StartNew();
        for (long i = 0; i < inputs; i++)
        {
            var baseInput = pool[random.Below(pool.Count)];
            var other = pool[random.Below(pool.Count)];
            var input = mutator.Mutate(baseInput, other);
            current = input;
            report.LongestInput = Math.Max(report.LongestInput, input.Length);
            Volatile.Write(ref _inputStartTicks, Stopwatch.GetTimestamp());
            var before = GC.GetAllocatedBytesForCurrentThread();
            var taken = TryRead(target, input, out var error);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Volatile.Write(ref _inputStartTicks, 0);
            report.Inputs++;
            report.MaxAllocatedBytes = Math.Max(report.MaxAllocatedBytes, allocated);
            if (error is not null)
            {
                Fail(report, new FuzzFailure(target.Name, "exception", error.GetType().Name + ": " + error.Message, input));
                continue;
            }

            // A first pass through new code can allocate once (the JIT, lazily made tables); the
            // bound is for what the input itself costs, so an input over it is read once more.
            if (allocated > target.AllocationBound(input.Length))
            {
                before = GC.GetAllocatedBytesForCurrentThread();
                TryRead(target, input, out _);
                allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            }

            if (allocated > target.AllocationBound(input.Length))
            {
                Fail(report, new FuzzFailure(target.Name, "allocation", $"{allocated} bytes for a {input.Length}-byte input", input));
            }

            if (taken)
            {
                report.Accepted++;
                // Inputs the reader took are the ones worth mutating further.
                if (pool.Count < PoolSize)
                {
                    pool.Add(input);
                }
                else
                {
                    pool[random.Below(PoolSize)] = input;
                }
            }
            else
            {
                report.Refused++;
            }
        }

        report.Elapsed = clock.Elapsed;
        _running = false;
        return report;
    }

    private static bool TryRead(FuzzTarget target, byte[] input, out Exception? error)
    {
        error = null;
        try
        {
            return target.Read(input);
        }
#pragma warning disable CA1031 // Any exception but the documented refusal is the finding itself.
        catch (Exception e)
#pragma warning restore CA1031
        {
            error = e;
            return false;
        }
    }

    private static void Fail(FuzzReport report, FuzzFailure failure)
    {
        report.FailureCount++;
        if (report.Failures.Count < KeptFailures)
        {
            report.Failures.Add(failure);
        }
    }

    private Watchdog StartWatchdog(FuzzTarget target, Func<byte[]> current)
    {
        _running = true;
        return new Watchdog(() =>
        {
            var started = Volatile.Read(ref _inputStartTicks);
            if (!_running || started == 0 || Stopwatch.GetElapsedTime(started) < HangLimit)
            {
                return false;
            }

            OnHang(new FuzzFailure(target.Name, "hang", $"an input was still being read after {HangLimit.TotalSeconds:F0} s", current()));
            return true;
        });
    }

    private static void DefaultOnHang(FuzzFailure failure)
    {
        Console.Error.WriteLine($"{failure.Target}: {failure.Message}; input (Base64): {Convert.ToBase64String(failure.Input)}");
        Environment.Exit(3);
    }
}
