/*
 * Checks Collider2D.Cast, which sweeps a collider along a direction and fills a caller's array
 * with the hits, nearest first, returning how many it wrote. Caster builds the swept box or
 * circle, and the tests place static boxes around it at known distances. Expected distances are
 * the gap between facing surfaces, not between centres. One overload takes a ContactFilter2D, and
 * the plain one follows the collision matrix and skips triggers. Most casts run without a step
 * first, so they must see objects just as they were created or moved.
 */
using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Physics;

namespace Zelvorin.Runtime.Tests.Physics;

public sealed class CastTests
{
    /// <summary>
    /// Reused by successive casts within a test, so entries are meaningful just up to the count
    /// returned by the latest cast.
    /// </summary>
    private readonly RaycastHit2D[] _hits = new RaycastHit2D[8];

    /// <summary>
    /// Builds a collider whose world size does not depend on scale, because the local size is
    /// divided by it. At scale 4 the box is 25 x 5 locally and still 100 x 20 in the world. Without
    /// kinematic it gets no Rigidbody2D.
    /// </summary>
    private static Collider2D Caster(string shape, Vector2 at, bool kinematic = true, float scale = 1f)
    {
        var go = new GameObject("Caster");
        go.Transform.Position = new Vector3(at, 0f);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (kinematic)
        {
            go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        }

        if (shape == "box")
        {
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(100, 20) / scale;
            return box;
        }

        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = 10f / scale;
        return circle;
    }

