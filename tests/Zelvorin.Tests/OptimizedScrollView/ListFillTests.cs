using Zelvorin.Scripts.OptimizedScrollView;

namespace Zelvorin.Tests.OptimizedScrollView;

public class ListFillTests
{
    public static TheoryData<ListItemArrangeType> Arrangements => new()
    {
        ListItemArrangeType.TopToBottom,
        ListItemArrangeType.BottomToTop,
        ListItemArrangeType.LeftToRight,
        ListItemArrangeType.RightToLeft,
    };

    private static void AssertContiguous(ListRig rig, float padding = 0f)
    {
        for (var i = 0; i < rig.List.ShownItemCount; i++)
        {
            var item = rig.List.GetShownItemByIndexWithoutCheck(i);
            Assert.Equal(rig.FirstShown + i, item.ItemIndex);
            if (i > 0)
            {
                var previous = rig.List.GetShownItemByIndexWithoutCheck(i - 1);
                Assert.Equal(rig.TrailOnScreen(previous) + padding, rig.LeadOnScreen(item), 2);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Arrangements))]
    public void A_new_list_fills_the_view_and_the_new_distance_beyond_from_its_leading_edge(ListItemArrangeType arrange)
    {
        using var rig = new ListRig(arrange);
        rig.Init(100);
        rig.Step();

        // The first fill is a jump to row 0, which asks for a view's length (300) past the view:
        // rows of 40 up to row 14, which ends at 600; the frame's own distances then keep them all.
        Assert.Equal(0, rig.FirstShown);
        Assert.Equal(14, rig.LastShown);
        Assert.Equal(0f, rig.LeadOnScreen(rig.List.GetShownItemByIndex(0)!), 2);
        AssertContiguous(rig);
        Assert.DoesNotContain(-1, rig.Asked);
    }

    [Theory]
    [MemberData(nameof(Arrangements))]
    public void Scrolling_returns_items_left_behind_and_reuses_them_ahead(ListItemArrangeType arrange)
    {
        using var rig = new ListRig(arrange);
        rig.Init(100);
        rig.Step();

        rig.ScrollForward(2000f);

        // Behind, a row goes once its trailing edge is more than 300 behind the view: 42 (ends at 1720) stays.
        // Ahead, rows are asked for until one ends 200 past the view's end at 2300: 62 ends at 2520.
        Assert.Equal(42, rig.FirstShown);
        Assert.Equal(62, rig.LastShown);
        AssertContiguous(rig);
        Assert.Equal(-2000f + 42 * 40f, rig.LeadOnScreen(rig.List.GetShownItemByIndex(0)!), 1);
        Assert.InRange(rig.List.CreatedItemCount, rig.List.ShownItemCount, rig.List.ShownItemCount + 2);

        rig.ScrollForward(-2000f);
        Assert.Equal(0, rig.FirstShown);
        Assert.Equal(0f, rig.LeadOnScreen(rig.List.GetShownItemByIndex(0)!), 1);
        Assert.InRange(rig.List.CreatedItemCount, 21, 23);
    }

    [Theory]
    [MemberData(nameof(Arrangements))]
    public void Items_of_mixed_sizes_and_spacing_lie_end_to_end_and_the_content_covers_the_list(ListItemArrangeType arrange)
    {
        using var rig = new ListRig(arrange, sizeOf: i => 30f + i % 3 * 20f, padding: 5f);
        rig.Init(40);
        rig.Step();
        rig.ScrollForward(600f);
        AssertContiguous(rig, padding: 5f);

        // Walk the whole list so every size is measured: then the content is exactly the list.
        rig.ScrollForward(3000f);
        var expected = 0f;
        for (var i = 0; i < 40; i++)
        {
            expected += 30f + i % 3 * 20f + 5f;
        }

        var content = rig.List.ContainerTrans!.Rect;
        Assert.Equal(expected - 5f, rig.Vertical ? content.Height : content.Width, 1);
        Assert.Equal(39, rig.LastShown);
    }

    [Fact]
    public void Unmeasured_items_count_the_default_size_in_the_content()
    {
        using var rig = new ListRig(padding: 4f);
        rig.Init(100);
        rig.Step();

        // The shown rows measured at 44, the others at the default 20, less the last spacing.
        var measured = rig.LastShown + 1;
        Assert.True(measured < 100);
        Assert.Equal(measured * 44f + (100 - measured) * 20f - 4f, rig.List.ContainerTrans!.Rect.Height, 1);
    }

    [Fact]
    public void Without_scroll_bar_support_the_content_covers_only_the_shown_run()
    {
        using var rig = new ListRig(supportScrollBar: false, padding: 4f);
        rig.Init(100);
        rig.Step();

        Assert.Equal(rig.List.ShownItemCount * 44f - 4f, rig.List.ContainerTrans!.Rect.Height, 1);
    }

    [Theory]
    [MemberData(nameof(Arrangements))]
    public void While_dragging_items_are_added_but_none_returned(ListItemArrangeType arrange)
    {
        using var rig = new ListRig(arrange);
        rig.Init(100);
        rig.Step();
        var along = rig.Vertical ? new System.Numerics.Vector2(0f, rig.Sign * -1f) : new System.Numerics.Vector2(rig.Sign * -1f, 0f);
        var centre = ListRig.ViewOrigin + (rig.Vertical ? new System.Numerics.Vector2(100f, 150f) : new System.Numerics.Vector2(150f, 100f));
        var start = centre - along * 145f;

        // The pointer travels 380, past the view's edge: row 0 ends over 300 behind the view.
        rig.Host.MouseMove(start);
        rig.Host.MouseDown(start);
        rig.Step();
        for (var i = 1; i <= 19; i++)
        {
            rig.Host.MouseMove(start + along * (20f * i));
            rig.Step();
        }

        Assert.True(rig.List.IsDraging, $"drag at {rig.List.ContainerTrans!.AnchoredPosition}");
        Assert.Equal(0, rig.FirstShown);
        Assert.True(rig.LastShown > 14, $"last {rig.LastShown}");

        rig.Host.MouseUp(start + along * 380f);
        rig.Step();
        Assert.False(rig.List.IsDraging);
        Assert.True(rig.FirstShown > 0, $"first {rig.FirstShown}");
    }
}
