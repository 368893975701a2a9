using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// A control's event without a value (a button's click). Listeners added with
/// <see cref="AddListener"/> belong to this instance; persistent listeners name a target object
/// and are carried into copies of a template, re-aimed at the copy's own object.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new(2);
    private readonly List<(EngineObject Target, Action<EngineObject> Call)> _persistent = new(1);
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count + _persistent.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action listener)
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

    /// <summary>Calls <paramref name="call"/> on <paramref name="target"/>; a copy of the template calls it on the copied target.</summary>
    public void AddPersistentListener<T>(T target, Action<T> call) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        _persistent.Add((target, o => call((T)o)));
    }

    public void Invoke()
    {
        for (var i = 0; i < _persistent.Count; i++)
        {
            var (target, call) = _persistent[i];
            if (EngineObject.IsAlive(target))
            {
                call(target);
            }
        }

        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }

        // A listener may add or remove listeners; this call still reaches the ones there were.
        var snapshot = _snapshot;
        foreach (var listener in snapshot)
        {
            listener();
        }
    }

    internal void CopyPersistentFrom(UIEvent source, Component sourceOwner, Component copyOwner)
    {
        foreach (var (target, call) in source._persistent)
        {
            _persistent.Add((CopyRemap.Map(target, sourceOwner, copyOwner), call));
        }
    }
}
