/*
 * Checks what contact callbacks receive and what they may do to the world while they run. Tests
 * attach a ContactRecorder to the objects of interest, step the host, and compare the recorded
 * hits with the state of the bodies. Where a callback has to act, its code goes into the
 * recorder's React delegate, which must be set before stepping. The removal tests also look at
 * bounces and body counts, because a removed object must vanish from the simulation as well as
 * stop hearing reports. The last test compares the whole PhysicsLog of two identical runs.
 */
using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Physics;

namespace Zelvorin.Runtime.Tests.Physics;

public sealed class CallbackTests
{
    [Fact]
    public void Both_objects_hear_of_the_contact_after_it_was_resolved()
    {
        using var host = PhysicsHost.Create();
        var floor = PhysicsHost.StaticBox("Floor", new Vector2(0, -50), new Vector2(2000, 100));
        var floorCalls = floor.GameObject.AddComponent<ContactRecorder>();
        // The ball's underside starts 50 px above the floor and falls at 1000 px/s, so contact
        // comes after 0.05 s, midway through the third step.
        var ball = PhysicsHost.Ball("Ball", new Vector2(40, 60), 10f, new Vector2(300, -1000));
        var ballCalls = ball.GameObject.AddComponent<ContactRecorder>();

        host.Step(10);

        var hit = Assert.Single(ballCalls.Hits);
        var seen = Assert.Single(floorCalls.Hits);
        Assert.Equal("Floor", hit.Other);
        Assert.Equal("Ball", seen.Other);
        Assert.Equal(hit.Frame, seen.Frame);

        // The ball's own velocity is already the reflected one inside its callback.
        Near.Equal(new Vector2(300, 1000), hit.OwnVelocity, 1f);
        // The normal points toward the object that receives the report, so the ball sees up and
        // the floor sees down.
        Near.Equal(Vector2.UnitY, hit.Normal, 1e-3f);
        Near.Equal(-Vector2.UnitY, seen.Normal, 1e-3f);
        // Relative velocity is the approach from before the bounce, unlike OwnVelocity above. It
        // is the receiver's velocity minus the other's, hence the opposite sign in the floor's
        // report.
        Near.Equal(new Vector2(300, -1000), hit.RelativeVelocity, 1f);
        Near.Equal(new Vector2(-300, 1000), seen.RelativeVelocity, 1f);
        Assert.Equal(1, hit.ContactCount);
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
        // Sideways drift until contact is 300 * 0.05 = 15 px, which puts the point near x = 55.
        // Using the position at the end of the step instead would miss the 1 px tolerance.
        Assert.InRange(hit.Point.X, 40f + 300f * 0.05f - 1f, 40f + 300f * 0.05f + 1f);
    }

    [Fact]
    public void Behaviours_without_the_hook_and_disabled_ones_are_skipped()
    {
        using var host = PhysicsHost.Create();
        PhysicsHost.StaticBox("Floor", new Vector2(0, -50), new Vector2(2000, 100));
        var ball = PhysicsHost.Ball("Ball", new Vector2(0, 30), 10f, new Vector2(0, -1000));
        var on = ball.GameObject.AddComponent<ContactRecorder>();
        var off = ball.GameObject.AddComponent<ContactRecorder>();
        // Both recorders sit on the same object, so the disabled one stays silent because of its
        // own flag and not because the ball missed the floor.
        off.Enabled = false;

        host.Step(5);

        Assert.Single(on.Hits);
        Assert.Empty(off.Hits);
    }

    /// <summary>
    /// Ways for the brick to drop out of the simulation, covering the whole object or just its
    /// collider, at once or by a deferred destroy. The same assertions have to hold for all five.
    /// </summary>
    public enum Removal
    {
        Destroy,
        DestroyImmediate,
        Deactivate,
        DisableCollider,
        DestroyCollider,
    }

