using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Game;

/// <summary>Base of every playfield object: caches its sprite renderer.</summary>
public abstract class CommonObject : Behaviour
{
    protected SpriteRenderer? SpriteRenderer { get; private set; }

    /// <summary>The pool this copy came from and goes back to; none for a copy made without one.</summary>
    internal CommonObjectPool? Pool { get; set; }

    protected override void Awake()
    {
        SpriteRenderer = GetComponent<SpriteRenderer>();
    }

    /// <summary>
    /// Sets this component's own state back to that of a fresh copy, before a pooled copy is used
    /// again. A reused copy runs OnEnable again but not Awake or Start: pooled types keep no Start.
    /// </summary>
    internal virtual void ResetForReuse()
    {
    }

    /// <summary>Takes now what a copy would otherwise make at its first use in play; for a copy made ahead for a pool.</summary>
    internal virtual void PrepareForPool()
    {
    }

    /// <summary>Takes the object out of play: back to its pool (after <paramref name="delay"/> seconds), or destroyed.</summary>
    internal void RemoveFromPlay(float delay = 0f)
    {
        if (Pool is not null)
        {
            Pool.Release(this, delay);
        }
        else
        {
            Destroy(GameObject, delay);
        }
    }
}
