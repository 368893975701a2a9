/*
 * Turns the contacts Aether reports during a step into collision and trigger callbacks on
 * behaviours. OnBeginContact runs inside the simulation and only records events, while OnPreSolve
 * keeps trigger contacts out of the solver. After the poses are written back, Dispatch sorts the
 * recorded events, delivers each one to both sides and empties the list. The deliveries share
 * _targets and _collision, so they must not nest; _dispatching makes a Step called from a callback
 * return at once.
 */
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Zelvorin.Runtime.Objects;
using Vector2 = System.Numerics.Vector2;

namespace Zelvorin.Runtime.Physics;

/// <summary>Contact events: gathered during the step, reported after it in a fixed order.</summary>
public sealed partial class PhysicsWorld2D
{
    private bool OnBeginContact(Contact contact)
    {
        var fixtureA = contact.FixtureA;
        var fixtureB = contact.FixtureB;
        // The bodies FillContactPool makes carry no tags, so their contacts pass through here
        // without leaving an event.
        if (fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b)
        {
            return true;
        }

        if (a.IsTrigger || b.IsTrigger)
        {
            AddTriggerEvent(a, b);
            return true;
        }

        // Taken now, before the solver changes the velocities, so the event holds the approach
        // speed and not the rebound.
        contact.GetWorldManifold(out var normal, out var points);
        var relative = fixtureA.Body.LinearVelocity - fixtureB.Body.LinearVelocity;
        var e = new ContactEvent
        {
            Serial = _stepSerial,
            Sequence = _eventSequence++,
            PointCount = contact.Manifold.PointCount,
        };

        // Keep the lower instance id first so the order never depends on Aether's pairing.
        if (a.InstanceId <= b.InstanceId)
        {
            e.A = a;
            e.B = b;
            e.NormalAToB = normal;
            e.VelocityAMinusB = relative;
        }
        else
        {
            // Swapping the sides reverses the normal and the relative velocity, so both must be
            // negated with them.
            e.A = b;
            e.B = a;
            e.NormalAToB = -normal;
            e.VelocityAMinusB = -relative;
        }

        // Both slots are copied whatever the contact has; PointCount tells how many of them count.
        e.Point0 = points[0];
        e.Point1 = points[1];
        _events.Add(e);
        return true;
    }