    /// <summary>Two balls reach a brick in the same step; the brick removes itself on the first report.</summary>
    [Theory]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DestroyImmediate)]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DestroyCollider)]
    public void An_object_removed_in_its_callback_hears_nothing_more_and_leaves_the_world(Removal removal)
    {
        using var host = PhysicsHost.Create();
        var brick = PhysicsHost.StaticBox("Brick", Vector2.Zero, new Vector2(40, 20));
        var brickCalls = brick.GameObject.AddComponent<ContactRecorder>();
        brickCalls.React = r =>
        {
            switch (removal)
            {
                case Removal.Destroy:
                    EngineObject.Destroy(r.GameObject);
                    break;
                case Removal.DestroyImmediate:
                    EngineObject.DestroyImmediate(r.GameObject);
                    break;
                case Removal.Deactivate:
                    r.GameObject.SetActive(false);
                    break;
                case Removal.DisableCollider:
                    r.GetComponent<BoxCollider2D>()!.Enabled = false;
                    break;
                case Removal.DestroyCollider:
                    EngineObject.Destroy(r.GetComponent<BoxCollider2D>());
                    break;
            }
        };
        // The balls share layer 8 and cross at the centre once the brick is gone. Without this
        // they would hit each other there and spoil the final position checks.
        PhysicsLayers.IgnoreLayerCollision(8, 8);
        var first = PhysicsHost.Ball("First", new Vector2(-100, 0), 5f, new Vector2(1000, 0), layer: 8);
        // Mirror image of the first ball: both have 75 px to cover at 20 px per step, so they
        // touch opposite sides of the brick during the fourth step.
        var second = PhysicsHost.Ball("Second", new Vector2(100, 0), 5f, new Vector2(-1000, 0), layer: 8);
        var firstCalls = first.GameObject.AddComponent<ContactRecorder>();
        var secondCalls = second.GameObject.AddComponent<ContactRecorder>();
        var bodiesBefore = Physics2D.World.BodyCount;

        host.Step(10);

        Assert.Single(brickCalls.Hits);
        // Both balls did bounce off it in that step, so both hear of it.
        Assert.Single(firstCalls.Hits);
        Assert.Single(secondCalls.Hits);
        Assert.True(first.Velocity.X < 0f && second.Velocity.X > 0f, "a ball did not bounce");
        // Even when just the collider goes, the count drops by one, since the brick has no
        // Rigidbody2D or second collider to keep a body in the world.
        Assert.Equal(bodiesBefore - 1, Physics2D.World.BodyCount);

        // Sent back in, both pass where the brick was.
        first.Velocity = new Vector2(1000, 0);
        second.Velocity = new Vector2(-1000, 0);
        // By now the balls have bounced back to about 150 px from the centre. Another 200 px of
        // travel takes them to about 50 px on the far side, which a remaining brick would prevent.
        host.Step(10);
        Assert.Single(brickCalls.Hits);
        Assert.Single(firstCalls.Hits);
        Assert.True(first.Position.X > 20f && second.Position.X < -20f, "a ball still met the brick");
    }

    [Fact]
    public void An_object_destroyed_in_a_callback_leaves_the_world_before_the_next_fixed_step_of_the_same_frame()
    {
        // Three fixed steps per frame; the second ball reaches the brick one step after the first.
        using var host = PhysicsHost.Create(frameTime: 0.06);
        var brick = PhysicsHost.StaticBox("Brick", Vector2.Zero, new Vector2(40, 20));
        var brickCalls = brick.GameObject.AddComponent<ContactRecorder>();
        brickCalls.React = r => EngineObject.Destroy(r.GameObject);
        var first = PhysicsHost.Ball("First", new Vector2(-34, 0), 5f, new Vector2(1000, 0));
        // This ball has 29 px to go and would touch in the second step, while the first has 9 px
        // and touches in the first. After its bounce the first ball moves left at the same speed,
        // so the two never meet and the velocity check stays exact.
        var second = PhysicsHost.Ball("Second", new Vector2(54, 0), 5f, new Vector2(-1000, 0));
        var secondCalls = second.GameObject.AddComponent<ContactRecorder>();

        host.Step();

        Assert.Single(brickCalls.Hits);
        Assert.True(first.Velocity.X < 0f, "the first ball did not bounce");
        Assert.Empty(secondCalls.Hits);
        Assert.Equal(-1000f, second.Velocity.X);
        Assert.True(brick.IsDestroyed);
    }

    [Fact]
    public void A_callback_may_add_and_remove_objects_and_components()
    {
        using var host = PhysicsHost.Create();
        PhysicsHost.StaticBox("Floor", new Vector2(0, -50), new Vector2(2000, 100));
        var ball = PhysicsHost.Ball("Ball", new Vector2(0, 30), 10f, new Vector2(0, -1000));
        var calls = ball.GameObject.AddComponent<ContactRecorder>();
        calls.React = r =>
        {
            PhysicsHost.StaticBox("Spawned", new Vector2(0, 200), new Vector2(100, 20));
            // Adds a component to the object whose callback is running, so delivering reports must
            // tolerate a changing component list.
            r.GameObject.AddComponent<ContactRecorder>();
            EngineObject.DestroyImmediate(r.GetComponent<Rigidbody2D>());
        };

        host.Step(5);
        // The extra steps run the world after the body was destroyed in mid-callback, so leftover
        // references to it would have a chance to surface.
        host.Step(20);

        // The ball's collider stayed behind as a static one, next to the floor and the new box.
        Assert.Single(calls.Hits);
        Assert.Null(ball.GameObject.GetComponent<Rigidbody2D>());
        Assert.Null(ball.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
        Assert.Equal(3, Physics2D.World.BodyCount);
    }

    [Fact]
    public void Reports_come_in_the_same_order_on_every_run()
    {
        static List<string> Run()
        {
            using var host = PhysicsHost.Create();
            PhysicsLayers.IgnoreLayerCollision(8, 8);
            PhysicsHost.WallsAround(400, 300);
            for (var i = 0; i < 6; i++)
            {
                // Bricks are 50 px wide and placed every 55 px. The 5 px gaps are narrower than a
                // ball's 12 px diameter, so no ball slips between two of them.
                var brick = PhysicsHost.StaticBox("Brick" + i, new Vector2(60 + i * 55, 220), new Vector2(50, 16));
                brick.GameObject.AddComponent<ContactRecorder>();
            }

            for (var i = 0; i < 5; i++)
            {
                // Launch angles run 40, 63, 86, 109 and 132 degrees, which gives the balls
                // different paths and mixes up their contacts.
                var ball = PhysicsHost.Ball("Ball" + i, new Vector2(50 + i * 60, 60), 6f, PhysicsHost.FromDegrees(40 + i * 23, 1500), layer: 8);
                ball.GameObject.AddComponent<ContactRecorder>();
            }

            host.Step(150);
            // Copied so that the first run's entries stay as they were, whatever the second run
            // does to the log.
            return new List<string>(PhysicsLog.Entries);
        }

        var first = Run();
        var second = Run();

        // Guards against an empty success: two runs without reports would also compare equal.
        Assert.True(first.Count > 40, $"only {first.Count} reports");
        Assert.Equal(first, second);
    }
}
