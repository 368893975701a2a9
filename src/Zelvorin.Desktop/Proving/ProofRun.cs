using Zelvorin.Runtime.Loop;
using Zelvorin.Scripts.Editor;

namespace Zelvorin.Desktop.Proving;

/// <summary>
/// The runs of one <see cref="ProcessLevelProver.Prove"/>: results come in from worker threads and
/// are handed to the caller on the main thread, unless the runs were cancelled meanwhile.
/// </summary>
internal sealed class ProofRun : IProofRun, IDisposable
{
    private readonly MainThreadQueue _mainThread;
    private readonly Action<ProofResult> _onRunDone;
    private readonly int _expected;
    private readonly CancellationTokenSource _cancel = new();

    // Read and written on the main thread only.
    private int _delivered;
    private bool _cancelled;

    public ProofRun(MainThreadQueue mainThread, Action<ProofResult> onRunDone, int expected)
    {
        _mainThread = mainThread;
        _onRunDone = onRunDone;
        _expected = expected;
    }

    public CancellationToken Token => _cancel.Token;

    /// <summary>The workers and the clean-up after them; done once every child has ended.</summary>
    public Task Work { get; set; } = Task.CompletedTask;

    public bool Finished => _cancelled || _delivered >= _expected;

    public void Cancel()
    {
        if (Finished)
        {
            return;
        }

        _cancelled = true;
        StopChildren();
    }

    /// <summary>From any thread: stops the children without the main thread's bookkeeping (the game is closing).</summary>
    public void StopChildren()
    {
        try
        {
            _cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Everything has ended already.
        }
    }

    /// <summary>From a worker thread: queues <paramref name="result"/> for the main thread.</summary>
    public void Deliver(ProofResult result)
    {
        if (_cancel.IsCancellationRequested)
        {
            return;
        }

        _mainThread.Post(() =>
        {
            if (_cancelled)
            {
                return;
            }

            _delivered++;
            _onRunDone(result);
        });
    }

    public void Dispose() => _cancel.Dispose();
}
