using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Physics;

namespace Zelvorin.Scripts.Game;

/// <summary>
/// Copies of one playfield template (a beam, a capsule, a ball) kept for reuse, so objects that
/// come and go all through play are not built and thrown away each time. A copy leaves play at the
/// end of the frame (or after a delay), as a destroyed one would, and waits on a shelf that
/// outlives the fields: its behaviour and renderer switched off and its body out of the
/// simulation, but its colliders kept, since building a collider's shape again allocates. Taken
/// again, it is set back to exactly the state of a fresh copy. Copies still in play when their
/// field goes are destroyed with it and simply not returned.
/// </summary>
internal sealed class CommonObjectPool
{
    private readonly GameObject _template;
    private readonly GameObject _shelf;
    private readonly Stack<CommonObject> _free = new();
    private readonly List<CommonObject> _lent = new();
    private readonly List<(CommonObject Item, float Due)> _leaving = new();
    private readonly List<CommonObject> _settling = new();
    private int _settlingSince;
    private readonly Action _flush;
    private readonly bool _deactivateOnShelf;
    private readonly bool _renewIds;
    private bool _flushQueued;

    /// <param name="template">The template every copy is made from.</param>
    /// <param name="owner">Object that holds the shelf of waiting copies; it must outlive every field.</param>
    /// <param name="deactivateOnShelf">
    /// Waiting copies are switched off whole (for copies without a body: their static colliders
    /// keep their shapes while off, and nothing of them is found, drawn or run).
    /// </param>
    /// <param name="renewIds">A copy taken again gets new ids, so contacts are ordered as with a new copy.</param>
    public CommonObjectPool(GameObject template, GameObject owner, bool deactivateOnShelf = false, bool renewIds = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(owner);
        _template = template;
        _deactivateOnShelf = deactivateOnShelf;
        _renewIds = renewIds;
        _shelf = new GameObject("Pool " + template.Name, owner.Transform);
        _flush = Flush;
    }

    /// <summary>The template every copy is made from.</summary>
    public GameObject Template => _template;

    /// <summary>Copies waiting on the shelf.</summary>
    public int FreeCount => _free.Count;

    /// <summary>
    /// A copy in play under <paramref name="parent"/> at <paramref name="position"/> with the world
    /// <paramref name="size"/>, as <see cref="App.InstantiateCommonObject"/> makes it.
    /// </summary>
    public T Take<T>(Vector2 position, Vector2 size, GameObject parent) where T : CommonObject
    {
        ArgumentNullException.ThrowIfNull(parent);
        while (_free.TryPop(out var item))
        {
            if (EngineObject.IsAlive(item))
            {
                ForgetLeaving(item);
                _lent.Add(item);
                var copy = item.GameObject;
                if (_renewIds)
                {
                    copy.RenewInstanceIds();
                }

                App.PlaceCommonObject(copy, position, size, parent);
                copy.Transform.SetParent(parent.Transform, false);

                // Switched back on where it now is: its enable hooks run here, as a fresh copy's do.
                ResetToTemplate(_template, copy, root: true);
                if (copy.GetComponent<Rigidbody2D>() is { } body)
                {
                    body.Position = new Vector2(copy.Transform.Position.X, copy.Transform.Position.Y);
                }

                return (T)item;
            }
        }

        var fresh = App.InstantiateCommonObject(_template, position, size, parent).GetComponent<T>()
            ?? throw new InvalidOperationException($"The template '{_template.Name}' has no {typeof(T).Name}.");
        fresh.Pool = this;
        _lent.Add(fresh);
        return fresh;
    }

