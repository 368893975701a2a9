/*
 * Holds the tallies that FuzzRunner.Run fills in input by input, and formats them as one
 * culture-independent line.
 */
using System.Globalization;

namespace Zelvorin.Fuzz.Engine;

/// <summary>What one run over one reader found.</summary>
public sealed class FuzzReport
{
    public FuzzReport(string target)
    {
        Target = target;
    }

    public string Target { get; }
    public long Inputs { get; set; }
    /// <summary>
    /// An input that throws counts as neither accepted nor refused, so the two need not add up to
    /// Inputs.
    /// </summary>
    public long Accepted { get; set; }
    public long Refused { get; set; }
    public long MaxAllocatedBytes { get; set; }
    public int LongestInput { get; set; }
    public TimeSpan Elapsed { get; set; }

    /// <summary>The first failures found (the run stops collecting after a few).</summary>
    public List<FuzzFailure> Failures { get; } = new();

    /// <summary>
    /// Keeps counting after Failures has stopped growing.
    /// </summary>
    public long FailureCount { get; set; }

    /// <summary>
    /// The tiny floor keeps the rate from dividing by zero when Elapsed is unset.
    /// </summary>
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "{0}: {1} inputs ({2} taken, {3} refused), {4} failures; longest input {5} bytes, most allocated for one input {6} bytes; {7:F1} s, {8:F0} inputs/s",
        Target, Inputs, Accepted, Refused, FailureCount, LongestInput, MaxAllocatedBytes, Elapsed.TotalSeconds,
        Inputs / Math.Max(Elapsed.TotalSeconds, 1e-9));
}
