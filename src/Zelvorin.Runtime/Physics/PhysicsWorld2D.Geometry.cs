/*
 * Wraps the Aether queries that the other physics code builds on: a time-of-impact test, a fresh
 * bounding box and a box query. Query refills the shared candidate list through CollectCandidate,
 * so a caller must finish with one result before asking for the next.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Zelvorin.Runtime.Physics;

/// <summary>Geometry shared by the step, bullets, triggers and casts.</summary>
public sealed partial class PhysicsWorld2D
{
    private TOIOutputState TimeOfImpactState(
        Collider2D a, AVec a0, AVec a1, float angleA,
        Collider2D b, AVec b0, AVec b1, float angleB,
        out float t)
    {
        // The sweeps leave the local centre at zero, so callers pass body positions, not centres
        // of mass. Angles stay fixed, and t is a fraction of the given motion.
        _toi.ProxyA = a.Proxy;
        _toi.ProxyB = b.Proxy;
        _toi.SweepA = new Sweep { C0 = a0, C = a1, A0 = angleA, A = angleA };
        _toi.SweepB = new Sweep { C0 = b0, C = b1, A0 = angleB, A = angleB };
        _toi.TMax = 1f;
        TimeOfImpact.CalculateTimeOfImpact(out var output, ref _toi);
        t = output.T;
        return output.State;
    }

    /// <summary>The fixture's box where its body is now; Aether's own proxy box can lag behind.</summary>
    private static AABB CurrentBox(Fixture fixture)
    {
        var transform = fixture.Body.GetTransform();
        fixture.Shape.ComputeAABB(out var box, ref transform, 0);
        return box;
    }

    private void Query(AABB box)
    {
        _candidates.Clear();
        _world.QueryAABB(_collect, ref box);
    }

    private bool CollectCandidate(Fixture fixture)
    {
        _candidates.Add(fixture);
        // True tells Aether to keep searching; false would end the query early.
        return true;
    }

    private static float Dot(AVec a, AVec b) => a.X * b.X + a.Y * b.Y;
}
