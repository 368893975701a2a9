/*
 * Checks where grid and linear layouts place their children, how containers resize to fit them,
 * and how an image keeps its proportions. Each test steps one frame so that the layout runs, then
 * compares rectangles exactly. The layout containers use a top-left pivot at y = 300, so their top
 * edge stays put while content extends downwards and a child's y is 300 minus everything above its
 * bottom edge.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Runtime.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void A_grid_fills_rows_from_the_top_left_and_grows_to_its_rows()
    {
        using var ui = new UiKit();
        var content = ui.Box("Content", new Vector2(0f, 300f), new Vector2(230f, 0f));
        content.Pivot = new Vector2(0f, 1f);
        var grid = content.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(50f, 40f);
        grid.Spacing = new Vector2(10f, 5f);
        grid.Padding = new Vector4(5f, 5f, 5f, 5f);
        grid.FitHeight = true;
        var cells = new List<RectTransform>();
        for (var i = 0; i < 7; i++)
        {
            cells.Add(new GameObject("Cell" + i, content.Transform).AddComponent<RectTransform>());
        }

        // An inactive cell must take no space: six cells make two rows, whereas a seventh would
        // add a third and raise the height from 95 to 140.
        cells[6].GameObject.SetActive(false);
        ui.Step();

        // 230 wide holds three 50-unit cells with 10 between them (and 5 at each side).
        Assert.Equal(new Rect(5f, 255f, 50f, 40f), cells[0].WorldRect);
        // A fourth column would need 4 * 50 + 3 * 10 + 10 = 240 units. The third cell starts at 5
        // + 2 * 60 = 125, and the next row lies 40 + 5 lower, at 210.
        Assert.Equal(new Rect(125f, 255f, 50f, 40f), cells[2].WorldRect);
        Assert.Equal(new Rect(5f, 210f, 50f, 40f), cells[3].WorldRect);
        Assert.Equal(5f + 5f + 2 * 40f + 5f, content.Size.Y);
    }

    [Theory]
    [InlineData(RectAxis.Vertical)]
    [InlineData(RectAxis.Horizontal)]
    public void A_line_places_children_one_after_another_and_fits_its_length(RectAxis axis)
    {
        using var ui = new UiKit();
        var content = ui.Box("Content", new Vector2(0f, 300f), new Vector2(200f, 200f));
        content.Pivot = new Vector2(0f, 1f);
        var line = content.GameObject.AddComponent<LinearLayout>();
        line.Axis = axis;
        line.Spacing = 10f;
        line.FitContent = true;
        var a = new GameObject("A", content.Transform).AddComponent<RectTransform>();
        a.SizeDelta = new Vector2(30f, 30f);
        var b = new GameObject("B", content.Transform).AddComponent<RectTransform>();
        b.SizeDelta = new Vector2(50f, 50f);
        ui.Step();

        // Along the axis children keep their own length, so the content is 30 + 10 + 50 = 90 long.
        // Across it they are stretched to the container's 200, whatever their own size. In the
        // vertical case B's bottom is at 300 - 90 = 210.
        if (axis == RectAxis.Vertical)
        {
            Assert.Equal(new Rect(0f, 270f, 200f, 30f), a.WorldRect);
            Assert.Equal(new Rect(0f, 210f, 200f, 50f), b.WorldRect);
            Assert.Equal(90f, content.Size.Y);
        }
        else
        {
            Assert.Equal(new Rect(0f, 100f, 30f, 200f), a.WorldRect);
            Assert.Equal(new Rect(40f, 100f, 50f, 200f), b.WorldRect);
            Assert.Equal(90f, content.Size.X);
        }
    }

    [Fact]
    public void An_image_that_keeps_its_shape_sits_centred_in_a_wider_box()
    {
        using var ui = new UiKit();
        var image = ui.Panel("Picture", ui.Canvas.Transform, Vector2.Zero, new Vector2(200f, 100f));
        image.Sprite = Sprite.Create("square", new Texture("square", 10, 10), Sprite.CenterPivot);
        image.PreserveAspect = true;
        ui.Step();

        // The square sprite is scaled until it fills the height of 100, and the remaining 100
        // units of width are split into 50 on each side.
        Assert.Equal(new Rect(50f, 0f, 100f, 100f), ui.Drawn("Picture").Single().WorldBounds);
    }
}
