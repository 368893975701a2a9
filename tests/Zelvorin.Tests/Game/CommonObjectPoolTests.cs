/*
 * Checks that pooled balls, capsules and beams carry nothing over from earlier use. The main test
 * takes a copy, changes its state, returns it, takes it again and compares it with a newly
 * instantiated one, first as text and then by how far both travel. The text comes from a recursive
 * walk over objects, components and, by reflection, the fields of the game's own classes, so a
 * newly added field is compared without changes here. A second test sends copies through a restart
 * of the real game and expects the same instances back.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Zelvorin.Runtime.Coroutines;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Physics;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Game;

/// <summary>A copy taken from a pool again must be, and behave, exactly like a fresh copy of the template.</summary>
public sealed class CommonObjectPoolTests
{
    /// <summary>
    /// Each name selects a template in TemplateOf, where any name other than "ball" or "capsule"
    /// gives the beam. A new kind therefore needs its own case there, and cases in Wear and Launch.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "ball", "capsule", "beam" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_copy_used_and_taken_again_is_a_fresh_copy_in_every_field_and_in_how_it_moves(string kind)
    {
        using var p = Playfield.Create(["0000000000000"]);
        var (template, size) = TemplateOf(kind, p);
        var field = p.Field.FieldRect!;
        // A pool of the test's own, so FreeCount reflects this one copy and not the balls or beams
        // of the running game.
        var pool = new CommonObjectPool(template, p.Manager.GameObject);

        var used = pool.Take<CommonObject>(new Vector2(200f, 500f), size, field);
        Wear(used, p);
        used.RemoveFromPlay();
        p.Frames();
        Assert.Equal(1, pool.FreeCount);
        Assert.False(Playfield.Alive(used));

        // Both copies are placed at the same height but 250 units apart, so they can move side by
        // side under the same conditions.
        var again = pool.Take<CommonObject>(new Vector2(200f, 600f), size, field);
        var fresh = App.InstantiateCommonObject(template, new Vector2(450f, 600f), size, field).GetComponent<CommonObject>()!;

        // Without this the comparison could pass for the wrong reason, with the pool simply making
        // another new copy.
        Assert.Same(used, again);
        Assert.Equal(Snapshot(fresh), Snapshot(again));
        Assert.Equal(new Vector3(200f, 600f, 0f), again.Transform.LocalPosition);

        // Item1 belongs to the reused copy and Item2 to the fresh one. Distances travelled are
        // compared, since the positions themselves differ from the start.
        var start = (again.Transform.Position, fresh.Transform.Position);
        Launch(again, p);
        Launch(fresh, p);
        p.Frames(20);
        Assert.True(Vector3.Distance(fresh.Transform.Position - start.Item2, again.Transform.Position - start.Item1) < 1e-3f,
            $"the reused copy moved by {again.Transform.Position - start.Item1}, a fresh one by {fresh.Transform.Position - start.Item2}");
        // Snapshots must match character for character, which leaves no room for rounding, so
        // velocities are left out here; the distance check above covers motion with a tolerance.
        Assert.Equal(Snapshot(fresh, withMotion: false), Snapshot(again, withMotion: false));
    }

    [Fact]
    public void Copies_in_play_when_their_field_is_cleared_come_back_to_the_pools()
    {
        using var p = Playfield.Create(["0000000000000"]);
        var m = p.Manager;
        m.ReleaseBall(Vector2.Normalize(new Vector2(0.3f, 1f)));
        m.PickBonus(BonusType.Disrupt);
        m.CreateLaserBeam(new Vector2(300f, 400f));
        // ToList makes a separate list, so the old balls can still be looked up after the restart
        // has cleared the field.
        var balls = p.Field.Balls.ToList();
        var beam = p.Field.LaserBeams.Single();
        p.Frames();

        m.Restart();
        p.Frames(3);
        m.ReleaseBall(Vector2.Normalize(new Vector2(0.3f, 1f)));
        m.PickBonus(BonusType.Disrupt);
        m.CreateLaserBeam(new Vector2(300f, 400f));

        // The start ball and the split ones are the old balls again, and they still bounce.
        Assert.All(p.Field.Balls, b => Assert.Contains(b, balls));
        Assert.Same(beam, p.Field.LaserBeams.Single());
        // Ten seconds of play let a reused ball with a broken collider or body leave the field,
        // which the ranges below would show.
        p.Frames(600);
        Assert.All(p.Field.Balls, b => Assert.InRange(b.Transform.Position.Y, -60f, 1280f));
        Assert.All(p.Field.Balls, b => Assert.InRange(b.Transform.Position.X, 0f, 720f));
    }

    private static (GameObject Template, Vector2 Size) TemplateOf(string kind, Playfield p)
    {
        var prefabs = App.PrefabManager!;
        var m = p.Manager;
        return kind switch
        {
            "ball" => (prefabs.gameBall!, new Vector2(m.BallDiameter, m.BallDiameter)),
            "capsule" => (prefabs.gameBonus!, new Vector2(m.brickWidth, m.brickWidth)),
            _ => (prefabs.gameLaserBeam!, new Vector2(m.LaserBeamWidth, m.LaserBeamHeight)),
        };
    }

    /// <summary>Changes all a copy's play can change: speeds, looks, layer, a frozen body, its own material.</summary>
    private static void Wear(CommonObject item, Playfield p)
    {
        // Whatever is changed here has to be undone by the time the copy is taken again. Ball and
        // beam end with their physics paused, so a body left frozen would show up both in the
        // snapshot and in the later movement. The renderer changes at the end apply to all three
        // kinds.
        var renderer = item.GetComponent<SpriteRenderer>()!;
        switch (item)
        {
            case Ball ball:
                ball.SetPaddle(p.Paddle);
                ball.Speed = 500f;
                ball.SpeedMultiplier = 1.4f;
                ball.Direction = Vector2.Normalize(new Vector2(0.6f, 0.8f));
                ball.Fireball = true;
                p.Frames(10);
                ball.PausePhysics(true);
                break;
            case Bonus capsule:
                capsule.Type = BonusType.Magnet;
                capsule.Speed = 180f;
                p.Frames(10);
                break;
            case LaserBeam beam:
                beam.Speed = 720f;
                p.Frames(5);
                beam.PausePhysics(true);
                break;
        }

        renderer.Color = new Color(1f, 0.5f, 0.5f, 0.3f);
        renderer.Material.Color = new Color(0.2f, 0.2f, 0.2f, 0.2f);
        // Added to the present order and not set outright, so the value is sure to differ from the
        // template's whatever that is.
        renderer.SortingOrder += 3;
    }

    /// <summary>
    /// Gives the reused and the fresh copy identical settings, so any difference in their movement
    /// must come from state left over. The capsule gets another type than in Wear, which also
    /// exercises a change of type after reuse.
    /// </summary>
    private static void Launch(CommonObject item, Playfield p)
    {
        switch (item)
        {
            case Ball ball:
                ball.SetPaddle(p.Paddle);
                ball.Speed = 500f;
                ball.Direction = Vector2.Normalize(new Vector2(0.6f, 0.8f));
                break;
            case Bonus capsule:
                capsule.Type = BonusType.Life;
                capsule.Speed = 180f;
                break;
            case LaserBeam beam:
                beam.Speed = 720f;
                break;
        }
    }

    /// <summary>Everything about a copy and its children, one line each, positions left out (the two copies stand apart).</summary>
    private static string Snapshot(CommonObject item, bool withMotion = true)
    {
        var text = new StringBuilder();
        Describe(item.GameObject, item.GameObject, text, withMotion, root: true);
        return text.ToString();
    }

    /// <summary>
    /// Walks down the hierarchy: o is the object being written and moves to each child, while top
    /// stays the copy's root so that references can be judged as inside or outside the copy.
    /// Components and children are written in their stored order, so a changed order counts as a
    /// difference.
    /// </summary>
    private static void Describe(GameObject top, GameObject o, StringBuilder text, bool withMotion, bool root = false)
    {
        var t = o.Transform;
        // The root gives its parent's name instead of a position, because the two copies stand
        // apart; children give their local position, which must match.
        text.AppendLine($"{o.Name} tag {o.Tag} layer {o.Layer} active {o.ActiveSelf}/{o.ActiveInHierarchy} rotation {t.LocalRotation} scale {t.LocalScale}"
            + (root ? $" parent {t.Parent?.GameObject.Name}" : $" at {t.LocalPosition}"));
        foreach (var c in o.Components)
        {
            text.Append("  ").Append(c.GetType().Name);
            if (c is Behaviour b)
            {
                text.Append($" enabled {b.Enabled}/{b.IsActiveAndEnabled}");
            }

            switch (c)
            {
                case SpriteRenderer r:
                    text.Append($" sprite {r.Sprite?.Name} color {r.Color} material {r.SharedMaterial?.Name}:{r.SharedMaterial?.Color} layer {r.SortingLayerName} order {r.SortingOrder}");
                    break;
                case Rigidbody2D body:
                    text.Append($" type {body.BodyType} simulated {body.Simulated} bullet {body.IsBullet} mass {body.Mass} gravity {body.GravityScale} frozen {body.FreezeRotation}");
                    if (withMotion)
                    {
                        text.Append($" velocity {body.Velocity} spin {body.AngularVelocity}");
                    }

                    break;
                case Collider2D collider:
                    // Extents are half the size and do not depend on where the collider stands, so
                    // they can be compared between copies.
                    text.Append($" trigger {collider.IsTrigger} size {collider.Bounds.Extents}");
                    break;
                case CommonObject:
                    AppendFields(top, c, c.GetType(), text, withMotion);
                    break;
            }

            text.AppendLine();
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Describe(top, t.GetChild(i).GameObject, text, withMotion);
        }
    }

    /// <summary>Every field the game's own classes declare, public or private.</summary>
    private static void AppendFields(GameObject root, object owner, Type type, StringBuilder text, bool withMotion)
    {
        // Reflection does not return a base class's private fields through a derived type, so each
        // level is read in turn with DeclaredOnly, which also avoids listing a field twice. The
        // walk stops at the first base class from another assembly.
        for (var current = type; current is not null && current.Assembly == typeof(CommonObject).Assembly; current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The pool reference is skipped because one copy came from the pool and the other
                // did not. Without motion, fields with "Velocity" in their name, in any casing,
                // are skipped as well.
                if (field.FieldType == typeof(CommonObjectPool) || (!withMotion && field.Name.Contains("Velocity", StringComparison.OrdinalIgnoreCase)))
                {
                    continue;
                }

                text.Append($" {field.Name}={Describe(root, field.GetValue(owner))}");
            }
        }
    }

    /// <summary>
    /// Climbs from t through its parents, counting the root itself as within; reaching the top
    /// without meeting the root gives false.
    /// </summary>
    private static bool Within(Transform t, GameObject root)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (p == root.Transform)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Turns a field value into text that is equal for equivalent copies. A reference to the copy's
    /// own renderer becomes "own SpriteRenderer" in both, although the instances differ, while
    /// outside objects go by type and name. The order of the arms matters: the "own" cases precede
    /// the general engine object, and string precedes IEnumerable, which it also implements.
    /// Collections, delegates and other classes are told apart by identity, so they match when both
    /// copies share one instance.
    /// </summary>
    private static string Describe(GameObject root, object? value) => value switch
    {
        null => "null",
        Component c when Within(c.Transform, root) => "own " + c.GetType().Name,
        GameObject g when Within(g.Transform, root) => "own object " + g.Name,
        EngineObject e => $"{e.GetType().Name} {e.Name}",
        Sprite s => "sprite " + s.Name,
        ReusableRoutine r => "routine running " + r.IsRunning,
        string s => s,
        IEnumerable or Delegate => $"{value.GetType().Name}#{RuntimeHelpers.GetHashCode(value)}",
        _ when value.GetType().IsValueType => value.ToString() ?? string.Empty,
        _ => $"{value.GetType().Name}#{RuntimeHelpers.GetHashCode(value)}",
    };
}
