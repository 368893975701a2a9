/*
 * Covers what the engine puts in its draw list each frame: whether a list is gathered at all,
 * which renderers appear, in what order, with what tint and with which corners. Tests build
 * renderers with the Renderer helper and then call Drawn, which steps the host and returns the
 * object names in drawing order; details are read from the list's commands afterwards. Sorting
 * layers are shared by the whole process, so Dispose resets them after each test.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Headless;
using Zelvorin.Runtime.Input.Recording;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Tests.Graphics;

public sealed class DrawListTests : IDisposable
{
    /// <summary>
    /// Shared by the tests and not changed by them; those that check corners assign a sprite of
    /// their own.
    /// </summary>
    private static readonly Sprite Square = Sprite.Create("square", new Texture("square", 8, 8), Sprite.CenterPivot);

    // Sorting layers are process-wide; leave only "Default" behind.
    public void Dispose() => SortingLayers.Define();

    /// <summary>
    /// Calls add renderers in the order they are made, which is what decides ties in the sorting
    /// tests.
    /// </summary>
    private static SpriteRenderer Renderer(string name, string layer = SortingLayers.Default, int order = 0)
    {
        var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
        renderer.Sprite = Square;
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>
    /// The step must come first, as it fills the list; changes made to renderers since the last
    /// frame show only after it.
    /// </summary>
    private static string[] Drawn(HeadlessHost host)
    {
        host.Step();
        return host.Engine.DrawList.Commands.Select(c => c.ObjectName).ToArray();
    }

    /// <summary>
    /// One quad is expected as soon as either flag is set, and none when both are off, whichever
    /// backend is used.
    /// </summary>
    public static TheoryData<string, bool, bool, int> Backends() => new()
    {
        // backend, gathers, records, quads gathered
        { "headless", false, false, 0 },
        { "headless", true, false, 1 },
        { "headless", false, true, 1 },
        { "recording", false, false, 0 },
        { "recording", true, false, 1 },
        { "replaying", false, false, 0 },
        { "replaying", true, false, 1 },
    };

    [Theory]
    [MemberData(nameof(Backends))]
    public void A_headless_run_gathers_no_draw_list_unless_asked_for_one_however_its_backend_is_wrapped(string backend, bool gathers, bool records, int quads)
    {
        // The plain backend falls to the null case and runs unwrapped. The recording's output is
        // discarded, since only the draw list matters here.
        Func<HeadlessBackend, IBackend>? wrap = backend switch
        {
            "recording" => b => new RecordingBackend(b, new InputScriptWriter(TextWriter.Null)),
            "replaying" => b => new ReplayingBackend(b, InputScript.Parse("10 end\n")),
            _ => null,
        };
        using var host = new HeadlessHost(TestHost.Width, TestHost.Height, 1f, TestHost.Platform(), decorate: wrap);
        // Both flags are set after the backend has been wrapped, so a wrapper that hid them would
        // give the wrong count below.
        host.Backend.GathersDrawList = gathers;
        host.Backend.RecordFrames = records;
        Renderer("brick");

        host.Step(2);

        Assert.Equal(quads, host.Engine.DrawList.Count);
        // The recorded frame depends on its own flag: gathering alone fills the draw list but
        // leaves this one empty.
        Assert.Equal(records ? quads : 0, host.Backend.LastFrame.Count);
    }

    [Fact]
    public void Quads_are_drawn_by_sorting_layer_then_order_then_the_order_renderers_were_added()
    {
        using var host = TestHost.CreateDrawing();
        SortingLayers.Define("Background", "Bricks", "Ball");
        Renderer("ball", "Ball");
        Renderer("brick b", "Bricks", 1);
        Renderer("background", "Background", 5);
        Renderer("brick a1", "Bricks");
        Renderer("default", order: 100);
        Renderer("brick a2", "Bricks");
        Renderer("unknown layer", "NoSuchLayer", -1);

        // The layer is compared before the order, so "background" at 5 still precedes the bricks
        // at 0. "brick b" was added before both "a" bricks but has order 1, so it follows them; a1
        // and a2 tie and keep the order they were added in. Default comes ahead of the defined
        // layers, and the unknown name lands beside it.
        Assert.Equal(
            new[] { "unknown layer", "default", "background", "brick a1", "brick a2", "brick b", "ball" },
            Drawn(host));
    }

    [Fact]
    public void Redefining_the_layers_reorders_what_is_drawn()
    {
        using var host = TestHost.CreateDrawing();
        SortingLayers.Define("Back", "Front");
        Renderer("front", "Front");
        Renderer("back", "Back");
        Assert.Equal(new[] { "back", "front" }, Drawn(host));

        // Neither renderer is touched, so the new order can come only from the layers' changed
        // positions.
        SortingLayers.Define("Front", "Back");
        Assert.Equal(new[] { "front", "back" }, Drawn(host));
    }

    [Theory]
    [InlineData("visible", true)]
    [InlineData("half transparent", true)]
    [InlineData("disabled", false)]
    [InlineData("inactive object", false)]
    [InlineData("transparent colour", false)]
    [InlineData("transparent material", false)]
    [InlineData("no sprite", false)]
    [InlineData("destroyed", false)]
    public void Only_enabled_visible_renderers_are_drawn(string state, bool drawn)
    {
        using var host = TestHost.CreateDrawing();
        var renderer = Renderer("r");
        // "visible" has no case: the untouched renderer shows that the others vanish because of
        // their one change.
        switch (state)
        {
            case "half transparent":
                renderer.Color = Color.White.WithAlpha(0.5f);
                break;
            case "disabled":
                renderer.Enabled = false;
                break;
            case "inactive object":
                renderer.GameObject.SetActive(false);
                break;
            case "transparent colour":
                renderer.Color = Color.Clear;
                break;
            case "transparent material":
                // The renderer's own colour stays opaque, so the material's zero alpha must be
                // enough to hide it.
                renderer.Material.Color = Color.White.WithAlpha(0f);
                break;
            case "no sprite":
                renderer.Sprite = null;
                break;
            case "destroyed":
                EngineObject.Destroy(renderer.GameObject);
                // Gives the destruction a frame to take effect before Drawn steps again for the
                // check.
                host.Step();
                break;
        }

        Assert.Equal(drawn ? 1 : 0, Drawn(host).Length);
    }

    [Fact]
    public void Changing_one_renderers_material_leaves_the_shared_one_and_the_other_renderers_alone()
    {
        using var host = TestHost.CreateDrawing();
        var shared = new Material("Bricks");
        var first = Renderer("first");
        var second = Renderer("second");
        first.SharedMaterial = shared;
        second.SharedMaterial = shared;
        var red = new Color(1f, 0f, 0f);

        // Reading Material gives this renderer a copy of its own and makes that its
        // SharedMaterial, as the assertions below show; writing to SharedMaterial instead would
        // recolour both renderers.
        first.Material.Color = red;
        first.Color = Color.White.WithAlpha(0.5f);

        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, second.SharedMaterial);
        Assert.NotSame(shared, first.SharedMaterial);
        // A second read must return the same copy, or a change made through the first would be
        // lost.
        Assert.Same(first.Material, first.Material);
        Drawn(host);
        var tints = host.Engine.DrawList.Commands.ToDictionary(c => c.ObjectName, c => c.Tint);
        // The tint is the material's colour times the renderer's: red times white at half alpha is
        // red at half alpha.
        Assert.Equal(red.WithAlpha(0.5f), tints["first"]);
        Assert.Equal(Color.White, tints["second"]);

        // Only the second renderer still uses the shared material, so green reaches it alone.
        shared.Color = new Color(0f, 1f, 0f);
        Drawn(host);
        tints = host.Engine.DrawList.Commands.ToDictionary(c => c.ObjectName, c => c.Tint);
        Assert.Equal(red.WithAlpha(0.5f), tints["first"]);
        Assert.Equal(new Color(0f, 1f, 0f), tints["second"]);
    }

    [Fact]
    public void A_quads_corners_follow_the_sprite_as_rotated_by_its_transform()
    {
        using var host = TestHost.CreateDrawing();
        var renderer = Renderer("r");
        renderer.Sprite = Sprite.Create("bar", new Texture("bar", 4, 2), Sprite.BottomLeftPivot);
        renderer.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        renderer.Transform.LocalRotation = 90f;

        Drawn(host);
        var quad = host.Engine.DrawList.Commands[0];

        // The pivot is the bottom-left corner, so it stays at (10, 20). A quarter turn
        // anticlockwise takes (x, y) to (-y, x): the bottom-right corner (4, 0) becomes (0, 4) and
        // lands at (10, 24), and the top-right (4, 2) becomes (-2, 4) and lands at (8, 24).
        Approx.Equal(new Vector2(10f, 20f), quad.BottomLeft);
        Approx.Equal(new Vector2(10f, 24f), quad.BottomRight);
        Approx.Equal(new Vector2(8f, 24f), quad.TopRight);
        Approx.Equal(new Vector2(8f, 20f), quad.TopLeft);
        // The source rectangle stays in the texture's pixels, whatever the transform does.
        Assert.Equal(new Rect(0f, 0f, 4f, 2f), quad.Source);
    }

    [Fact]
    public void Orders_across_the_whole_integer_range_sort_with_ties_kept_in_the_order_added()
    {
        using var host = TestHost.CreateDrawing();
        SortingLayers.Define("Front");
        Renderer("front min", "Front", int.MinValue);
        Renderer("max", order: int.MaxValue);
        Renderer("zero a");
        Renderer("minus five", order: -5);
        Renderer("min", order: int.MinValue);
        Renderer("zero b");
        Renderer("front max", "Front", int.MaxValue);
        Renderer("zero c");

        // Comparing orders by subtraction would overflow between the two extremes and misplace
        // them. "front min" still follows "max", because no order outweighs the layer.
        Assert.Equal(
            new[] { "min", "minus five", "zero a", "zero b", "zero c", "max", "front min", "front max" },
            Drawn(host));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void A_sprite_under_moved_and_scaled_parents_is_placed_as_the_transforms_say(float parentTurn)
    {
        using var host = TestHost.CreateDrawing();
        var grandparent = new GameObject("grandparent").Transform;
        grandparent.LocalPosition = new Vector3(100f, -50f, 0f);
        grandparent.LocalScale = new Vector3(2f, 3f, 1f);
        var parent = new GameObject("parent").Transform;
        parent.SetParent(grandparent, worldPositionStays: false);
        parent.LocalPosition = new Vector3(-7f, 4f, 0f);
        // The negative x mirrors the sprite, and with the parent turned by 30 degrees the
        // grandparent's uneven scale also skews it, so the quad is no longer a rectangle.
        parent.LocalScale = new Vector3(-1f, 0.5f, 1f);
        parent.LocalRotation = parentTurn;
        var renderer = Renderer("r");
        renderer.Sprite = Sprite.Create("bar", new Texture("bar", 4, 2), Sprite.CenterPivot);
        renderer.Transform.SetParent(parent, worldPositionStays: false);
        renderer.Transform.LocalPosition = new Vector3(3f, 5f, 0f);
        renderer.Transform.LocalScale = new Vector3(1.5f, 2f, 1f);

        Drawn(host);
        var quad = host.Engine.DrawList.Commands[0];

        var t = renderer.Transform;
        // The 4 by 2 sprite reaches 2 and 1 from its centre. Unturned, the centre lands at (80,
        // -30.5) with a total scale of (-3, 3), so BottomLeft is (86, -33.5): the names follow the
        // sprite, not the side of the screen.
        Approx.Equal(t.TransformPoint(new Vector2(-2f, -1f)), quad.BottomLeft);
        Approx.Equal(t.TransformPoint(new Vector2(2f, -1f)), quad.BottomRight);
        Approx.Equal(t.TransformPoint(new Vector2(2f, 1f)), quad.TopRight);
        Approx.Equal(t.TransformPoint(new Vector2(-2f, 1f)), quad.TopLeft);
    }
}
