/*
 * Runs iterators step by step, each step ending in a yielded value that Advance turns into a wait.
 * Start lists a routine and runs its first step at once; after that, RunFrame and RunEndOfFrame go
 * through the list, and IsReady decides which waits are over in that pass. Ending or stopping a
 * routine only sets IsDone, and the handle leaves the list at the close of a pass. Until then it
 * still counts as listed, which decides whether a reusable routine may take it again.
 */
using System.Collections;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Coroutines;

/// <summary>
/// Advances routines once per frame after Update, and those waiting for the end of the frame after
/// drawing. Yield null for the next frame, a wait object, another routine, or a <see cref="Coroutine"/>.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly Clock _clock;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _batch = new();

    internal CoroutineScheduler(Clock clock)
    {
        _clock = clock;
    }

    public int Count => _running.Count;

    /// <summary>
    /// The first step runs inside this call, so the returned handle may already be done. A reusable
    /// routine that is still running makes Begin throw before anything is listed.
    /// </summary>
    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        Coroutine coroutine;
        if (routine is ReusableRoutine reusable)
        {
            reusable.Begin();
            // A handle stopped but not yet swept out is still in the list; reusing it would list
            // it twice and advance it twice per pass, so a new one is made.
            coroutine = reusable.Handle is { Listed: false } done ? done : new Coroutine(owner, routine);
            coroutine.Reuse(owner);
            reusable.Handle = coroutine;
        }
        else
        {
            coroutine = new Coroutine(owner, routine);
        }

        coroutine.Listed = true;
        _running.Add(coroutine);
        Advance(coroutine);
        return coroutine;
    }

    internal void Stop(Coroutine coroutine)
    {
        // A routine yielded as an IEnumerator is part of its caller and stops with it.
        for (Coroutine? c = coroutine; c is not null; c = c.RunsNested ? c.WaitingFor : null)
        {
            c.IsDone = true;
        }
    }

    /// <summary>
    /// Nested routines share their caller's owner, so this finds them without following the wait
    /// chain.
    /// </summary>
    internal void StopAll(Behaviour owner)
    {
        foreach (var coroutine in _running)
        {
            if (ReferenceEquals(coroutine.Owner, owner))
            {
                coroutine.IsDone = true;
            }
        }
    }

    /// <summary>The per-frame step, after Update.</summary>
    internal void RunFrame() => Run(endOfFrame: false);

    /// <summary>The step after drawing, for routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrame() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        // Iterates over a copy because a step may start routines, and adding to a list while
        // enumerating it throws. Those newcomers are first considered in the next pass.
        _batch.AddRange(_running);
        foreach (var coroutine in _batch)
        {
            // IsDone is tested here, not when copying, since an earlier routine in the batch may
            // have stopped this one.
            if (!coroutine.IsDone && IsReady(coroutine, endOfFrame))
            {
                Advance(coroutine);
            }
        }

        _batch.Clear();
        // Closes the gaps in place and keeps the order: A, done B, C becomes A, C with kept at 2,
        // and the last slot is removed.
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var coroutine = _running[i];
            if (coroutine.IsDone)
            {
                coroutine.Listed = false;
            }
            else
            {
                _running[kept++] = coroutine;
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }

    private bool IsReady(Coroutine coroutine, bool endOfFrame)
    {
        // The end-of-frame pass skips this test, so a routine that yields WaitForEndOfFrame during
        // frame 10 resumes in frame 10, though its ResumeFrame is 11.
        if (!endOfFrame && _clock.FrameCount < coroutine.ResumeFrame)
        {
            return false;
        }

        switch (coroutine.Wait)
        {
            case WaitKind.EndOfFrame:
                return endOfFrame;
            case WaitKind.NextFrame:
                return !endOfFrame;
            case WaitKind.ScaledTime:
                return !endOfFrame && _clock.Time >= coroutine.WaitUntil;
            case WaitKind.RealTime:
                return !endOfFrame && _clock.RealtimeSinceStartup >= coroutine.WaitUntil;
            case WaitKind.Coroutine:
                // A stopped routine counts as done too, so stopping it releases whoever waits for
                // it.
                return !endOfFrame && (coroutine.WaitingFor?.IsDone ?? true);
            default:
                return false;
        }
    }

    private void Advance(Coroutine coroutine)
    {
        // Routines end with the object's activity; disabling the behaviour leaves them running.
        if (!EngineObject.IsAlive(coroutine.Owner) || !coroutine.Owner.GameObject.ActiveInHierarchy)
        {
            coroutine.IsDone = true;
            return;
        }

        bool more;
        try
        {
            more = coroutine.Routine.MoveNext();
        }
        catch
        {
            // Marked done before rethrowing, so a failed routine is not stepped again and its
            // waiters can go on.
            coroutine.IsDone = true;
            throw;
        }

        if (!more)
        {
            coroutine.IsDone = true;
            return;
        }

        coroutine.ResumeFrame = _clock.FrameCount + 1;
        coroutine.RunsNested = false;
        switch (coroutine.Routine.Current)
        {
            case null:
                coroutine.Wait = WaitKind.NextFrame;
                break;
            case WaitForSeconds wait:
                coroutine.Wait = WaitKind.ScaledTime;
                // Ends on the first frame at or past the deadline: 0.5 seconds from time 2.0 waits
                // for 2.5.
                coroutine.WaitUntil = _clock.Time + wait.Seconds;
                break;
            case WaitForSecondsRealtime wait:
                coroutine.Wait = WaitKind.RealTime;
                coroutine.WaitUntil = _clock.RealtimeSinceStartup + wait.Seconds;
                break;
            case WaitForEndOfFrame:
                coroutine.Wait = WaitKind.EndOfFrame;
                break;
            case Coroutine other:
                coroutine.Wait = WaitKind.Coroutine;
                coroutine.WaitingFor = other;
                break;
            case IEnumerator nested:
                coroutine.Wait = WaitKind.Coroutine;
                coroutine.RunsNested = true;
                // The nested routine takes its first step now; even if it finishes there,
                // ResumeFrame holds the caller until the next frame.
                coroutine.WaitingFor = Start(coroutine.Owner, nested);
                break;
            default:
                coroutine.Wait = WaitKind.NextFrame;
                break;
        }
    }
}
