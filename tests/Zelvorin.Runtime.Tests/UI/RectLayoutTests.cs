/*
 * Checks how RectTransform turns anchors, pivot, size delta and anchored position into a
 * rectangle, and how it converts points between local, screen and sibling space. Boxes come from a
 * UiKit whose canvas covers a 400 x 300 screen, and density or scale factor sets how many pixels
 * one unit takes. Setters take effect at once, so most tests read the result without running a
 * frame. SizeProbe logs size changes to the shared Trace.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Runtime.Tests.UI;

public class RectLayoutTests
{
    // Parent 200 x 100 with its pivot at the centre; the child's rect is given in the parent's
    // bottom-left-based coordinates (x, y, width, height).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 40f, 20f, 80f, 40f, 40f, 20f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 5f, 40f, 20f, 10f, 5f, 40f, 20f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -5f, 40f, 20f, 150f, 75f, 40f, 20f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 10f, 5f, 180f, 90f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 30f, 0f, 70f, 200f, 30f)]
    [InlineData(0.25f, 0f, 0.75f, 0f, 0f, 0f, 5f, 0f, 10f, 10f, 55f, 0f, 110f, 10f)]
    public void Anchors_pivot_and_size_place_a_child_in_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float deltaX, float deltaY,
        float x, float y, float width, float height)
    {
        using var ui = new UiKit();
        var parent = ui.Box("Parent", new Vector2(50f, 50f), new Vector2(200f, 100f));
        parent.Pivot = new Vector2(0.5f, 0.5f);

        // A new pivot moves the rectangle about its anchored position: put it back.
        parent.AnchoredPosition = new Vector2(150f, 100f);
        var child = new GameObject("Child", parent.Transform).AddComponent<RectTransform>();
        // Size is the anchor span times the parent's size, plus the size delta. In the last row
        // the width is (0.75 - 0.25) x 200 + 10 = 110, and the left edge is 0.25 x 200 + 5 = 55
        // because the pivot is at 0.
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.SizeDelta = new Vector2(deltaX, deltaY);
        // The offset runs from the anchor to the pivot. In the third row both are top right, so x
        // = 200 - 10 - 40 = 150 and y = 100 - 5 - 20 = 75.
        child.AnchoredPosition = new Vector2(posX, posY);

        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        // Fills the corners clockwise from the bottom left: bottom left, top left, top right,
        // bottom right.
        child.GetWorldCorners(corners);
        // World corners include the parent's own place, so its bottom-left corner is added to the
        // expected values.
        var parentCorner = new Vector2(50f, 50f);
        Approx.Equal(new Vector2(x, y) + parentCorner, new Vector2(corners[0].X, corners[0].Y));
        Approx.Equal(new Vector2(x, y + height) + parentCorner, new Vector2(corners[1].X, corners[1].Y));
        Approx.Equal(new Vector2(x + width, y + height) + parentCorner, new Vector2(corners[2].X, corners[2].Y));
        Approx.Equal(new Vector2(x + width, y) + parentCorner, new Vector2(corners[3].X, corners[3].Y));
        Approx.Equal(new Vector2(width, height), child.Size);
    }

    [Fact]
    public void A_stretched_child_follows_its_parent_and_reports_the_new_size()
    {
        using var ui = new UiKit();
        var parent = ui.Box("Parent", Vector2.Zero, new Vector2(200f, 100f));
        var child = new GameObject("Child", parent.Transform).AddComponent<RectTransform>();
        child.GameObject.AddComponent<SizeProbe>();
        child.Stretch(10f, 10f, 10f, 10f);
        // Drops what the setup logged, so that the one entry expected below comes from the
        // parent's change.
        Trace.Clear();

        parent.SizeDelta = new Vector2(300f, 100f);

        // Margins of 10 on each side leave 300 - 20 by 100 - 20.
        Approx.Equal(new Vector2(280f, 80f), child.Size);
        Approx.Equal(new Vector2(10f, 10f), child.WorldRect.Min);
        Assert.Equal(new[] { "Child.resized" }, Trace.Entries);
    }

    [Fact]
    public void A_canvas_at_density_two_is_half_the_screen_in_units_and_maps_units_to_two_pixels()
    {
        using var ui = new UiKit(density: 2f);
        var box = ui.Box("Box", new Vector2(10f, 20f), new Vector2(30f, 40f));

        Approx.Equal(new Vector2(UiKit.Width / 2f, UiKit.Height / 2f), ui.Canvas.RectTransform.Size);
        Assert.Equal(new Rect(20f, 40f, 60f, 80f), box.WorldRect);
        // Takes off the box's corner at pixel (20, 40) and halves the rest: (30 - 20) / 2 = 5 and
        // (60 - 40) / 2 = 10.
        Approx.Equal(new Vector2(5f, 10f), box.ScreenToLocalPoint(new Vector2(30f, 60f)));
        Approx.Equal(new Vector2(30f, 60f), box.LocalToScreenPoint(new Vector2(5f, 10f)));
    }

    [Fact]
    public void A_scale_factor_set_by_hand_stops_following_the_density()
    {
        using var ui = new UiKit(density: 3f);
        Assert.Equal(3f, ui.Canvas.ScaleFactor);

        // Assigning the factor also turns FollowDensity off; otherwise the next frame could put
        // the 3 back.
        ui.Canvas.ScaleFactor = 2f;
        ui.Step();

        Assert.False(ui.Canvas.FollowDensity);
        // 400 x 300 pixels at two pixels per unit.
        Approx.Equal(new Vector2(200f, 150f), ui.Canvas.RectTransform.Size);
    }

    [Fact]
    public void A_point_converts_between_two_rectangles()
    {
        using var ui = new UiKit();
        var a = ui.Box("A", new Vector2(10f, 10f), new Vector2(50f, 50f));
        var b = ui.Box("B", new Vector2(100f, 40f), new Vector2(50f, 50f));
        // Local points count from the pivot. A's is at (10, 10) and B's at (100, 40), so A's zero
        // is (10 - 100, 10 - 40) = (-90, -30) seen from B.
        b.Pivot = new Vector2(0.5f, 0.5f);

        // B's pivot moved to its centre: its rectangle shifted by half its size.
        Approx.Equal(new Vector2(-90f, -30f), a.LocalPointTo(b, Vector2.Zero));
        // B now covers x 75 to 125 and y 15 to 65.
        Assert.True(b.ContainsScreenPoint(new Vector2(80f, 20f)));
        Assert.False(b.ContainsScreenPoint(new Vector2(130f, 40f)));
    }

    [Fact]
    public void Moving_the_transform_directly_becomes_the_anchored_position()
    {
        using var ui = new UiKit();
        var parent = ui.Box("Parent", Vector2.Zero, new Vector2(200f, 100f));
        var child = ui.Box("Child", new Vector2(5f, 5f), new Vector2(10f, 10f));
        child.Transform.SetParent(parent.Transform, false);
        // The anchor is the middle of the parent's top edge, which is (100, 100) from its
        // bottom-left corner.
        child.AnchorMin = child.AnchorMax = new Vector2(0.5f, 1f);

        child.Transform.LocalPosition = new Vector3(12f, 34f, 0f);

        // The anchored position is the local position less the anchor point: (-88, -66).
        Approx.Equal(new Vector2(12f - 100f, 34f - 100f), child.AnchoredPosition);
        Approx.Equal(new Vector2(12f, 34f), new Vector2(child.Transform.LocalPosition.X, child.Transform.LocalPosition.Y));
    }

    [Fact]
    public void A_copy_of_a_template_keeps_its_layout_under_its_new_parent()
    {
        using var ui = new UiKit();
        var template = GameObject.CreateTemplate("Dialog");
        var rect = template.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(100f, 40f);
        rect.AnchoredPosition = new Vector2(0f, -10f);

        var copy = EngineObject.Instantiate(template, ui.Canvas.Transform).GetComponent<RectTransform>()!;

        Approx.Equal(new Vector2(0f, -10f), copy.AnchoredPosition);
        // The anchor falls at (200, 300) on the canvas. The top edge hangs 10 below it at 290, so
        // the bottom is at 250, and the width of 100 is centred from 150 to 250.
        Assert.Equal(new Rect(150f, 250f, 100f, 40f), copy.WorldRect);
    }

    private sealed class SizeProbe : Behaviour
    {
        protected override void OnRectTransformDimensionsChange() => Trace.Add(Name, "resized");
    }
}
