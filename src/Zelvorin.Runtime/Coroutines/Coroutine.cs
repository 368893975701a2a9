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

    internal Behaviour Owner { get; }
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
}

internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    EndOfFrame,
    Coroutine,
}
