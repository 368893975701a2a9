using System.Collections;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Coroutines;

/// <summary>A running routine: an iterator advanced by the engine, owned by one behaviour.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Behaviour Owner { get; private set; }
    internal IEnumerator Routine { get; }
    internal WaitKind Wait { get; set; }
    internal double WaitUntil { get; set; }
    internal Coroutine? WaitingFor { get; set; }

    /// <summary>True when <see cref="WaitingFor"/> runs an IEnumerator this routine yielded, rather than a routine started on its own.</summary>
    internal bool RunsNested { get; set; }

    /// <summary>The first frame in which a wait may end: never the frame the wait began.</summary>
    internal int ResumeFrame { get; set; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True while the scheduler's list holds this handle; only an unlisted handle can be reused.</summary>
    internal bool Listed { get; set; }

    /// <summary>Makes a finished handle of a <see cref="ReusableRoutine"/> new again for <paramref name="owner"/>.</summary>
    internal void Reuse(Behaviour owner)
    {
        Owner = owner;
        Wait = WaitKind.NextFrame;
        WaitUntil = 0;
        WaitingFor = null;
        RunsNested = false;
        ResumeFrame = 0;
        IsDone = false;
    }
}

internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    EndOfFrame,
    Coroutine,
}
