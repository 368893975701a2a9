namespace Zelvorin.Tests.Fixtures;

/// <summary>What a stretch of frames allocates on this thread, measured so a one-off cannot fail a test.</summary>
internal static class Allocations
{
    /// <summary>
    /// The least of three windows of <paramref name="window"/>: an allocation made every frame shows in
    /// each, a one-off stray (the JIT's second tier, a late background task) in one at most.
    /// </summary>
    public static long LeastOfThreeWindows(Action window)
    {
        ArgumentNullException.ThrowIfNull(window);
        var least = long.MaxValue;
        for (var i = 0; i < 3 && least != 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
