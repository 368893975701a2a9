/*
 * Checks how UI elements become draw commands: their order over the world, their place on screen,
 * sliced images, group alpha, mask clipping and text layout. A test builds a small scene through a
 * UiKit, sets properties on the components, then calls Step to produce a frame and reads the quads
 * back by object name. Where no quads are needed, it skips Step and reads a computed result, such
 * as a line count or a combined group state, straight from the component. Rectangles are compared
 * through AssertRect, which allows for rounding.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using TextAlignment = Zelvorin.Runtime.Graphics.Text.TextAlignment;

namespace Zelvorin.Runtime.Tests.UI;

public class CanvasDrawTests
{
    /// <summary>
    /// OnTop is created before Back and Front, and World has a sorting order of 1000, so neither
    /// creation order nor a sprite's sorting order can produce the expected sequence. World comes
    /// first because the UI is drawn after it, OnTop comes last because its canvas has order 5, and
    /// Front follows Back as its child.
    /// </summary>
    [Fact]
    public void The_UI_draws_over_the_world_in_canvas_order_then_hierarchy_order()
    {
        using var ui = new UiKit();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 10f;
        var world = new GameObject("World").AddComponent<SpriteRenderer>();
        world.Sprite = Sprite.Create("w", new Texture("w", 4, 4), Sprite.CenterPivot);
        world.SortingOrder = 1000;
        var top = new GameObject("TopCanvas").AddComponent<Canvas>();
        top.SortingOrder = 5;
        ui.Panel("OnTop", top.Transform, Vector2.Zero, new Vector2(10f, 10f));
        var back = ui.Panel("Back", ui.Canvas.Transform, Vector2.Zero, new Vector2(10f, 10f));
        ui.Panel("Front", back.Transform, Vector2.Zero, new Vector2(10f, 10f));
        ui.Step();

        var names = ui.Frame.Commands.Select(c => c.ObjectName).ToArray();
        Assert.Equal(new[] { "World", "Back", "Front", "OnTop" }, names);
    }

    /// <summary>
    /// At density 2 one canvas unit covers two pixels, so a panel from (10, 20) to (60, 45) must
    /// span pixels (20, 40) to (120, 90). The quad is held in world space, so its corners go back
    /// through the camera before they are compared.
    /// </summary>
    [Fact]
    public void UI_quads_land_on_their_screen_pixels_whatever_the_camera_shows()
    {
        using var ui = new UiKit(density: 2f);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 10f;
        ui.Panel("Panel", ui.Canvas.Transform, new Vector2(10f, 20f), new Vector2(50f, 25f));
        ui.Step();

        var command = Assert.Single(ui.Drawn("Panel"));
        Assert.True(camera.WorldToScreenPoint(command.BottomLeft) is { } bl && MathF.Abs(bl.X - 20f) < 1e-3f && MathF.Abs(bl.Y - 40f) < 1e-3f);
        var tr = camera.WorldToScreenPoint(command.TopRight);
        Approx.Equal(new Vector2(120f, 90f), tr, 1e-3f);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_its_middle()
    {
        using var ui = new UiKit();
        var image = ui.Panel("Panel", ui.Canvas.Transform, Vector2.Zero, new Vector2(200f, 100f));
        DefaultSprites.ApplyPanel(image);
        ui.Step();

        var quads = ui.Drawn("Panel");
        Assert.Equal(9, quads.Count);
        // The border is measured in texture pixels; dividing by the pixels per unit gives the
        // corner's size on the canvas. Quad 0 is the bottom-left corner, 4 the middle and 8 the
        // top-right corner, and the source width is checked against the undivided border.
        var corner = DefaultSprites.RoundedBorder.X / DefaultSprites.PixelsPerUnit;
        AssertRect(new Rect(0f, 0f, corner, corner), quads[0].WorldBounds);
        AssertRect(new Rect(corner, corner, 200f - 2 * corner, 100f - 2 * corner), quads[4].WorldBounds);
        AssertRect(new Rect(180f, 80f, 20f, 20f) with { X = 200f - corner, Y = 100f - corner, Width = corner, Height = corner }, quads[8].WorldBounds);
        Assert.Equal(DefaultSprites.RoundedBorder.X, quads[0].Source.Width, 3);
    }

    /// <summary>
    /// The inner group sets only its alpha, so the expected flags are those of the outer group.
    /// Alphas multiply: 0.5 * 0.5 = 0.25 and 0.5 * 0.4 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(1f, true, false, 1f, 1f, true, false)]
    [InlineData(0.5f, true, true, 0.5f, 0.25f, true, true)]
    [InlineData(0.5f, false, true, 0.4f, 0.2f, false, true)]
    public void Nested_groups_multiply_alpha_and_combine_their_flags(
        float outerAlpha, bool outerInteractable, bool outerBlocks, float innerAlpha,
        float alpha, bool interactable, bool blocks)
    {
        using var ui = new UiKit();
        var outer = ui.Box("Outer", Vector2.Zero, new Vector2(100f, 100f)).GameObject.AddComponent<CanvasGroup>();
        outer.Alpha = outerAlpha;
        outer.Interactable = outerInteractable;
        outer.BlocksRaycasts = outerBlocks;
        var innerImage = ui.Panel("Inner", outer.Transform, Vector2.Zero, new Vector2(100f, 100f));
        var inner = innerImage.GameObject.AddComponent<CanvasGroup>();
        inner.Alpha = innerAlpha;
        ui.Step();

        var state = CanvasGroup.Combined(inner.GameObject);
        Approx.Equal(alpha, state.Alpha);
        Assert.Equal(interactable, state.Interactable);
        Assert.Equal(blocks, state.BlocksRaycasts);
        // The combined alpha must also reach the drawn quad, not just the computed state.
        Approx.Equal(alpha, ui.Drawn("Inner").Single().Tint.A);
    }

    [Fact]
    public void A_group_that_ignores_the_groups_above_stands_alone()
    {
        using var ui = new UiKit();
        var outer = ui.Box("Outer", Vector2.Zero, new Vector2(100f, 100f)).GameObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.2f;
        outer.Interactable = false;
        var inner = UiKit.Box("Inner", outer.Transform, Vector2.Zero, Vector2.One).GameObject.AddComponent<CanvasGroup>();
        inner.IgnoreParentGroups = true;
        inner.Alpha = 0.5f;

        // Inherited values would give an alpha of 0.2 * 0.5 = 0.1 and no interaction. No frame is
        // stepped, so the state has to be worked out from the hierarchy when asked for.
        Assert.Equal(new GroupState(0.5f, true, true), CanvasGroup.Combined(inner.GameObject));
    }

    [Fact]
    public void A_mask_cuts_its_children_to_its_rectangle_and_their_texture_with_them()
    {
        using var ui = new UiKit();
        var viewport = ui.Box("Viewport", new Vector2(10f, 10f), new Vector2(100f, 50f));
        viewport.GameObject.AddComponent<RectMask>();
        // The offset is relative to the viewport, so the child spans (60, -15) to (160, 85) while
        // the mask spans (10, 10) to (110, 60). They overlap from (60, 10) to (110, 60). The 25
        // units cut off above the mask are why the source starts at row 25.
        var inside = ui.Panel("Child", viewport.Transform, new Vector2(50f, -25f), new Vector2(100f, 100f));
        inside.Sprite = Sprite.Create("t", new Texture("t", 100, 100), Sprite.CenterPivot);
        ui.Step();

        var quad = Assert.Single(ui.Drawn("Child"));
        AssertRect(new Rect(60f, 10f, 50f, 50f), quad.WorldBounds);

        // The left half of the texture across, rows 25 to 75 down from the top.
        AssertRect(new Rect(0f, 25f, 50f, 50f), quad.Source);
    }

    [Fact]
    public void Text_wraps_at_spaces_and_shrinks_to_fit_when_asked()
    {
        using var ui = new UiKit();
        var text = ui.Box("Label", Vector2.Zero, new Vector2(120f, 30f)).GameObject.AddComponent<Zelvorin.Runtime.UI.Text>();
        text.FontSize = 20f;
        text.Content = "one two three four";
        // Line count, extent and resolved size are read without a Step, so they must follow each
        // property change at once. Without wrapping, the text stays on one line.
        Assert.Equal(1, text.LineCount);

        text.Wrap = true;
        Assert.True(text.LineCount > 1);
        Assert.True(text.TextExtent.X <= 120f);

        // Best fit has to satisfy the height as well: the wrapped lines are too tall for 30 units
        // at size 20, so the size must drop.
        text.BestFit = true;
        Assert.True(text.ResolvedFontSize < 20f);
        Assert.True(text.TextExtent.Y <= 30f + 0.01f);
    }

    /// <summary>A word too wide for its box at full size is shrunk onto one line rather than cut in two, "Speicher" over "n".</summary>
    [Fact]
    public void Text_that_shrinks_to_fit_makes_a_long_word_smaller_before_breaking_it()
    {
        using var ui = new UiKit();
        var rect = ui.Box("Label", Vector2.Zero, new Vector2(1000f, 60f));
        var text = rect.GameObject.AddComponent<Zelvorin.Runtime.UI.Text>();
        text.FontSize = 22f;
        text.Content = "Speichern";
        // Measured without wrapping in a box far wider than the word, this is the word's natural
        // width at size 22.
        var fullWidth = text.TextExtent.X;

        rect.SizeDelta = new Vector2(fullWidth * 0.7f, 60f);
        text.Wrap = true;
        text.BestFit = true;
        // Width follows font size roughly in proportion, so the whole word fits near 22 * 0.7 =
        // 15.4. That is above this minimum of 10 but below the minimum of 20 set later, which
        // forces the break.
        text.MinFontSize = 10f;
        Assert.Equal(1, text.LineCount);
        Assert.True(text.ResolvedFontSize < 22f);
        Assert.True(text.TextExtent.X <= fullWidth * 0.7f + 0.01f);

        // When no size down to the smallest keeps it whole, the word breaks at the largest size that fits.
        text.MinFontSize = 20f;
        Assert.Equal(2, text.LineCount);
        Assert.Equal(22f, text.ResolvedFontSize);
    }

    [Fact]
    public void Text_with_an_outline_and_a_shadow_draws_them_behind_its_face()
    {
        using var ui = new UiKit();
        var text = ui.Box("Label", Vector2.Zero, new Vector2(300f, 40f)).GameObject.AddComponent<Zelvorin.Runtime.UI.Text>();
        text.Content = "AB";
        text.Color = Color.White;
        text.Outline = true;
        text.OutlineColor = new Color(0f, 0f, 1f);
        text.Shadow = true;
        ui.Step();

        var tints = ui.Drawn("Label").Select(c => c.Tint).ToArray();
        // Two letters in three layers give six quads. Later quads cover earlier ones, so the order
        // must be shadow, outline, face, with both letters of a layer drawn before the next layer
        // starts.
        Assert.Equal(6, tints.Length);
        Assert.Equal(new[] { text.ShadowColor, text.ShadowColor, text.OutlineColor, text.OutlineColor, Color.White, Color.White }, tints);
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 0.5f)]
    [InlineData(TextAlignment.Right, 1f)]
    public void Text_lines_align_across_their_box(TextAlignment alignment, float fraction)
    {
        using var ui = new UiKit();
        var text = ui.Box("Label", Vector2.Zero, new Vector2(300f, 40f)).GameObject.AddComponent<Zelvorin.Runtime.UI.Text>();
        text.FontSize = 20f;
        text.Content = "II";
        text.Alignment = alignment;
        ui.Step();

        var glyphs = ui.Drawn("Label");
        var left = glyphs.Min(g => g.WorldBounds.X);
        var right = glyphs.Max(g => g.WorldBounds.XMax);
        var gapLeft = left;
        var gapRight = 300f - right;
        // The fraction is the share of the free space lying left of the text: 0 when flush left,
        // 0.5 when centred, 1 when flush right. The box starts at x = 0, so the leftmost glyph
        // edge is itself the left gap. The tolerance leaves room for glyph quads that don't end
        // exactly at the line's edges.
        Approx.Equal(fraction, gapLeft / (gapLeft + gapRight), 0.05f);
    }

    /// <summary>
    /// Compares opposite corners instead of position and size, so a wrong width or height shows up
    /// in the maximum corner.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Approx.Equal(expected.Min, actual.Min, 1e-3f);
        Approx.Equal(expected.Max, actual.Max, 1e-3f);
    }
}
