using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Physics;

namespace Zelvorin.Runtime.Tests.Physics;

/// <summary>
/// A static collider kept for reuse (a pooled brick): switched off and on again, or built ahead
/// outside the world, it takes contacts where it now is and allocates nothing; one leaving with a
/// destroyed parent leaves when the parent's colliders would.
/// </summary>
public sealed class StaticColliderReuseTests
{
    private sealed class Counter : Behaviour
    {
        public int Hits;

        protected override void OnCollisionEnter2D(Collision2D collision) => Hits++;
    }

    public enum Reuse
    {
        SwitchedOffAndOn,
        ObjectDeactivatedAndActivated,
        BuiltAhead,
    }

    [Theory]
    [InlineData(Reuse.SwitchedOffAndOn)]
    [InlineData(Reuse.ObjectDeactivatedAndActivated)]
    [InlineData(Reuse.BuiltAhead)]
    public void A_reused_static_collider_builds_no_shape_and_is_hit_where_it_now_is(Reuse reuse)
    {
        using var host = PhysicsHost.Create();
        WarmUp(host);
        var ball = PhysicsHost.Ball("Ball", new Vector2(500, 300), 10f, new Vector2(0, 600));
        var brick = PhysicsHost.StaticBox("Brick", new Vector2(100, 600), new Vector2(60, 20));
        var counter = brick.GameObject.AddComponent<Counter>();
        if (reuse == Reuse.BuiltAhead)
        {
            brick.Enabled = false;
            brick.PrepareStaticShape();
        }
        else
        {
            host.Step();
            Switch(brick, reuse, on: false);
        }

        // Moved while off, as a pooled brick is placed in the next field.
        brick.Transform.Position = new Vector3(500, 600, 0);
        var bodies = Physics2D.World.BodyCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Switch(brick, reuse, on: true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(bodies + 1, Physics2D.World.BodyCount);

        // A shape built ahead still costs the world a little at its first entry; a reused one nothing.
        Assert.True(reuse == Reuse.BuiltAhead ? allocated < 256 : allocated == 0, $"{allocated} B");
        Assert.True(host.RunUntil(() => counter.Hits > 0, 60), "the ball passed through the brick");
        Assert.True(ball.Velocity.Y < 0f);
    }

    [Fact]
    public void A_static_collider_switched_on_at_another_scale_builds_its_shape_anew()
    {
        using var host = PhysicsHost.Create();
        PhysicsHost.Ball("Ball", new Vector2(500, 300), 10f, new Vector2(0, 600));
        var brick = PhysicsHost.StaticBox("Brick", new Vector2(500, 600), new Vector2(60, 20));
        var counter = brick.GameObject.AddComponent<Counter>();
        host.Step();
        brick.Enabled = false;

        // Narrowed to a sliver beside the ball's path: the old, wide shape would still be hit.
        brick.Transform.Position = new Vector3(530, 600, 0);
        brick.Transform.LocalScale = new Vector3(0.2f, 1f, 1f);
        brick.Enabled = true;

        host.Step(60);
        Assert.Equal(0, counter.Hits);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collider_leaving_with_a_destroyed_parent_leaves_when_the_parents_own_colliders_do(bool stepFirst)
    {
        using var host = PhysicsHost.Create();
        var parent = new GameObject("Field");
        var doomed = PhysicsHost.StaticBox("Doomed", new Vector2(100, 600), new Vector2(60, 20));
        doomed.Transform.SetParent(parent.Transform, worldPositionStays: true);
        var kept = PhysicsHost.StaticBox("Kept", new Vector2(300, 600), new Vector2(60, 20));
        var ball = PhysicsHost.Ball("Ball", new Vector2(300, 500), 10f, Vector2.Zero);
        var counter = kept.GameObject.AddComponent<Counter>();
        host.Step();
        var bodies = Physics2D.World.BodyCount;

        ball.Velocity = new Vector2(0, 6000);
        EngineObject.Destroy(parent);
        kept.LeaveWorldWithDestroyed();
        kept.Transform.SetParent(null, worldPositionStays: true);
        if (stepFirst)
        {
            // The step that takes the destroyed collider out takes this one out first thing too: no contact.
            Physics2D.World.Step(0.02f);
        }
        else
        {
            host.Engine.Step(0.0);
        }

        Assert.Equal(bodies - 2, Physics2D.World.BodyCount);
        Assert.Equal(0, counter.Hits);
        Assert.True(kept.IsActiveAndEnabled);
        Assert.True(ball.Velocity.Y > 0f);
    }

    [Fact]
    public void Renewed_ids_follow_every_id_given_before_in_the_order_of_a_new_copy()
    {
        using var host = PhysicsHost.Create();
        var reused = new GameObject("Reused");
        reused.AddComponent<Counter>();
        var child = new GameObject("Child", reused.Transform);
        var older = new GameObject("Made after the reused one");

        reused.RenewInstanceIds();

        var ids = new[]
        {
            reused.InstanceId, reused.Transform.InstanceId, reused.GetComponent<Counter>()!.InstanceId,
            child.InstanceId, child.Transform.InstanceId,
        };
        Assert.True(ids[0] > older.Transform.InstanceId);
        Assert.Equal(ids.Order(), ids);
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }

    /// <summary>One static collider taken out and put back, so what the world does once is not counted.</summary>
    private static void WarmUp(Runtime.Headless.HeadlessHost host)
    {
        var warm = PhysicsHost.StaticBox("Warm", new Vector2(1800, 1000), new Vector2(10, 10));
        host.Step();
        warm.Enabled = false;
        warm.Enabled = true;
        warm.Enabled = false;
        warm.PrepareStaticShape();
        warm.Enabled = true;
        host.Step();
        EngineObject.Destroy(warm.GameObject);
        host.Step();
    }

    private static void Switch(BoxCollider2D collider, Reuse reuse, bool on)
    {
        if (reuse == Reuse.ObjectDeactivatedAndActivated)
        {
            collider.GameObject.SetActive(on);
        }
        else
        {
            collider.Enabled = on;
        }
    }
}
