using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Loop;

/// <summary>
/// A list that tolerates removal while it is walked: removed slots turn null and are compacted
/// after the walk; additions during a walk wait for the next one.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = new();
    private int _iterating;
    private bool _hasHoles;

    public int Count => _items.Count;

    public void Add(Behaviour behaviour) => _items.Add(behaviour);

    public void Remove(Behaviour behaviour)
    {
        var index = _items.IndexOf(behaviour);
        if (index < 0)
        {
            return;
        }

        if (_iterating > 0)
        {
            _items[index] = null;
            _hasHoles = true;
        }
        else
        {
            _items.RemoveAt(index);
        }
    }

    public int BeginIteration()
    {
        _iterating++;
        return _items.Count;
    }

    public Behaviour? At(int index) => _items[index];

    public void EndIteration()
    {
        _iterating--;
        if (_iterating == 0 && _hasHoles)
        {
            _items.RemoveAll(static b => b is null);
            _hasHoles = false;
        }
    }
}
