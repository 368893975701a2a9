using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Physics;

namespace Zelvorin.Runtime.Tests.Physics;

/// <summary>
/// A static collider settled in the world for many steps still follows a change anywhere up its
/// parent chain: the step looks at an unmoved brick only cheaply, never not at all.
/// </summary>
public sealed class StaticColliderFollowsTests
{
    private sealed class Counter : Behaviour
    {
        public int Hits;

        protected override void OnCollisionEnter2D(Collision2D collision) => Hits++;
    }

    public enum Change
    {
        ParentMoved,
        GrandparentMoved,
        ReparentedUnderMovedObject,
        ParentNarrowed,
    }

    [Theory]
    [InlineData(Change.ParentMoved, true)]
    [InlineData(Change.GrandparentMoved, true)]
    [InlineData(Change.ReparentedUnderMovedObject, true)]
    [InlineData(Change.ParentNarrowed, false)]
    public void A_settled_static_collider_is_met_where_its_ancestors_now_put_it(Change change, bool hit)
    {
        using var host = PhysicsHost.Create();
        var grandparent = new GameObject("Board");
        var parent = new GameObject("Field");
        parent.Transform.SetParent(grandparent.Transform, worldPositionStays: false);
        var other = new GameObject("Other");
        var brick = PhysicsHost.StaticBox("Brick", new Vector2(100, 600), new Vector2(60, 20));
        brick.Transform.SetParent(parent.Transform, worldPositionStays: true);
        var counter = brick.GameObject.AddComponent<Counter>();

        // Settled: many steps with nothing of it changing. The ball waits far to the side.
        var ball = PhysicsHost.Ball("Ball", new Vector2(1500, 300), 10f, Vector2.Zero);
        host.Step(10);

        switch (change)
        {
            case Change.ParentMoved:
                parent.Transform.LocalPosition = new Vector3(400, 0, 0);
                break;
            case Change.GrandparentMoved:
                grandparent.Transform.LocalPosition = new Vector3(400, 0, 0);
                break;
            case Change.ReparentedUnderMovedObject:
                other.Transform.LocalPosition = new Vector3(400, 0, 0);
                brick.Transform.SetParent(other.Transform, worldPositionStays: false);
                brick.Transform.LocalPosition = new Vector3(100, 600, 0);
                break;
            case Change.ParentNarrowed:
                // The brick already stands in the ball's path; its parent then shrinks it to a sliver beside it.
                parent.Transform.LocalPosition = new Vector3(430, 0, 0);
                host.Step(10);
                parent.Transform.LocalScale = new Vector3(0.2f, 1f, 1f);
                brick.Transform.LocalPosition = new Vector3(500, 600, 0);
                break;
        }

        host.Step(10);
        ball.Transform.Position = new Vector3(500, 300, 0);
        ball.Velocity = new Vector2(0, 600);
        host.Step(60);

        Assert.Equal(hit, counter.Hits > 0);
        Assert.Equal(hit, ball.Velocity.Y < 0f);
    }
}
