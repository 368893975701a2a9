using System.Collections;

namespace Zelvorin.Runtime.Coroutines;

/// <summary>
/// A routine written as an object that can be started again once it has finished or was stopped.
/// Each start calls <see cref="Restart"/> and reuses the routine's <see cref="Coroutine"/> handle,
/// so a routine run over and over (a pooled object's per-frame job) allocates nothing.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    /// <summary>The handle of the latest start; reused by the next start once it is done.</summary>
    internal Coroutine? Handle { get; set; }

    /// <summary>True from a start until the routine ends or is stopped.</summary>
    public bool IsRunning => Handle is { IsDone: false };

    /// <summary>What the routine waits for after its latest step.</summary>
    public object? Current { get; protected set; }

    /// <summary>Runs one step; false when the routine has ended.</summary>
    public abstract bool MoveNext();

    /// <summary>Puts the routine back at its beginning; called on every start.</summary>
    protected abstract void Restart();

    void IEnumerator.Reset() => Restart();

    internal void Begin()
    {
        if (IsRunning)
        {
            throw new InvalidOperationException($"{GetType().Name} is already running; start it again once it has finished.");
        }

        Current = null;
        Restart();
    }
}
