/*
 * Checks a trigger collider on a child object that has no body of its own and is carried by its
 * parent ball. The ball's layer ignores the bricks, so trigger reports can come from the child
 * alone while the ball flies on undisturbed. The first test expects one report per brick on both
 * sides, and the second expects silence once the child is deactivated.
 */
using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Physics;

namespace Zelvorin.Runtime.Tests.Physics;

/// <summary>A child's collider rides on its parent's body, on the child's own layer (a fireball's brick trigger).</summary>
public sealed class ChildColliderTests
{
    private const int BallLayer = 8;
    private const int BrickLayer = 9;
    private const int ProbeLayer = 10;

    [Fact]
    public void A_trigger_on_a_child_layer_reports_the_bricks_its_parent_passes_through()
    {
        using var host = PhysicsHost.Create();
        PhysicsLayers.IgnoreLayerCollision(BallLayer, BrickLayer);
        PhysicsLayers.IgnoreLayerCollision(ProbeLayer, ProbeLayer);
        var bricks = new List<ContactRecorder>();
        for (var i = 0; i < 5; i++)
        {
            bricks.Add(PhysicsHost.StaticBox("Brick" + i, new Vector2(0, 100 + 40 * i), new Vector2(60, 20), BrickLayer)
                .GameObject.AddComponent<ContactRecorder>());
        }

        // Covers 60 px per step and stops at 60, 120, 180 and so on, while the bricks are 40 px
        // apart. The brick at 220 lies between two stops, so overlaps must be found along the
        // path.
        var ball = PhysicsHost.Ball("Ball", Vector2.Zero, 10f, new Vector2(0, 3000), layer: BallLayer);
        var probe = new GameObject("Probe", ball.Transform) { Layer = ProbeLayer };
        probe.AddComponent<CircleCollider2D>().IsTrigger = true;
        probe.GetComponent<CircleCollider2D>()!.Radius = ball.GetComponent<CircleCollider2D>()!.Radius;
        var probeHits = probe.AddComponent<ContactRecorder>();

        host.Step(10);

        Assert.All(bricks, b => Assert.Single(b.Triggers));
        Assert.Equal(5, probeHits.Triggers.Count);
        Assert.Equal(3000f, ball.Velocity.Y, 0.5f);
        Assert.True(ball.Position.Y > 300f, "the ball passed through the bricks");
        // The probe's bounds must be centred on the ball after ten steps, which shows that the
        // child collider followed the moving body.
        Assert.Equal(PhysicsHost.Flat(ball.Transform.Position).X, probe.GetComponent<CircleCollider2D>()!.Bounds.Center.X, 0.01f);
        Assert.Equal(PhysicsHost.Flat(ball.Transform.Position).Y, probe.GetComponent<CircleCollider2D>()!.Bounds.Center.Y, 0.01f);
    }

    [Fact]
    public void A_child_trigger_switched_off_reports_nothing()
    {
        using var host = PhysicsHost.Create();
        PhysicsLayers.IgnoreLayerCollision(BallLayer, BrickLayer);
        var brick = PhysicsHost.StaticBox("Brick", new Vector2(0, 100), new Vector2(60, 20), BrickLayer)
            .GameObject.AddComponent<ContactRecorder>();
        var ball = PhysicsHost.Ball("Ball", Vector2.Zero, 10f, new Vector2(0, 2000), layer: BallLayer);
        var probe = new GameObject("Probe", ball.Transform) { Layer = ProbeLayer };
        probe.AddComponent<CircleCollider2D>().IsTrigger = true;
        probe.SetActive(false);

        // At 2000 px/s the ball travels 400 px, well past the brick at 100, so silence cannot come
        // from falling short.
        host.Step(10);

        Assert.Empty(brick.Triggers);
        Assert.Empty(brick.Hits);
    }
}
