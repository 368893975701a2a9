/*
 * Checks how components are found on an object, below it and above it, and when a destroyed one
 * drops out of the results. A small tree with numbered scores serves the child and parent
 * searches, so a result can be recognised by its points or by reference. The rules for inactive
 * objects, templates and pending destruction differ from one another, and each has its own test.
 */
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Tests.Objects;

public class ComponentLookupTests
{
    private interface IScore
    {
        int Points { get; }
    }

    private sealed class Score : Behaviour, IScore
    {
        public int Points { get; set; }
    }

    [Fact]
    public void GetComponent_matches_by_class_base_class_or_interface()
    {
        using var host = TestHost.Create();
        var go = new GameObject("Brick");
        var score = go.AddComponent<Score>();

        Assert.Same(score, go.GetComponent<Score>());
        // Score is the only Behaviour on the object, so a lookup by base class must return that
        // same instance.
        Assert.Same(score, go.GetComponent<Behaviour>());
        Assert.Same(score, go.GetComponent<IScore>());
        // The Transform was never added here; a GameObject has one from construction.
        Assert.Same(go.Transform, go.GetComponent<Transform>());
        Assert.Null(go.GetComponent<SpriteRenderer>());
        Assert.False(go.TryGetComponent<SpriteRenderer>(out _));
    }

    /// <summary>Root (has none) / A (inactive, Score 1) / B (Score 2) / C (Score 3).</summary>
    private static (GameObject Root, Score Inactive, Score Second, Score Third) Tree()
    {
        var root = new GameObject("Root");
        var a = new GameObject("A", root.Transform);
        var first = a.AddComponent<Score>();
        first.Points = 1;
        // Only A is switched off. Its score therefore separates searches that skip inactive
        // objects from those that include them.
        a.SetActive(false);
        var b = new GameObject("B", root.Transform);
        var second = b.AddComponent<Score>();
        second.Points = 2;
        var c = new GameObject("C", b.Transform);
        var third = c.AddComponent<Score>();
        third.Points = 3;
        return (root, first, second, third);
    }

    [Theory]
    [InlineData(false, 2, "2 3")]
    [InlineData(true, 1, "1 2 3")]
    public void GetComponentInChildren_searches_depth_first_and_skips_inactive_objects_unless_asked(
        bool includeInactive, int first, string all)
    {
        using var host = TestHost.Create();
        var (root, _, _, _) = Tree();

        // Root carries no score, so the search has to descend. Skipping A gives B with 2;
        // including it gives A with 1, since A is the first child.
        Assert.Equal(first, root.GetComponentInChildren<Score>(includeInactive)!.Points);
        var found = new List<Score>();
        root.GetComponentsInChildren(found, includeInactive);
        // C lies under B, so 3 follows 2.
        Assert.Equal(all, string.Join(' ', found.Select(s => s.Points)));
    }

    [Fact]
    public void GetComponentInChildren_on_an_inactive_object_finds_nothing_unless_asked()
    {
        using var host = TestHost.Create();
        var (_, inactive, _, _) = Tree();

        // The activity rule applies to the starting object as well, even though the score sits
        // directly on it.
        Assert.Null(inactive.GameObject.GetComponentInChildren<Score>());
        Assert.Same(inactive, inactive.GameObject.GetComponentInChildren<Score>(includeInactive: true));
    }

    [Fact]
    public void GetComponentInChildren_searches_templates_although_they_are_not_active()
    {
        using var host = TestHost.Create();
        var template = GameObject.CreateTemplate("Template");
        var child = new GameObject("Child", template.Transform);
        var score = child.AddComponent<Score>();

        // No includeInactive is passed, yet the child's score is found: a search that starts in a
        // template is not held to the activity rule.
        Assert.Same(score, template.GetComponentInChildren<Score>());
    }

    [Fact]
    public void GetComponentInParent_looks_at_the_object_then_up_the_chain()
    {
        using var host = TestHost.Create();
        var (root, _, second, third) = Tree();
        var own = third.GameObject;

        Assert.Same(third, own.GetComponentInParent<Score>());
        // The parent of C is B, so D becomes a sibling of C. Having no score itself, it yields B's
        // and not C's.
        Assert.Same(second, new GameObject("D", own.Transform.Parent!).GetComponentInParent<Score>());
        Assert.Null(root.GetComponentInParent<Score>());
    }

    [Fact]
    public void A_destroyed_component_is_no_longer_found()
    {
        using var host = TestHost.Create();
        var go = new GameObject("Brick");
        var score = go.AddComponent<Score>();

        EngineObject.Destroy(score);
        // Destroy only queues the component, so lookups still return it until the frame ends.
        Assert.Same(score, go.GetComponent<Score>());
        host.Step();

        Assert.Null(go.GetComponent<Score>());
        Assert.DoesNotContain(score, go.Components);
    }
}