    /// <summary>
    /// Wall faces 250 px away each way; the box reaches 50 px sideways and 10 px up, the circle 10 px. Aether
    /// stops a sweep within its 0.005 m slop (0.01 px) of the exact touch.
    /// </summary>
    [Theory]
    [InlineData("box", 1f, 0f, 250f - 50f)]
    [InlineData("box", -1f, 0f, 250f - 50f)]
    [InlineData("box", 0f, 1f, 250f - 10f)]
    [InlineData("circle", 1f, 0f, 250f - 10f)]
    [InlineData("circle", 0f, -1f, 250f - 10f)]
    [InlineData("circle", 0.6f, 0.8f, (250f - 10f) / 0.8f)]
    [InlineData("box", 0.8f, 0.6f, (250f - 50f) / 0.8f)]
    public void A_cast_stops_where_the_shape_would_first_touch_a_wall(string shape, float dx, float dy, float expected)
    {
        using var host = PhysicsHost.Create();
        PhysicsHost.StaticBox("Right", new Vector2(300, 0), new Vector2(100, 2000));
        PhysicsHost.StaticBox("Left", new Vector2(-300, 0), new Vector2(100, 2000));
        PhysicsHost.StaticBox("Top", new Vector2(0, 300), new Vector2(2000, 100));
        PhysicsHost.StaticBox("Bottom", new Vector2(0, -300), new Vector2(2000, 100));
        var caster = Caster(shape, Vector2.Zero);
        var direction = new Vector2(dx, dy);
        // Compares gap times direction component for the two axes. For the box along (0.8, 0.6)
        // that is 200 * 0.8 = 160 sideways against 240 * 0.6 = 144 upward, so the right wall is
        // expected. For the circle along (0.6, 0.8) it is 144 against 192, so the top is.
        var expectedWall = MathF.Abs(dx) * (shape == "box" ? 50f : 10f) - MathF.Abs(dx) * 250f
            <= MathF.Abs(dy) * (shape == "box" ? 10f : 10f) - MathF.Abs(dy) * 250f
            ? (dx > 0 ? "Right" : "Left") : (dy > 0 ? "Top" : "Bottom");

        var count = caster.Cast(direction, ContactFilter2D.NoFilter, _hits, 1000f);

        Assert.True(count >= 1, "nothing was hit");
        var hit = _hits[0];
        Assert.Equal(expectedWall, hit.Collider.GameObject.Name);
        Assert.InRange(hit.Distance, expected - 0.05f, expected + 0.05f);
        Assert.Equal(hit.Distance / 1000f, hit.Fraction, 1e-4f);
        var normal = expectedWall switch { "Right" => -Vector2.UnitX, "Left" => Vector2.UnitX, "Top" => -Vector2.UnitY, _ => Vector2.UnitY };
        Near.Equal(normal, hit.Normal, 1e-3f);
        // A flat box side touches a wall along a whole stretch, so just the coordinate across the
        // wall is determined.
        var surface = expectedWall is "Right" or "Left" ? MathF.Abs(hit.Point.X) : MathF.Abs(hit.Point.Y);
        Assert.InRange(surface, 249.9f, 250.1f);
        // Diagonal casts go on to a second wall within 1000 px. The circle along (0.6, 0.8) meets
        // the top at 300 px and the right wall at 400 px.
        for (var i = 1; i < count; i++)
        {
            Assert.True(_hits[i].Distance >= _hits[i - 1].Distance, "hits are not sorted by distance");
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void The_cast_shape_follows_the_object_scale_and_position(float scale)
    {
        using var host = PhysicsHost.Create();
        PhysicsHost.StaticBox("Right", new Vector2(300, 0), new Vector2(100, 2000));
        var caster = Caster("box", new Vector2(-40, 0), kinematic: false, scale: scale);
        caster.Transform.Position = new Vector3(10, 0, 0); // moved by code, not yet stepped

        Assert.Equal(1, caster.Cast(Vector2.UnitX, ContactFilter2D.NoFilter, _hits));
        // From x = 10 the box has 190 px to go. A cast from the old position at -40 would report
        // 240, and one that ignored the scale would start from a smaller box.
        Assert.InRange(_hits[0].Distance, 250f - 50f - 10f - 0.05f, 250f - 50f - 10f + 0.05f);
    }

    [Fact]
    public void A_layer_mask_leaves_other_layers_out_and_hits_come_nearest_first()
    {
        using var host = PhysicsHost.Create();
        PhysicsHost.StaticBox("Near", new Vector2(150, 0), new Vector2(20, 200), layer: 9);
        PhysicsHost.StaticBox("Middle", new Vector2(200, 0), new Vector2(20, 200), layer: 0);
        PhysicsHost.StaticBox("Far", new Vector2(300, 0), new Vector2(20, 200), layer: 0);
        var caster = Caster("box", Vector2.Zero);

        // Near, Middle and Far present their faces at 140, 190 and 290 px, so the 50 px half-width
        // leaves 90, 140 and 240 px to travel.
        var all = caster.Cast(Vector2.UnitX, ContactFilter2D.NoFilter, _hits, 1000f);
        Assert.Equal(new[] { "Near", "Middle", "Far" }, _hits.Take(all).Select(h => h.Collider.GameObject.Name));

        var masked = caster.Cast(Vector2.UnitX, ContactFilter2D.ForLayers(1 << 0), _hits, 1000f);
        Assert.Equal(new[] { "Middle", "Far" }, _hits.Take(masked).Select(h => h.Collider.GameObject.Name));

        // With room for a single hit, the nearest match must be the one kept, although Far passes
        // the mask too.
        var one = new RaycastHit2D[1];
        Assert.Equal(1, caster.Cast(Vector2.UnitX, ContactFilter2D.ForLayers(1 << 0), one, 1000f));
        Assert.Equal("Middle", one[0].Collider.GameObject.Name);

        // Near is on the selected layer but 90 px away, beyond the 50 px allowed.
        Assert.Equal(0, caster.Cast(Vector2.UnitX, ContactFilter2D.ForLayers(1 << 9), _hits, 50f));
    }

    [Fact]
    public void The_plain_cast_uses_the_collision_matrix_and_skips_triggers()
    {
        using var host = PhysicsHost.Create();
        PhysicsLayers.IgnoreLayerCollision(0, 9);
        PhysicsHost.StaticBox("Ignored", new Vector2(150, 0), new Vector2(20, 200), layer: 9);
        PhysicsHost.StaticBox("Trigger", new Vector2(180, 0), new Vector2(20, 200)).IsTrigger = true;
        PhysicsHost.StaticBox("Wall", new Vector2(300, 0), new Vector2(20, 200));
        var caster = Caster("circle", Vector2.Zero);

        Assert.Equal(1, caster.Cast(Vector2.UnitX, _hits));
        Assert.Equal("Wall", _hits[0].Collider.GameObject.Name);

        // NoFilter disregards both the matrix and the trigger flag, so the two boxes passed over
        // above now appear.
        var withTriggers = caster.Cast(Vector2.UnitX, ContactFilter2D.NoFilter, _hits);
        Assert.Equal(new[] { "Ignored", "Trigger", "Wall" }, _hits.Take(withTriggers).Select(h => h.Collider.GameObject.Name));
    }

    [Fact]
    public void A_shape_moved_by_the_cast_distance_rests_against_the_wall_and_may_leave_it()
    {
        using var host = PhysicsHost.Create();
        PhysicsHost.StaticBox("Wall", new Vector2(300, 0), new Vector2(100, 2000));
        var caster = Caster("box", Vector2.Zero);
        var body = caster.AttachedRigidbody!;

        Assert.Equal(1, caster.Cast(Vector2.UnitX, _hits, 1000f));
        // The move is requested here and carried out by the next step, so Position must not be
        // checked before it.
        body.MovePosition(body.Position + new Vector2(_hits[0].Distance, 0));
        host.Step();

        // Stopping slightly short is accepted, but going past 200 would mean overlapping the wall.
        Assert.InRange(body.Position.X, 199.94f, 200f);
        Assert.Equal(1, caster.Cast(Vector2.UnitX, _hits, 1000f));
        Assert.InRange(_hits[0].Distance, 0f, 0.05f);
        // Contact blocks movement into the wall only; sweeps away from it or along it must report
        // nothing, or a resting shape could never leave.
        Assert.Equal(0, caster.Cast(-Vector2.UnitX, _hits, 1000f));
        Assert.Equal(0, caster.Cast(Vector2.UnitY, _hits, 1000f));
    }

    [Fact]
    public void Colliders_of_the_same_body_and_out_of_reach_ones_are_not_hit()
    {
        using var host = PhysicsHost.Create();
        PhysicsHost.StaticBox("Wall", new Vector2(300, 0), new Vector2(100, 2000));
        var caster = Caster("box", Vector2.Zero);
        var second = caster.GameObject.AddComponent<BoxCollider2D>();
        second.Size = new Vector2(10, 10);
        // This box spans x = 75 to 85, right in the caster's path, and would be hit after 25 px if
        // colliders of the same body counted.
        second.Offset = new Vector2(80, 0);

        // The wall is 200 px from the casting box, so 199 misses and 201 hits. The second box is
        // not swept along, as its edge at 85 would reach the wall after 165 px.
        Assert.Equal(0, caster.Cast(Vector2.UnitX, _hits, 199f));
        Assert.Equal(1, caster.Cast(Vector2.UnitX, _hits, 201f));
        // A zero direction and an empty result array both yield a count of 0 instead of an
        // exception.
        Assert.Equal(0, caster.Cast(Vector2.Zero, _hits, 1000f));
        Assert.Equal(0, caster.Cast(Vector2.UnitX, Array.Empty<RaycastHit2D>(), 1000f));
    }
}
