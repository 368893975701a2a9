/*
 * Checks that a Rigidbody2D and its Transform agree, whichever of them is changed. Tests move one
 * side through MovePosition, velocity, body properties or the transform, step the PhysicsHost and
 * read the other side; each of its steps covers 0.02 s, which gives the expected distances. Others
 * cover colliders under scale and rotation, bodies leaving and rejoining the simulation, and how
 * colliders and copied templates find their body. ContactRecorder collects hits where a test has
 * to prove that a collision happened.
 */
using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Physics;

namespace Zelvorin.Runtime.Tests.Physics;

public sealed class BodySyncTests
{
    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(-250f, 40f)]
    [InlineData(600f, -300f)] // 33 km/s: more than the sub-steps can sweep, so the end is a jump
    public void MovePosition_lands_on_the_target_after_one_step_and_keeps_the_coded_velocity(float dx, float dy)
    {
        using var host = PhysicsHost.Create();
        var paddle = PhysicsHost.KinematicBox("Paddle", new Vector2(100, 50), new Vector2(120, 20));
        host.Step();
        var target = new Vector2(100 + dx, 50 + dy);

        paddle.MovePosition(target);
        // MovePosition only notes the target; the body stays where it is until the next step.
        Assert.Equal(new Vector2(100, 50), paddle.Position);
        host.Step();

        Assert.Equal(target, PhysicsHost.Flat(paddle.Transform.Position));
        Near.Equal(target, paddle.Position, 1e-3f);
        // The travel within the step must not be left behind as velocity, or the paddle would
        // drift on.
        Assert.Equal(Vector2.Zero, paddle.Velocity);
        // The target is used up by one step, so further steps leave the paddle in place.
        host.Step(3);
        Assert.Equal(target, PhysicsHost.Flat(paddle.Transform.Position));
    }

    [Fact]
    public void The_transform_follows_a_moving_body_and_a_kinematic_velocity()
    {
        using var host = PhysicsHost.Create();
        var ball = PhysicsHost.Ball("Ball", new Vector2(10, 20), 5f, new Vector2(500, -250));
        var paddle = PhysicsHost.KinematicBox("Paddle", new Vector2(0, -400), new Vector2(50, 10));
        paddle.Velocity = new Vector2(-100, 0);

        host.Step(10);

        // Ten steps are 0.2 s, so the ball moves by 500 * 0.2 = 100 and -250 * 0.2 = -50, and the
        // paddle by -100 * 0.2 = -20.
        Near.Equal(new Vector2(10 + 100, 20 - 50), PhysicsHost.Flat(ball.Transform.Position), 1e-2f);
        Near.Equal(ball.Position, PhysicsHost.Flat(ball.Transform.Position), 1e-4f);
        Near.Equal(new Vector2(-20, -400), PhysicsHost.Flat(paddle.Transform.Position), 1e-2f);
        Assert.Equal(new Vector2(-100, 0), paddle.Velocity);
    }

    [Fact]
    public void Moving_the_transform_in_code_teleports_the_body_before_the_step()
    {
        using var host = PhysicsHost.Create();
        var ball = PhysicsHost.Ball("Ball", new Vector2(0, 0), 5f, new Vector2(100, 0));
        var wall = PhysicsHost.StaticBox("Wall", new Vector2(0, 500), new Vector2(20, 200));
        var calls = ball.GameObject.AddComponent<ContactRecorder>();
        host.Step();

        ball.Transform.Position = new Vector3(-300, 500, 7);
        wall.Transform.Position = new Vector3(-250, 500, 0); // the wall too, into the ball's way
        // Reading the body already gives the new place, before any step has run.
        Assert.Equal(new Vector2(-300, 500), ball.Position);
        // The wall's face is at -250 - 10 = -260 and the ball's edge at -300 + 5 = -295. The 25
        // steps cover 50 px, enough to hit once and turn back.
        host.Step(25); // 35 px to the wall's face at 100 px/s

        Assert.Single(calls.Hits);
        Assert.True(ball.Velocity.X < 0f, "the ball did not meet the moved wall");
        // Physics works in the plane, so writing the position back must leave the depth set above
        // alone.
        Assert.Equal(7f, ball.Transform.Position.Z);
    }

    [Fact]
    public void Position_and_rotation_set_on_the_body_move_the_transform_at_once()
    {
        using var host = PhysicsHost.Create();
        var body = PhysicsHost.KinematicBox("Box", Vector2.Zero, new Vector2(20, 10));
        var box = body.GetComponent<BoxCollider2D>()!;

        body.Position = new Vector2(40, -30);
        body.Rotation = 90f;

        // No step lies between, so the body's setters write to the transform themselves.
        Assert.Equal(new Vector2(40, -30), PhysicsHost.Flat(body.Transform.Position));
        Assert.Equal(90f, body.Transform.Rotation, 1e-4f);
        Near.Equal(new Vector2(40, -30), box.Bounds.Center, 1e-3f);
        // The half size (10, 5) swaps its axes under a quarter turn.
        Near.Equal(new Vector2(5, 10), box.Bounds.Extents, 1e-3f);
    }

    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(2f, 3f, 0f)]
    [InlineData(1f, 1f, 45f)]
    public void Bounds_cover_the_scaled_rotated_shape(float scaleX, float scaleY, float rotation)
    {
        using var host = PhysicsHost.Create();
        var go = new GameObject("Shape");
        go.Transform.Position = new Vector3(100, 200, 0);
        go.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);
        go.Transform.Rotation = rotation;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(10, 4);
        box.Offset = new Vector2(1, 0);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = 2f;

        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        // The offset (1, 0) is scaled and then rotated along with the shape. With scale (2, 3) the
        // centre is (102, 200); at 45 degrees it is about (100.71, 200.71).
        var centre = new Vector2(100 + cos * scaleX, 200 + sin * scaleX);
        var half = new Vector2(5 * scaleX, 2 * scaleY);
        // The upright box around a rotated one adds the projections of both half sides. At 45
        // degrees each axis gives 0.7071 * 5 + 0.7071 * 2, about 4.95; with scale (2, 3) and no
        // rotation it is (10, 6).
        var extents = new Vector2(MathF.Abs(cos) * half.X + MathF.Abs(sin) * half.Y, MathF.Abs(sin) * half.X + MathF.Abs(cos) * half.Y);
        Near.Equal(centre, box.Bounds.Center, 1e-3f);
        Near.Equal(extents, box.Bounds.Extents, 1e-3f);
        Near.Equal(new Vector2(100, 200), circle.Bounds.Center, 1e-3f);
        // A circle stays round under uneven scale by taking the larger factor: 2 * 3 = 6 for scale
        // (2, 3).
        var radius = 2f * MathF.Max(scaleX, scaleY);
        Near.Equal(new Vector2(radius, radius), circle.Bounds.Extents, 1e-3f);
    }

    [Fact]
    public void A_scaled_collider_collides_at_its_scaled_size()
    {
        using var host = PhysicsHost.Create();
        var wall = PhysicsHost.StaticBox("Wall", new Vector2(100, 0), new Vector2(1, 100));
        wall.Transform.LocalScale = new Vector3(20, 1, 1); // 20 px thick: face at x = 90
        var ball = PhysicsHost.Ball("Ball", new Vector2(0, 0), 1f, new Vector2(1000, 0));
        ball.Transform.LocalScale = new Vector3(5, 5, 1); // radius 5
        var calls = ball.GameObject.AddComponent<ContactRecorder>();

        // Contact comes when the centre reaches 90 - 5 = 85, after 0.085 s, in the fifth of ten
        // steps. The rest carry the ball back.
        host.Step(10);

        Assert.Single(calls.Hits);
        // At its unscaled width of 1 the wall would have been met at x = 99.5, outside this range.
        Assert.InRange(calls.Hits[0].Point.X, 89.9f, 90.1f);
        Assert.True(ball.Position.X < 85f, $"the ball is at {ball.Position.X:F1}");
    }

    [Fact]
    public void A_disabled_or_unsimulated_body_takes_no_part_and_comes_back_where_its_transform_is()
    {
        using var host = PhysicsHost.Create();
        var wall = PhysicsHost.StaticBox("Wall", new Vector2(0, 0), new Vector2(20, 200));
        var ball = PhysicsHost.Ball("Ball", new Vector2(-100, 0), 5f, new Vector2(1000, 0));
        var calls = ball.GameObject.AddComponent<ContactRecorder>();

        ball.Simulated = false;
        host.Step(10);
        // Ten steps at 1000 px/s would have covered 200 px and met the wall, so standing still
        // shows that the body was left out.
        Assert.Equal(new Vector2(-100, 0), ball.Position);

        ball.Simulated = true;
        ball.Enabled = false;
        // Moved while disabled: the body has to start again from -50, not from where it was last
        // simulated.
        ball.Transform.Position = new Vector3(-50, 0, 0);
        host.Step(10);
        Assert.Equal(new Vector2(-50, 0), PhysicsHost.Flat(ball.Transform.Position));
        Assert.Empty(calls.Hits);

        ball.Enabled = true;
        // From -50 the ball touches the wall's face after 35 px, within two steps. Velocity is not
        // set again, so the hit also shows that it outlasted both pauses.
        host.Step(10);
        Assert.Single(calls.Hits);
        Assert.True(ball.Velocity.X < 0f);
        Assert.NotNull(wall.Fixture);
    }

    [Fact]
    public void A_collider_added_before_its_body_moves_with_the_body()
    {
        using var host = PhysicsHost.Create();
        var go = new GameObject("Late");
        // The collider exists on its own first and has to attach itself when the body is added
        // afterwards.
        go.AddComponent<CircleCollider2D>().Radius = 5f;
        var body = go.AddComponent<Rigidbody2D>();
        body.Velocity = new Vector2(0, 500);

        Assert.Same(body, go.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
        // One body for the pair: the collider added first must not leave another behind in the
        // world.
        Assert.Equal(1, Physics2D.World.BodyCount);
        host.Step(2);
        // Two steps of 0.02 s at 500 px/s make 20 px.
        Near.Equal(new Vector2(0, 20), PhysicsHost.Flat(go.Transform.Position), 1e-3f);
    }

    [Fact]
    public void A_copied_template_brings_its_body_settings_along()
    {
        using var host = PhysicsHost.Create();
        var template = GameObject.CreateTemplate("BallTemplate");
        var body = template.AddComponent<Rigidbody2D>();
        body.IsBullet = true;
        body.GravityScale = 0f;
        body.BodyType = RigidbodyType2D.Kinematic;
        var circle = template.AddComponent<CircleCollider2D>();
        circle.Radius = 7f;
        circle.IsTrigger = true;
        // Adding components to a template registers nothing, so the single body counted at the end
        // is the copy's.
        Assert.Equal(0, Physics2D.World.BodyCount);

        var copy = EngineObject.Instantiate(template);

        var copyBody = copy.GetComponent<Rigidbody2D>()!;
        var copyCircle = copy.GetComponent<CircleCollider2D>()!;
        Assert.True(copyBody.IsBullet);
        Assert.True(copyBody.IsKinematic);
        Assert.Equal(7f, copyCircle.Radius);
        Assert.True(copyCircle.IsTrigger);
        // The collider must attach to the body copied with it, not to the template's.
        Assert.Same(copyBody, copyCircle.AttachedRigidbody);
        Assert.Equal(1, Physics2D.World.BodyCount);
    }
}
