/*
 * Checks the transform tree: how position, rotation, scale and activity pass from parent to child,
 * and how changing a parent affects them. Tests build small chains of objects, set local values
 * and compare the world values with numbers worked out by hand. Further tests cover the link
 * between parents and scene roots, refused cycles, tags and layer limits. No frame is stepped, so
 * the results must be up to date as soon as a setter or SetParent returns.
 */
using System.Numerics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Tests.Objects;

public class HierarchyTests
{
    [Theory]
    // parent x, y, rotation, scale x, scale y; child local x, y; expected world x, y
    [InlineData(10f, 20f, 0f, 1f, 1f, 3f, 4f, 13f, 24f)]
    [InlineData(10f, 20f, 0f, 2f, 3f, 3f, 4f, 16f, 32f)]
    [InlineData(10f, 20f, 90f, 1f, 1f, 3f, 4f, 6f, 23f)]
    [InlineData(10f, 20f, 90f, 2f, 1f, 3f, 4f, 6f, 26f)]
    [InlineData(0f, 0f, 180f, 1f, 1f, 3f, 4f, -3f, -4f)]
    public void World_position_goes_through_the_parents_scale_rotation_and_position(
        float px, float py, float rotation, float sx, float sy, float cx, float cy, float wx, float wy)
    {
        using var host = TestHost.Create();
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(px, py, 0f);
        parent.Transform.LocalRotation = rotation;
        parent.Transform.LocalScale = new Vector3(sx, sy, 1f);
        var child = new GameObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(cx, cy, 0f);

        // The order is scale, rotate, move. In the fourth row (3, 4) scales to (6, 4), turns by 90
        // degrees to (-4, 6), and moving by (10, 20) gives (6, 26). Rotating before scaling would
        // give (2, 23).
        Approx.Equal(new Vector3(wx, wy, 0f), child.Transform.Position);
        // Runs the same steps backwards and must arrive at the child's local point again.
        Approx.Equal(new Vector2(cx, cy), parent.Transform.InverseTransformPoint(new Vector2(wx, wy)));
    }

