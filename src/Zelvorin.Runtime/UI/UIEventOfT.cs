/*
 * Keeps two listener lists and calls them with a value: persistent listeners first, then those
 * added at run time. Persistent ones are tied to a target object and are the only ones
 * CopyPersistentFrom carries over. Run-time ones are called from an array that is rebuilt only
 * after the list has changed.
 */
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>A control's event with a value (a slider's value, a toggle's state); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new(2);
    private readonly List<(EngineObject Target, Action<EngineObject, T> Call)> _persistent = new(1);
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count + _persistent.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener))
        {
            _dirty = true;
        }
    }

    /// <summary>Removes the listeners added at run time; persistent ones stay.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void AddPersistentListener<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        // The wrapper takes the target as an argument instead of capturing it, so the same
        // delegate can be run on a copy's remapped target.
        _persistent.Add((target, (o, value) => call((TTarget)o, value)));
    }

    public void Invoke(T value)
    {
        for (var i = 0; i < _persistent.Count; i++)
        {
            var (target, call) = _persistent[i];
            // A persistent listener whose target is no longer alive is skipped but stays in the
            // list.
            if (EngineObject.IsAlive(target))
            {
                call(target, value);
            }
        }

        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }

        // The array is replaced, not edited, so a nested Invoke that rebuilds it leaves this loop
        // on the old one; a listener removed meanwhile is still called this time.
        var snapshot = _snapshot;
        foreach (var listener in snapshot)
        {
            listener(value);
        }
    }

    internal void CopyPersistentFrom(UIEvent<T> source, Component sourceOwner, Component copyOwner)
    {
        foreach (var (target, call) in source._persistent)
        {
            _persistent.Add((CopyRemap.Map(target, sourceOwner, copyOwner), call));
        }
    }
}
