/*
 * Checks which pairs of objects interact, as decided by the layer matrix and by trigger flags.
 * PhysicsLayers is static, shared state, so layer rules are set after the host is created and
 * before the steps they should affect. Ignored pairs must pass through each other without bounce
 * or callback, while triggers report the overlap to both objects and leave the motion alone. Most
 * tests therefore check the recorded calls together with a final position beyond the obstacle,
 * since an empty recorder alone could also mean that the mover never arrived.
 */
using System.Numerics;
using Zelvorin.Runtime.Physics;

namespace Zelvorin.Runtime.Tests.Physics;

public sealed class LayerAndTriggerTests
{
    private const int BallLayer = 8;
    private const int BrickLayer = 9;

    [Fact]
    public void Layers_have_names_and_a_symmetric_matrix()
    {
        // No host is created in this test, so it resets the static layer table itself, here and
        // again at the end, to keep its names and rules from leaking.
        PhysicsLayers.Reset();
        PhysicsLayers.Define(BallLayer, "Ball");
        PhysicsLayers.Define(31, "Last");

        Assert.Equal(BallLayer, PhysicsLayers.NameToLayer("Ball"));
        Assert.Equal(0, PhysicsLayers.NameToLayer(PhysicsLayers.DefaultName));
        Assert.Equal(-1, PhysicsLayers.NameToLayer("Nope"));
        Assert.Equal("Last", PhysicsLayers.LayerToName(31));
        Assert.Equal(string.Empty, PhysicsLayers.LayerToName(7));
        // The unknown name adds no bit to the mask, even though NameToLayer returns -1 for it.
        Assert.Equal((1 << BallLayer) | (1 << 31), PhysicsLayers.GetMask("Ball", "Last", "Nope"));

        // Set as (8, 31) and read back as (31, 8), then cleared in the reverse order, so both
        // orders must address the same entry.
        PhysicsLayers.IgnoreLayerCollision(BallLayer, 31);
        Assert.True(PhysicsLayers.GetIgnoreLayerCollision(31, BallLayer));
        Assert.False(PhysicsLayers.GetIgnoreLayerCollision(BallLayer, BallLayer));
        Assert.Equal(0, PhysicsLayers.GetCollisionMask(31) & (1 << BallLayer));
        PhysicsLayers.IgnoreLayerCollision(31, BallLayer, false);
        Assert.False(PhysicsLayers.GetIgnoreLayerCollision(BallLayer, 31));
        // Layers index the bits of a 32-bit mask, so 31 is the highest valid number.
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsLayers.Define(32, "Too far"));
        PhysicsLayers.Reset();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_balls_meet_only_when_their_layers_collide(bool ignoreBallBall)
    {
        using var host = PhysicsHost.Create();
        if (ignoreBallBall)
        {
            PhysicsLayers.IgnoreLayerCollision(BallLayer, BallLayer);
        }

        var left = PhysicsHost.Ball("Left", new Vector2(-100, 0), 10f, new Vector2(1000, 0), layer: BallLayer);
        var right = PhysicsHost.Ball("Right", new Vector2(100, 0), 10f, new Vector2(-1000, 0), layer: BallLayer);
        var leftHits = left.GameObject.AddComponent<ContactRecorder>();
        var rightHits = right.GameObject.AddComponent<ContactRecorder>();

        // The surfaces start 180 px apart and close at 2000 px/s, so they meet after 0.09 s, in
        // the fifth of 15 steps. If ignored, the balls end near 200 and -200.
        host.Step(15);

        if (ignoreBallBall)
        {
            Assert.Empty(leftHits.Hits);
            Assert.Empty(rightHits.Hits);
            Assert.True(left.Position.X > 100f && right.Position.X < -100f, "the balls did not pass through each other");
            Assert.Equal(1000f, left.Velocity.X, 0.01f);
        }
        else
        {
            Assert.Single(leftHits.Hits);
            Assert.Single(rightHits.Hits);
            Assert.True(left.Velocity.X < 0f && right.Velocity.X > 0f, "the balls did not bounce apart");
        }
    }

    [Theory]
    [InlineData("ignored from the start")]
    [InlineData("object moved to an ignored layer")]
    [InlineData("matrix changed while running")]
    public void An_ignored_pair_neither_bounces_nor_calls_back(string how)
    {
        using var host = PhysicsHost.Create();
        if (how == "ignored from the start")
        {
            PhysicsLayers.IgnoreLayerCollision(BallLayer, BrickLayer);
        }

        // In the moved-object case the brick starts on layer 0, so the pair may still collide
        // until its layer is changed below.
        var brick = PhysicsHost.StaticBox("Brick", new Vector2(0, 0), new Vector2(40, 40), how == "object moved to an ignored layer" ? 0 : BrickLayer);
        var brickHits = brick.GameObject.AddComponent<ContactRecorder>();
        var ball = PhysicsHost.Ball("Ball", new Vector2(-100, 0), 5f, new Vector2(1000, 0), layer: BallLayer);
        var ballHits = ball.GameObject.AddComponent<ContactRecorder>();
        // One step puts the pair into the running world before the rule changes. The ball is then
        // at -80, still 55 px short of touching, so no contact can have been recorded yet.
        host.Step();

        if (how == "object moved to an ignored layer")
        {
            PhysicsLayers.IgnoreLayerCollision(BallLayer, BrickLayer);
            brick.GameObject.Layer = BrickLayer;
        }
        else if (how == "matrix changed while running")
        {
            PhysicsLayers.IgnoreLayerCollision(BallLayer, BrickLayer);
        }

        host.Step(15);

        Assert.Empty(ballHits.Hits);
        Assert.Empty(brickHits.Hits);
        Assert.True(ball.Position.X > 100f, $"the ball stopped at {ball.Position.X:F1}");
        Assert.Equal(new Vector2(1000, 0), ball.Velocity);
    }

