namespace Zelvorin.Desktop.Proving;

/// <summary>How far one proving run may go: game frames, wall time, and how many run at once.</summary>
public sealed record ProofLimits
{
    /// <summary>Twenty minutes of game time at 60 frames a second; a level the player cannot clear by then counts as not won.</summary>
    public const int DefaultFrames = 20 * 60 * 60;

    public int Frames { get; init; } = DefaultFrames;

    /// <summary>A run that has not ended by then has hung and is stopped; none: a generous bound from the frames.</summary>
    public TimeSpan? WallTime { get; init; }

    /// <summary>Children at most at once; by default one core is left to the game's own frame.</summary>
    public int Parallel { get; init; } = Math.Max(1, Environment.ProcessorCount - 1);

    // A headless frame takes well under a millisecond; two each, and a minute for start-up, is far past any sound run.
    public TimeSpan EffectiveWallTime => WallTime ?? TimeSpan.FromMilliseconds(60_000 + 2.0 * Frames);
}