    [Fact]
    public void World_rotation_and_scale_combine_down_a_chain_and_world_setters_invert_them()
    {
        using var host = TestHost.Create();
        var root = new GameObject("Root");
        root.Transform.LocalRotation = 30f;
        root.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        var middle = new GameObject("Middle", root.Transform);
        middle.Transform.LocalRotation = 45f;
        middle.Transform.LocalScale = new Vector3(0.5f, 2f, 1f);
        middle.Transform.LocalPosition = new Vector3(1f, 1f, 2f);
        var leaf = new GameObject("Leaf", middle.Transform);
        leaf.Transform.LocalRotation = 15f;
        leaf.Transform.LocalPosition = new Vector3(0f, 0f, 3f);

        // Rotations add up along the chain: 30 + 45 + 15 = 90.
        Approx.Equal(90f, leaf.Transform.Rotation);
        // Scales multiply per axis: 2 × 0.5 = 1 and 3 × 2 = 6; the leaf keeps its default of 1.
        Approx.Equal(new Vector3(1f, 6f, 1f), leaf.Transform.LossyScale);
        // Depth only adds up here, 2 + 3, since the scales along Z are 1 and rotation leaves Z
        // alone.
        Assert.Equal(5f, leaf.Transform.Position.Z);

        leaf.Transform.Position = new Vector3(7f, -2f, 1f);
        leaf.Transform.Rotation = 10f;
        Approx.Equal(new Vector3(7f, -2f, 1f), leaf.Transform.Position);
        Approx.Equal(10f, leaf.Transform.Rotation);
        // The world setter stores a local value: 10 minus the 75 degrees of root and middle gives
        // -65.
        Approx.Equal(-65f, leaf.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_either_the_world_placement_or_the_local_values(bool worldPositionStays)
    {
        using var host = TestHost.Create();
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        parent.Transform.LocalRotation = 90f;
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var item = new GameObject("Item");
        item.Transform.LocalPosition = new Vector3(5f, 5f, 0f);
        item.Transform.LocalRotation = 30f;

        item.Transform.SetParent(parent.Transform, worldPositionStays);

        Assert.Same(parent.Transform, item.Transform.Parent);
        if (worldPositionStays)
        {
            Approx.Equal(new Vector3(5f, 5f, 0f), item.Transform.Position);
            Approx.Equal(30f, item.Transform.Rotation);
            Approx.Equal(new Vector3(1f, 1f, 1f), item.Transform.LossyScale);
            // The parent doubles sizes, so the local scale has to halve for the world size to stay
            // at 1.
            Approx.Equal(new Vector3(0.5f, 0.5f, 1f), item.Transform.LocalScale);
        }
        else
        {
            Assert.Equal(new Vector3(5f, 5f, 0f), item.Transform.LocalPosition);
            Assert.Equal(30f, item.Transform.LocalRotation);
            // The untouched local (5, 5) now passes through the parent: doubled to (10, 10),
            // turned to (-10, 10), then moved by (10, 20) to (0, 30).
            Approx.Equal(new Vector3(0f, 30f, 0f), item.Transform.Position);
            Approx.Equal(120f, item.Transform.Rotation);
        }
    }

    [Fact]
    public void Reparenting_moves_an_object_out_of_and_back_into_the_scene_roots()
    {
        using var host = TestHost.Create();
        var scene = host.Engine.Scenes.ActiveScene;
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        var item = new GameObject("Item");

        item.Transform.SetParent(parent.Transform);
        Assert.DoesNotContain(item, scene.RootObjects);
        // Leaving the root list does not mean leaving the scene; a child still belongs to it.
        Assert.Same(scene, item.Scene);
        Assert.Equal(1, parent.Transform.ChildCount);

        item.Transform.SetParent(null);
        Assert.Contains(item, scene.RootObjects);
        Assert.Equal(0, parent.Transform.ChildCount);
        // The parent stands at x = 3, and none of that offset may remain on the item after the
        // round trip.
        Assert.Equal(Vector3.Zero, item.Transform.Position);
    }

    [Theory]
    [InlineData("self")]
    [InlineData("child")]
    [InlineData("grandchild")]
    public void An_object_cannot_become_a_child_of_itself_or_its_descendants(string target)
    {
        using var host = TestHost.Create();
        var root = new GameObject("Root");
        var child = new GameObject("Child", root.Transform);
        var grandchild = new GameObject("Grandchild", child.Transform);
        var newParent = target switch
        {
            "self" => root.Transform,
            "child" => child.Transform,
            _ => grandchild.Transform,
        };

        // Each of these parents would close a loop, and walks up or down the tree would then never
        // end.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(newParent));

        // The refusal has to come before any link is changed, so parent, descendants and root list
        // are as they were.
        Assert.Null(root.Transform.Parent);
        Assert.Same(child.Transform, grandchild.Transform.Parent);
        Assert.Contains(root, host.Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Tags_default_to_untagged_and_compare_exactly()
    {
        using var host = TestHost.Create();
        var go = new GameObject("Ball");
        Assert.Equal(GameObject.Untagged, go.Tag);

        go.Tag = "Ball";
        var renderer = go.AddComponent<Probe>();
        Assert.True(go.CompareTag("Ball"));
        // A component answers with the tag of the object it sits on.
        Assert.True(renderer.CompareTag("Ball"));
        // Comparison is case-sensitive.
        Assert.False(go.CompareTag("ball"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(31, true)]
    [InlineData(-1, false)]
    [InlineData(32, false)]
    public void Layers_are_limited_to_0_through_31(int layer, bool accepted)
    {
        using var host = TestHost.Create();
        var go = new GameObject("Brick");

        if (accepted)
        {
            go.Layer = layer;
            Assert.Equal(layer, go.Layer);
        }
        else
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = layer);
            // A rejected value must leave the previous layer, here the default 0, in place.
            Assert.Equal(0, go.Layer);
        }
    }

    [Fact]
    public void Activity_propagates_down_the_hierarchy_while_each_object_keeps_its_own_flag()
    {
        using var host = TestHost.Create();
        var root = new GameObject("Root");
        var child = new GameObject("Child", root.Transform);
        var grandchild = new GameObject("Grandchild", child.Transform);

        root.SetActive(false);
        Assert.False(grandchild.ActiveInHierarchy);
        // Its own flag stays true; only the effective state follows the root.
        Assert.True(grandchild.ActiveSelf);

        // Switched off while already inactive through the root. The flag must be remembered, so
        // reviving the root brings back neither the child nor the grandchild.
        child.SetActive(false);
        root.SetActive(true);
        Assert.True(root.ActiveInHierarchy);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(grandchild.ActiveInHierarchy);

        child.SetActive(true);
        // The grandchild's own flag was never cleared, so it returns as soon as its ancestors are
        // active.
        Assert.True(grandchild.ActiveInHierarchy);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_deactivates_and_moving_out_reactivates()
    {
        using var host = TestHost.Create();
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        var item = new GameObject("Item");
        item.AddComponent<EndProbe>();

        item.Transform.SetParent(hidden.Transform);
        Assert.False(item.ActiveInHierarchy);
        // OnDisable is raised inside SetParent, without a frame, and exactly once.
        Assert.Equal(new[] { "Item.OnDisable" }, Trace.Take());

        item.Transform.SetParent(null);
        Assert.True(item.ActiveInHierarchy);
    }
}
