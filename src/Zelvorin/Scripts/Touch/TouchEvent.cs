namespace Zelvorin.Scripts.Touch;

/// <summary>
/// A list of handlers raised by index, so raising it allocates nothing. Handlers may add or
/// remove handlers while it is being raised: added ones run from the next raise on, removed
/// ones no longer run, and no other handler is skipped.
/// </summary>
internal sealed class TouchEvent<T>
{
    private readonly List<Action<T>?> _handlers = new(8);
    private int _raising;
    private bool _hasHoles;

    /// <summary>Number of handlers.</summary>
    public int Count { get; private set; }

    public void Add(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
        Count++;
    }

    /// <summary>Removes the last added handler equal to <paramref name="handler"/>; false when there is none.</summary>
    public bool Remove(Action<T>? handler)
    {
        if (handler is null)
        {
            return false;
        }

        for (var i = _handlers.Count - 1; i >= 0; i--)
        {
            if (handler.Equals(_handlers[i]))
            {
                if (_raising > 0)
                {
                    // Shifting the list now would make the running raise skip a handler.
                    _handlers[i] = null;
                    _hasHoles = true;
                }
                else
                {
                    _handlers.RemoveAt(i);
                }

                Count--;
                return true;
            }
        }

        return false;
    }

    public void Clear()
    {
        if (_raising > 0)
        {
            for (var i = 0; i < _handlers.Count; i++)
            {
                _handlers[i] = null;
            }

            _hasHoles = true;
        }
        else
        {
            _handlers.Clear();
        }

        Count = 0;
    }

    internal void Raise(T argument)
    {
        var count = _handlers.Count;
        _raising++;
        try
        {
            for (var i = 0; i < count && i < _handlers.Count; i++)
            {
                _handlers[i]?.Invoke(argument);
            }
        }
        finally
        {
            _raising--;
            if (_raising == 0 && _hasHoles)
            {
                _hasHoles = false;
                _handlers.RemoveAll(h => h is null);
            }
        }
    }
}
