using System.Numerics;
using Zelvorin.Runtime.Physics;

namespace Zelvorin.Runtime.Tests.Physics;

/// <summary>
/// A collider on a body switched between a few sizes (a paddle) or in and out of trigger mode (a
/// fireball) builds each shape once, and always takes the shape of its present size.
/// </summary>
public sealed class KeptShapeTests
{
    private readonly RaycastHit2D[] _hits = new RaycastHit2D[4];

    [Fact]
    public void Switching_between_sizes_and_trigger_mode_builds_each_shape_once_and_keeps_the_right_one()
    {
        using var host = PhysicsHost.Create();
        PhysicsHost.StaticBox("Wall", new Vector2(300, 0), new Vector2(100, 2000));
        var paddle = PhysicsHost.KinematicBox("Paddle", Vector2.Zero, new Vector2(100, 20));
        var box = paddle.GetComponent<BoxCollider2D>()!;
        var sizes = new[] { 1f, 1.5f, 2f, 1.5f };
        void Cycle()
        {
            foreach (var size in sizes)
            {
                paddle.Transform.LocalScale = new Vector3(size, 1f, 1f);
                host.Step();
                box.IsTrigger = !box.IsTrigger;
                box.IsTrigger = !box.IsTrigger;
            }
        }

        Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);

        // Last at 1.5 times its width: 75 px to its right edge, the wall's face at 250.
        Assert.True(box.Cast(Vector2.UnitX, ContactFilter2D.NoFilter, _hits, 1000f) >= 1);
        Assert.InRange(_hits[0].Distance, 175f - 0.05f, 175f + 0.05f);
    }

    [Fact]
    public void A_collider_given_a_new_size_never_takes_a_shape_kept_for_the_old_one()
    {
        using var host = PhysicsHost.Create();
        PhysicsHost.StaticBox("Wall", new Vector2(300, 0), new Vector2(100, 2000));
        var paddle = PhysicsHost.KinematicBox("Paddle", Vector2.Zero, new Vector2(100, 20));
        var box = paddle.GetComponent<BoxCollider2D>()!;
        box.IsTrigger = true;
        box.IsTrigger = false;

        box.Size = new Vector2(200, 20);
        box.IsTrigger = true;
        box.IsTrigger = false;

        Assert.True(box.Cast(Vector2.UnitX, ContactFilter2D.NoFilter, _hits, 1000f) >= 1);
        Assert.InRange(_hits[0].Distance, 150f - 0.05f, 150f + 0.05f);
    }
}