    /// <summary>
    /// Triggers are plain fixtures whose contacts never reach the solver: Aether's own sensors allocate
    /// shape proxies on every overlap test.
    /// </summary>
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if ((contact.FixtureA.Tag as Collider2D)?.IsTrigger == true || (contact.FixtureB.Tag as Collider2D)?.IsTrigger == true)
        {
            // Aether enables a contact again on each update, so this has to be repeated at every
            // pre-solve and cannot be done once in OnBeginContact.
            contact.Enabled = false;
        }
    }

    private void AddTriggerEvent(Collider2D a, Collider2D b)
    {
        // Same lower-id-first rule as for collisions: ids 7 and 3 are stored as A = 3, B = 7.
        var first = a.InstanceId <= b.InstanceId;
        _events.Add(new ContactEvent
        {
            Serial = _stepSerial,
            Sequence = _eventSequence++,
            Trigger = true,
            A = first ? a : b,
            B = first ? b : a,
        });
    }

    /// <summary>Reports the step's new contacts in step order, then by collider creation order.</summary>
    private void Dispatch()
    {
        if (_events.Count == 0)
        {
            return;
        }

        _dispatching = true;
        try
        {
            // The span sort is not stable, so Sequence, unique within the batch, settles ties. An
            // event of sub-step 5 between ids 9 and 12 comes before one of sub-step 6 between ids
            // 1 and 2.
            CollectionsMarshal.AsSpan(_events).Sort(static (x, y) =>
            {
                var c = x.Serial.CompareTo(y.Serial);
                if (c == 0)
                {
                    c = x.A.InstanceId.CompareTo(y.A.InstanceId);
                }

                if (c == 0)
                {
                    c = x.B.InstanceId.CompareTo(y.B.InstanceId);
                }

                return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
            });

            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Trigger)
                {
                    DeliverTrigger(e.A, e.B);
                    DeliverTrigger(e.B, e.A);
                    continue;
                }

                var normal = new Vector2(e.NormalAToB.X, e.NormalAToB.Y);
                var relative = Physics2D.ToPixels(e.VelocityAMinusB);
                var p0 = Physics2D.ToPixels(e.Point0);
                var p1 = Physics2D.ToPixels(e.Point1);
                // Each side gets the normal pointing from the other towards itself, and its own
                // velocity minus the other's. If A moves right into a resting B, A receives a
                // normal of (-1, 0) and B receives (1, 0).
                DeliverCollision(e.A, e.B, -normal, relative, e.PointCount, p0, p1);
                DeliverCollision(e.B, e.A, normal, -relative, e.PointCount, p0, p1);
            }
        }
        finally
        {
            // Runs even when a callback throws: events not yet delivered are dropped, and later
            // steps can run again.
            _events.Clear();
            _eventSequence = 0;
            _collision.Clear();
            _targets.Clear();
            _dispatching = false;
        }
    }

    private void DeliverCollision(Collider2D self, Collider2D other, Vector2 normal, Vector2 relative, int count, Vector2 p0, Vector2 p1)
    {
        if (!GatherTargets(self, HookFlags.Collision2D))
        {
            return;
        }

        for (var i = 0; i < _targets.Count; i++)
        {
            // Asked before each call, because the previous callback may have disabled or destroyed
            // the receiver.
            if (IsGone(self))
            {
                break;
            }

            var target = _targets[i];
            if (target.IsActiveAndEnabled)
            {
                // Filled again for each target, since one instance serves all deliveries; its
                // contents hold only during the callback.
                _collision.Set(self, other, normal, relative, count, p0, p1);
                target.InvokeCollisionEnter2D(_collision);
            }
        }

        _targets.Clear();
    }

    private void DeliverTrigger(Collider2D self, Collider2D other)
    {
        if (!GatherTargets(self, HookFlags.Trigger2D))
        {
            return;
        }

        for (var i = 0; i < _targets.Count; i++)
        {
            if (IsGone(self))
            {
                break;
            }

            var target = _targets[i];
            if (target.IsActiveAndEnabled)
            {
                target.InvokeTriggerEnter2D(other);
            }
        }

        _targets.Clear();
    }

    /// <summary>
    /// Copies the behaviours to call first: a callback may add or remove components. Only the receiver
    /// must still be there; the other side may have gone in an earlier callback, the contact happened.
    /// </summary>
    private bool GatherTargets(Collider2D self, HookFlags hook)
    {
        _targets.Clear();
        if (IsGone(self))
        {
            return false;
        }

        var components = self.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Looks at the collider's own object only; behaviours on a parent are not reached from
            // here.
            if (components[i] is Behaviour behaviour && (behaviour.Hooks & hook) != 0 && behaviour.IsActiveAndEnabled)
            {
                _targets.Add(behaviour);
            }
        }

        return _targets.Count > 0;
    }

    /// <summary>A collider disabled, destroyed, or queued for destruction this frame gets no more callbacks.</summary>
    private bool IsGone(Collider2D collider) =>
        collider.Fixture is null || !collider.IsActiveAndEnabled || collider.LeavePending
        || (collider.AttachedRigidbody is { } rigidbody && !rigidbody.IsSimulating)
        || (_engine.Destruction.PendingCount > 0 && IsDoomed(collider));

    private bool IsDoomed(Collider2D collider)
    {
        var now = _engine.Clock.Time;
        var queue = _engine.Destruction;
        if (queue.IsDue(collider, now))
        {
            return true;
        }

        // An ancestor due for destruction takes the collider with it, so the whole parent chain is
        // checked.
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (queue.IsDue(t.GameObject, now))
            {
                return true;
            }
        }

        return false;
    }
}
