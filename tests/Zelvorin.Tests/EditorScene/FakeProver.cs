/*
 * Acts as both the prover and the run it returns, so a test can read the level handed over, choose
 * when each result arrives and see whether the run was cancelled.
 */
using Zelvorin.Scripts.Editor;

namespace Zelvorin.Tests.EditorScene;

/// <summary>A prover whose results the test hands over when it likes.</summary>
internal sealed class FakeProver : ILevelProver, IProofRun
{
    private Action<ProofResult>? _onRunDone;

    public LevelGrid? Level { get; private set; }

    public bool Finished { get; private set; }

    public bool Cancelled { get; private set; }

    public IProofRun Prove(LevelGrid level, IReadOnlyList<int> seeds, Action<ProofResult> onRunDone)
    {
        Level = level;
        _onRunDone = onRunDone;
        Finished = false;
        Cancelled = false;
        return this;
    }

    public void Deliver(ProofResult result, bool last = false)
    {
        // Set before the callback, so code reacting to the last result already sees the run as
        // finished.
        Finished = last;
        _onRunDone?.Invoke(result);
    }

    public void Cancel()
    {
        Cancelled = true;
        Finished = true;
    }
}
