namespace Zelvorin.Scripts.Editor;

/// <summary>Plays a level with the built-in player away from the editor's frame, one run per seed.</summary>
public interface ILevelProver
{
    /// <summary>
    /// Starts the runs and returns at once. <paramref name="onRunDone"/> receives each seed's
    /// outcome on the main thread, in the order they finish.
    /// </summary>
    IProofRun Prove(LevelGrid level, IReadOnlyList<int> seeds, Action<ProofResult> onRunDone);
}

/// <summary>Runs in flight; cancelling stops those not finished, and no later result is delivered.</summary>
public interface IProofRun
{
    bool Finished { get; }

    void Cancel();
}

/// <summary>One seed's outcome: won or not, the game time it took, and why it could not run, if it could not.</summary>
public sealed record ProofResult(int Seed, bool Won, double GameSeconds, string? Failure = null);