    /// <summary>Where the trigger sits decides which part of the world has to see the overlap.</summary>
    [Theory]
    [InlineData("static trigger, dynamic ball")]
    [InlineData("dynamic trigger ball, static box")]
    [InlineData("kinematic trigger, static box")]
    [InlineData("kinematic trigger, kinematic box")]
    [InlineData("kinematic box, static trigger")]
    public void A_trigger_reports_the_overlap_once_to_both_and_deflects_nothing(string setup)
    {
        using var host = PhysicsHost.Create();
        var velocity = new Vector2(800, 0);
        Collider2D zone;
        Rigidbody2D mover;
        // Kinematic setups get a kinematic mover and a zone chosen by the ending of the text. The
        // other two use a dynamic ball and a static zone.
        if (setup.StartsWith("kinematic", StringComparison.Ordinal))
        {
            zone = setup.EndsWith("static box", StringComparison.Ordinal) || setup.EndsWith("static trigger", StringComparison.Ordinal)
                ? PhysicsHost.StaticBox("Zone", Vector2.Zero, new Vector2(30, 200))
                : PhysicsHost.KinematicBox("Zone", Vector2.Zero, new Vector2(30, 200)).GetComponent<BoxCollider2D>()!;
            mover = PhysicsHost.KinematicBox("Mover", new Vector2(-150, 0), new Vector2(10, 30));
            mover.Velocity = velocity;
        }
        else
        {
            zone = PhysicsHost.StaticBox("Zone", Vector2.Zero, new Vector2(30, 200));
            mover = PhysicsHost.Ball("Mover", new Vector2(-150, 0), 6f, velocity);
        }

        // The start of the text tells whether the mover is the trigger; otherwise the zone is, so
        // exactly one of the two has the flag.
        var moverTrigger = setup.StartsWith("dynamic trigger", StringComparison.Ordinal) || setup.StartsWith("kinematic trigger", StringComparison.Ordinal);
        (moverTrigger ? mover.GetComponent<Collider2D>()! : zone).IsTrigger = true;
        var zoneCalls = zone.GameObject.AddComponent<ContactRecorder>();
        var moverCalls = mover.GameObject.AddComponent<ContactRecorder>();

        // The mover goes 16 px per step, from -150 to 250. The ball overlaps the zone for 42 px,
        // more than two steps, so a single entry shows that a lasting overlap is not reported
        // again.
        host.Step(25);

        Assert.Equal(new[] { "Mover" }, zoneCalls.Triggers);
        Assert.Equal(new[] { "Zone" }, moverCalls.Triggers);
        Assert.Empty(zoneCalls.Hits);
        Assert.Empty(moverCalls.Hits);
        Assert.Equal(velocity.X, mover.Velocity.X, 0.01f);
        Assert.True(mover.Position.X > 200f, $"the mover stopped at {mover.Position.X:F1}");
    }

    [Fact]
    public void A_thin_static_trigger_still_sees_a_fast_kinematic_pass_right_through_it_in_one_step()
    {
        using var host = PhysicsHost.Create();
        var zone = PhysicsHost.StaticBox("Brick", Vector2.Zero, new Vector2(8, 100));
        var calls = zone.GameObject.AddComponent<ContactRecorder>();
        var beam = PhysicsHost.KinematicBox("Beam", new Vector2(-30, 0), new Vector2(4, 10));
        beam.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        beam.Velocity = new Vector2(2560, 0); // 51 px per step: from 30 px before the brick to 21 px past it

        // Neither end position overlaps: the beam's front starts at -28, its rear ends at about
        // 19, and the brick spans -4 to 4. The report has to come from the sweep between them.
        host.Step();

        Assert.Equal(new[] { "Beam" }, calls.Triggers);
    }

    [Fact]
    public void A_trigger_reports_again_after_the_other_has_left_and_come_back()
    {
        using var host = PhysicsHost.Create();
        var zone = PhysicsHost.StaticBox("Zone", Vector2.Zero, new Vector2(40, 40));
        zone.IsTrigger = true;
        var calls = zone.GameObject.AddComponent<ContactRecorder>();
        var ball = PhysicsHost.Ball("Ball", new Vector2(-100, 0), 5f, new Vector2(1000, 0));

        host.Step(12);
        // Twelve steps have taken the ball from -100 to 140, well clear of the zone, whose overlap
        // ends at 25. Turning it back from there makes a second, separate entry.
        ball.Velocity = new Vector2(-1000, 0);
        host.Step(12);

        Assert.Equal(new[] { "Ball", "Ball" }, calls.Triggers);
    }
}