    /// <summary>
    /// Adds the copies in play right under <paramref name="parent"/>, and active there, to
    /// <paramref name="into"/> in the order they were taken, which is their order among its
    /// children: what a search of its children would find, without the search.
    /// </summary>
    public void GetInPlay<T>(GameObject parent, List<T> into) where T : CommonObject
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(into);
        var transform = parent.Transform;
        for (var i = 0; i < _lent.Count; i++)
        {
            if (_lent[i] is T item && EngineObject.IsAlive(item) && item.Transform.Parent == transform && item.GameObject.ActiveInHierarchy)
            {
                into.Add(item);
            }
        }
    }

    /// <summary>Takes <paramref name="item"/> out of play at the end of the frame <paramref name="delay"/> seconds from now.</summary>
    public void Release(CommonObject item, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(item);
        _leaving.Add((item, Engine.RequireCurrent().Clock.Time + Math.Max(0f, delay)));
        QueueFlush();
    }

    /// <summary>
    /// Every copy in play under <paramref name="field"/> leaves now, before the field is torn
    /// down, so the copies come back rather than being destroyed with it (a field queued for
    /// destruction takes its children's colliders out of the world for good).
    /// </summary>
    public void ReleaseAllIn(GameObject field)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (_deactivateOnShelf)
        {
            // In the order they were taken, which is the field's own order.
            for (var i = 0; i < _lent.Count; i++)
            {
                var item = _lent[i];
                if (!EngineObject.IsAlive(item))
                {
                    _lent.RemoveAt(i--);
                }
                else if (item.Transform.Parent == field.Transform)
                {
                    ForgetLeaving(item);
                    Settle(item);
                    i--;
                }
            }

            return;
        }

        for (var i = _lent.Count - 1; i >= 0; i--)
        {
            var item = _lent[i];
            if (!EngineObject.IsAlive(item))
            {
                _lent.RemoveAt(i);
            }
            else if (item.Transform.Parent == field.Transform)
            {
                ForgetLeaving(item);
                Shelve(item);
            }
        }
    }

    /// <summary>
    /// A copy leaving with its field goes to the shelf at once, but its colliders leave the world as
    /// the field's own would, and it waits there switched on until the next frame's end: contacts and
    /// shape proxies then come in the same order as when every field was built anew.
    /// </summary>
    private void Settle(CommonObject item)
    {
        item.StopAllCoroutines();
        var components = item.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D collider)
            {
                collider.LeaveWorldWithDestroyed();
            }
        }

        item.Transform.SetParent(_shelf.Transform, worldPositionStays: true);
        _lent.Remove(item);
        _settling.Add(item);
        _settlingSince = Engine.RequireCurrent().Clock.FrameCount;
        QueueFlush();
    }

    /// <summary>Makes sure copies due to leave this frame do so at its end; called every frame by their owner.</summary>
    public void QueueFlush()
    {
        if (_flushQueued || (_leaving.Count == 0 && _settling.Count == 0))
        {
            return;
        }

        _flushQueued = true;
        Engine.RequireCurrent().AtEndOfFrame(_flush);
    }

    private void Flush()
    {
        _flushQueued = false;
        var clock = Engine.RequireCurrent().Clock;
        if (_settling.Count > 0 && clock.FrameCount > _settlingSince)
        {
            foreach (var item in _settling)
            {
                if (EngineObject.IsAlive(item))
                {
                    Park(item);
                    _free.Push(item);
                }
            }

            _settling.Clear();
        }

        var now = clock.Time;
        for (var i = 0; i < _leaving.Count; i++)
        {
            var (item, due) = _leaving[i];
            if (due > now)
            {
                continue;
            }

            _leaving.RemoveAt(i--);

            // Gone with its field, or already back on the shelf.
            if (!EngineObject.IsAlive(item) || item.Transform.Parent == _shelf.Transform)
            {
                continue;
            }

            Shelve(item);
        }
    }

    private void Shelve(CommonObject item)
    {
        Park(item);
        _lent.Remove(item);
        _free.Push(item);
    }

    private void ForgetLeaving(CommonObject item)
    {
        for (var i = _leaving.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_leaving[i].Item, item))
            {
                _leaving.RemoveAt(i);
            }
        }
    }

    /// <summary>Out of play without leaving the hierarchy: no hooks, nothing drawn, no contacts.</summary>
    private void Park(CommonObject item)
    {
        var copy = item.GameObject;
        item.Enabled = false;
        if (copy.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Enabled = false;
        }

        if (copy.GetComponent<Rigidbody2D>() is { } body)
        {
            body.Simulated = false;
        }

        // Same world pose on the shelf: a collider whose world scale changes builds its shape again.
        copy.Transform.SetParent(_shelf.Transform, worldPositionStays: true);
        if (_deactivateOnShelf)
        {
            copy.SetActive(false);
        }
    }

    /// <summary>
    /// Makes copies until <paramref name="count"/> exist, placed for <paramref name="parent"/>'s scale
    /// with the world <paramref name="size"/>, each woken once and put on the shelf with its static
    /// colliders' shapes built, yet never in the world: taking them in play allocates nothing, and the
    /// world meets them as it would new copies.
    /// </summary>
    public void Fill(int count, Vector2 size, GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (_free.Count + _lent.Count + _settling.Count >= count)
        {
            return;
        }

        var colliders = new List<Collider2D>();
        var made = new List<CommonObject>(count);
        _shelf.Transform.ReserveChildren(count);
        _shelf.SetActive(false);
        while (_free.Count + _lent.Count + _settling.Count + made.Count < count)
        {
            var copy = EngineObject.Instantiate(_template, _shelf.Transform);
            var item = copy.GetComponent<CommonObject>()
                ?? throw new InvalidOperationException($"The template '{_template.Name}' has no playfield object.");
            item.Pool = this;
            copy.GetComponents(colliders);
            foreach (var collider in colliders)
            {
                collider.Enabled = false;
            }

            colliders.Clear();
            made.Add(item);
        }

        // Woken with the colliders off, so no shape enters the world yet.
        _shelf.SetActive(true);
        foreach (var item in made)
        {
            var copy = item.GameObject;
            copy.Transform.SetParent(parent.Transform, worldPositionStays: false);
            App.PlaceCommonObject(copy, Vector2.Zero, size, parent);
            item.PrepareForPool();
            copy.GetComponents(colliders);
            foreach (var collider in colliders)
            {
                collider.PrepareStaticShape();
            }

            Park(item);
            foreach (var collider in colliders)
            {
                collider.Enabled = true;
            }

            colliders.Clear();
            _free.Push(item);
        }
    }

    /// <summary>
    /// Puts back everything play may change on a copy and its children: activity, layer, tag, local
    /// pose, renderer looks, body motion, collider and behaviour switches, and each playfield
    /// object's own fields.
    /// </summary>
    private static void ResetToTemplate(GameObject template, GameObject copy, bool root)
    {
        copy.Tag = template.Tag;
        copy.Layer = template.Layer;
        copy.SetActive(template.ActiveSelf);
        copy.Transform.LocalRotation = template.Transform.LocalRotation;
        if (!root)
        {
            copy.Transform.LocalPosition = template.Transform.LocalPosition;
            copy.Transform.LocalScale = template.Transform.LocalScale;
        }

        var source = template.Components;
        var target = copy.Components;
        for (var i = 0; i < source.Count && i < target.Count; i++)
        {
            switch (source[i], target[i])
            {
                case (SpriteRenderer s, SpriteRenderer t):
                    t.Sprite = s.Sprite;
                    t.Color = s.Color;
                    t.SharedMaterial = s.SharedMaterial;
                    t.SortingLayerName = s.SortingLayerName;
                    t.SortingOrder = s.SortingOrder;
                    break;
                case (Rigidbody2D s, Rigidbody2D t):
                    // Back in the simulation first: a body changes type properly only while it takes part.
                    t.Simulated = s.Simulated;
                    t.BodyType = s.BodyType;
                    t.Velocity = s.Velocity;
                    t.AngularVelocity = s.AngularVelocity;
                    break;
                case (CommonObject, CommonObject t):
                    t.ResetForReuse();
                    break;
            }

            if (source[i] is Behaviour sb && target[i] is Behaviour tb)
            {
                tb.Enabled = sb.Enabled;
            }
        }

        for (var i = 0; i < template.Transform.ChildCount && i < copy.Transform.ChildCount; i++)
        {
            ResetToTemplate(template.Transform.GetChild(i).GameObject, copy.Transform.GetChild(i).GameObject, root: false);
        }
    }
}
