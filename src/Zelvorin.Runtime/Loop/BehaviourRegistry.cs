/*
 * Sorts behaviours by their hook flags into one list per phase, which Engine.Step then walks in
 * frame order. Application events come first, then pending starts, fixed steps, a second start
 * pass, Update and LateUpdate. Start requests wait in a separate queue, and the frame loops pass
 * over a behaviour until its Started is true. Hooks may register or unregister behaviours during a
 * walk, because BehaviourList keeps the indices stable until the walk ends.
 */
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Loop;

/// <summary>The running behaviours, one list per hook, so each phase visits only those that need it.</summary>
internal sealed class BehaviourRegistry
{
    private readonly BehaviourList _update = new();
    private readonly BehaviourList _fixedUpdate = new();
    private readonly BehaviourList _lateUpdate = new();
    private readonly BehaviourList _applicationEvents = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBatch = new();

    public void Register(Behaviour behaviour)
    {
        var hooks = behaviour.Hooks;
        if ((hooks & HookFlags.Update) != 0)
        {
            _update.Add(behaviour);
        }

        if ((hooks & HookFlags.FixedUpdate) != 0)
        {
            _fixedUpdate.Add(behaviour);
        }

        if ((hooks & HookFlags.LateUpdate) != 0)
        {
            _lateUpdate.Add(behaviour);
        }

        if ((hooks & HookFlags.ApplicationEvents) != 0)
        {
            _applicationEvents.Add(behaviour);
        }
    }

    /// <summary>
    /// Hooks must hold the same flags as at Register, or an entry stays behind in a list that is
    /// not searched here. A behaviour missing from a list is ignored.
    /// </summary>
    public void Unregister(Behaviour behaviour)
    {
        var hooks = behaviour.Hooks;
        if ((hooks & HookFlags.Update) != 0)
        {
            _update.Remove(behaviour);
        }

        if ((hooks & HookFlags.FixedUpdate) != 0)
        {
            _fixedUpdate.Remove(behaviour);
        }

        if ((hooks & HookFlags.LateUpdate) != 0)
        {
            _lateUpdate.Remove(behaviour);
        }

        if ((hooks & HookFlags.ApplicationEvents) != 0)
        {
            _applicationEvents.Remove(behaviour);
        }
    }

    public void ScheduleStart(Behaviour behaviour) => _pendingStart.Add(behaviour);

    /// <summary>Runs Start on every behaviour enabled since the last call (and on those their Start enables).</summary>
    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            // Start may schedule more behaviours, and adding to a list under foreach throws, so
            // the batch is walked while new requests collect in _pendingStart for the next round.
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var behaviour in _startBatch)
            {
                // A behaviour inactive at this point leaves the queue without its Start and needs
                // another ScheduleStart to get one.
                if (!behaviour.Started && behaviour.IsActiveAndEnabled)
                {
                    behaviour.InvokeStart();
                }
            }

            _startBatch.Clear();
        }
    }

    // The frame loops skip behaviours whose Start is still pending: one created during a fixed
    // step, Update, a routine or a scene load gets its Start at the next frame's start pass,
    // never a FixedUpdate or LateUpdate before it.
    public void RunFixedUpdate()
    {
        // The count is fixed before the walk: with 3 entries, one added by a hook lands at index 3
        // and waits for the next walk.
        var count = _fixedUpdate.BeginIteration();
        for (var i = 0; i < count; i++)
        {
            // The pattern also rejects null, the mark of a slot removed during the walk.
            if (_fixedUpdate.At(i) is { Started: true } behaviour)
            {
                behaviour.InvokeFixedUpdate();
            }
        }

        _fixedUpdate.EndIteration();
    }

    public void RunUpdate()
    {
        var count = _update.BeginIteration();
        for (var i = 0; i < count; i++)
        {
            if (_update.At(i) is { Started: true } behaviour)
            {
                behaviour.InvokeUpdate();
            }
        }

        _update.EndIteration();
    }

    public void RunLateUpdate()
    {
        var count = _lateUpdate.BeginIteration();
        for (var i = 0; i < count; i++)
        {
            if (_lateUpdate.At(i) is { Started: true } behaviour)
            {
                behaviour.InvokeLateUpdate();
            }
        }

        _lateUpdate.EndIteration();
    }

    public void RaiseApplicationFocus(bool hasFocus)
    {
        var count = _applicationEvents.BeginIteration();
        for (var i = 0; i < count; i++)
        {
            // Started is not checked here, so a behaviour can hear of focus before its Start has
            // run.
            _applicationEvents.At(i)?.InvokeApplicationFocus(hasFocus);
        }

        _applicationEvents.EndIteration();
    }

    public void RaiseApplicationPause(bool paused)
    {
        var count = _applicationEvents.BeginIteration();
        for (var i = 0; i < count; i++)
        {
            _applicationEvents.At(i)?.InvokeApplicationPause(paused);
        }

        _applicationEvents.EndIteration();
    }

    /// <summary>
    /// Slots emptied during a walk still count until it ends.
    /// </summary>
    public int UpdateCount => _update.Count;
}
