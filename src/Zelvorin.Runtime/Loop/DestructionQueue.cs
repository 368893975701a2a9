using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Loop;

/// <summary>Destruction requests, carried out at the end of the frame in which they fall due.</summary>
internal sealed class DestructionQueue
{
    private const string TransformMessage = "A Transform goes with its object; destroy the object instead.";

    private readonly List<(EngineObject Target, float DueTime)> _pending = new();
    private readonly List<EngineObject> _due = new();

    public void Schedule(EngineObject target, float delaySeconds, float now)
    {
        // Refused here: thrown from the flush it would stop every later destruction of the frame.
        if (target is Transform)
        {
            throw new InvalidOperationException(TransformMessage);
        }

        _pending.Add((target, now + Math.Max(0f, delaySeconds)));
    }

    public void Schedule(EngineObject target, float delaySeconds) =>
        Schedule(target, delaySeconds, Engine.RequireCurrent().Clock.Time);

    public int PendingCount => _pending.Count;

    /// <summary>Whether <paramref name="target"/> itself is queued to go by <paramref name="now"/>; physics stops reporting such objects at once.</summary>
    public bool IsDue(EngineObject target, float now)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            if (ReferenceEquals(_pending[i].Target, target) && _pending[i].DueTime <= now)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Destroys everything due by <paramref name="now"/>, in request order.</summary>
    public void Flush(float now)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].DueTime <= now)
            {
                _due.Add(_pending[i].Target);
                _pending.RemoveAt(i);
                i--;
            }
        }

        foreach (var target in _due)
        {
            DestroyNow(target);
        }

        _due.Clear();
    }

    public static void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        switch (target)
        {
            case GameObject go:
                go.DestroySubtree();
                break;
            case Transform:
                throw new InvalidOperationException(TransformMessage);
            case Component component:
                DestroyComponent(component);
                break;
        }
    }

    private static void DestroyComponent(Component component)
    {
        var owner = component.GameObject;
        if (component is Behaviour behaviour)
        {
            behaviour.OnObjectDeactivated();
            behaviour.RunDestroyHook();
        }

        component.IsDestroyed = true;
        owner.DetachComponent(component);
    }
}
