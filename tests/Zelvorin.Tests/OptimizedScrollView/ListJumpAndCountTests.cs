/*
 * Checks where the list comes to rest after a jump, a change of count, a refresh or a change of
 * template. Most tests bring the list to a known place, make one call, step a frame so that the
 * list can settle, and then compare the edges of shown rows with the view. Rows are 40 long in a
 * view of 300, while rows not yet measured count as 20 in the content's length. Positions are
 * compared to one decimal place because they come from float sums.
 */
using Zelvorin.Scripts.OptimizedScrollView;

namespace Zelvorin.Tests.OptimizedScrollView;

public class ListJumpAndCountTests
{
    /// <summary>
    /// The offset is held between zero and the view's length: -10 becomes 0 and 1000 becomes 300,
    /// which puts the row's leading edge at the far end of the view.
    /// </summary>
    [Theory]
    [InlineData(ListItemArrangeType.TopToBottom, 50, 0f, 50, 0f)]
    [InlineData(ListItemArrangeType.TopToBottom, 50, 60f, 50, 60f)]
    [InlineData(ListItemArrangeType.TopToBottom, 50, -10f, 50, 0f)]
    [InlineData(ListItemArrangeType.TopToBottom, 50, 1000f, 50, 300f)]
    [InlineData(ListItemArrangeType.BottomToTop, 30, 20f, 30, 20f)]
    [InlineData(ListItemArrangeType.LeftToRight, 30, 20f, 30, 20f)]
    [InlineData(ListItemArrangeType.RightToLeft, 30, 20f, 30, 20f)]
    public void A_jump_puts_the_item_at_the_offset_inside_the_leading_edge(ListItemArrangeType arrange, int index, float offset, int expectedIndex, float expectedLead)
    {
        using var rig = new ListRig(arrange);
        rig.Init(100);
        rig.Step();

        rig.List.MovePanelToItemIndex(index, offset);
        rig.Step();

        var item = rig.List.GetShownItemByItemIndex(expectedIndex);
        Assert.NotNull(item);
        Assert.Equal(expectedLead, rig.LeadOnScreen(item), 1);
        // A jump to row 50 must not create the rows on the way, so the number of objects stays
        // near what one view needs.
        Assert.InRange(rig.List.CreatedItemCount, 1, 25);
    }

    /// <summary>
    /// From row 97 only three rows, 120 long, remain for a view of 300, so the list must move back
    /// until row 99 ends at the view's end. An index past the count, such as 500, ends in the same
    /// place.
    /// </summary>
    [Theory]
    [InlineData(ListItemArrangeType.TopToBottom, 99)]
    [InlineData(ListItemArrangeType.TopToBottom, 500)]
    [InlineData(ListItemArrangeType.TopToBottom, 97)]
    [InlineData(ListItemArrangeType.LeftToRight, 98)]
    [InlineData(ListItemArrangeType.RightToLeft, 1000)]
    public void A_jump_near_or_past_the_end_closes_the_gap_after_the_last_item(ListItemArrangeType arrange, int index)
    {
        using var rig = new ListRig(arrange);
        rig.Init(100);
        rig.Step();

        rig.List.MovePanelToItemIndex(index, 0f);
        rig.Step();

        var last = rig.List.GetShownItemByItemIndex(99);
        Assert.NotNull(last);
        Assert.Equal(ListRig.ViewLength, rig.TrailOnScreen(last), 1);
    }

    [Fact]
    public void A_jump_to_the_start_with_an_offset_leaves_the_list_at_its_start()
    {
        using var rig = new ListRig();
        rig.Init(100);
        rig.ScrollForward(400f);

        // An offset of 50 would leave a gap before row 0, which no row can fill, so the list drops
        // it.
        rig.List.MovePanelToItemIndex(0, 50f);
        rig.Step();

        Assert.Equal(0f, rig.LeadOnScreen(rig.List.GetShownItemByItemIndex(0)!), 1);
        Assert.Equal(0f, rig.List.ContainerTrans!.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_list_shorter_than_the_view_sits_at_its_start_whatever_the_jump()
    {
        using var rig = new ListRig();
        rig.Init(5);
        // Five rows are 200 long and cannot fill the view, so neither the index nor the offset may
        // move them.
        rig.List.MovePanelToItemIndex(4, 100f);
        rig.Step();

        Assert.Equal(0, rig.FirstShown);
        Assert.Equal(4, rig.LastShown);
        Assert.Equal(0f, rig.LeadOnScreen(rig.List.GetShownItemByIndex(0)!), 1);
    }

    [Fact]
    public void Lowering_the_count_below_the_shown_items_without_reset_jumps_to_the_new_last_item()
    {
        using var rig = new ListRig();
        rig.Init(100);
        rig.List.MovePanelToItemIndex(50, 0f);
        rig.Step();

        // The rows on screen lie around 50 and have no index left under a count of 40, so keeping
        // the position is impossible and the end of the list is shown instead.
        rig.List.SetListItemCount(40, resetPos: false);
        rig.Step();

        Assert.Equal(39, rig.LastShown);
        Assert.Equal(ListRig.ViewLength, rig.TrailOnScreen(rig.List.GetShownItemByItemIndex(39)!), 1);
    }

    [Fact]
    public void Raising_the_count_without_reset_keeps_what_is_on_screen_and_grows_the_content()
    {
        using var rig = new ListRig();
        rig.Init(100);
        rig.List.MovePanelToItemIndex(50, 0f);
        rig.Step();
        // Both values are taken before the count changes, as the later assertions compare against
        // them.
        var before = rig.LeadOnScreen(rig.List.GetShownItemByItemIndex(50)!);
        var content = rig.List.ContainerTrans!.Rect.Height;

        rig.List.SetListItemCount(150, resetPos: false);
        rig.Step();

        Assert.Equal(before, rig.LeadOnScreen(rig.List.GetShownItemByItemIndex(50)!), 1);
        // The 50 new rows have not been measured, so they add the default 20 each and not 40.
        Assert.Equal(content + 50 * 20f, rig.List.ContainerTrans.Rect.Height, 1);
        rig.List.MovePanelToItemIndex(149, 0f);
        rig.Step();
        Assert.Equal(149, rig.LastShown);
    }

    [Fact]
    public void A_count_change_with_reset_goes_back_to_the_start()
    {
        using var rig = new ListRig();
        rig.Init(100);
        rig.ScrollForward(1000f);

        // Leaving out resetPos means a reset, unlike the tests that pass false.
        rig.List.SetListItemCount(80);
        rig.Step();

        Assert.Equal(0, rig.FirstShown);
        Assert.Equal(0f, rig.LeadOnScreen(rig.List.GetShownItemByIndex(0)!), 1);
    }

    [Fact]
    public void A_count_of_zero_shows_nothing_and_the_same_count_again_does_nothing()
    {
        using var rig = new ListRig();
        rig.Init(0);
        rig.Step();
        Assert.Equal(0, rig.List.ShownItemCount);
        Assert.Equal(0f, rig.List.ContainerTrans!.Rect.Height);
        Assert.Empty(rig.Asked);

        rig.List.SetListItemCount(10);
        rig.Step();
        Assert.Equal(0, rig.FirstShown);
        Assert.Equal(9, rig.LastShown);

        // Ten rows are 400 long, so there is room for this move of 30, and a wrongly done reset
        // would show in the position.
        rig.ScrollForward(30f);
        var position = rig.List.ContainerTrans.AnchoredPosition;
        // Clearing the record first means that it holds only what the next call asks for.
        rig.Asked.Clear();
        rig.List.SetListItemCount(10);
        Assert.Empty(rig.Asked);
        Assert.Equal(position, rig.List.ContainerTrans.AnchoredPosition);

        rig.List.SetListItemCount(0);
        rig.Step();
        Assert.Equal(0, rig.List.ShownItemCount);
        Assert.Equal(0f, rig.List.ContainerTrans.Rect.Height);
    }

    [Fact]
    public void Refreshing_asks_again_for_the_shown_indexes_in_place()
    {
        using var rig = new ListRig();
        rig.Init(100);
        rig.ScrollForward(200f);
        var first = rig.FirstShown;
        var last = rig.LastShown;
        var lead = rig.LeadOnScreen(rig.List.GetShownItemByIndex(0)!);
        rig.Asked.Clear();

        rig.List.RefreshAllShownItem();

        // The rows are asked for once each in rising order, and the call does this at once, with
        // no frame in between.
        Assert.Equal(Enumerable.Range(first, last - first + 1), rig.Asked);
        Assert.Equal(lead, rig.LeadOnScreen(rig.List.GetShownItemByIndex(0)!), 1);

        // A taller item pushes the ones after it along.
        rig.SizeOf = i => i == first + 1 ? 100f : 40f;
        rig.List.RefreshItemByItemIndex(first + 1);
        var third = rig.List.GetShownItemByItemIndex(first + 2)!;
        // The row before is still 40 and the refreshed one is now 100, which makes 140.
        Assert.Equal(lead + 140f, rig.LeadOnScreen(third), 1);
    }

    [Fact]
    public void A_refresh_that_gets_no_item_rebuilds_the_run_without_returning_an_item_twice()
    {
        using var rig = new ListRig();
        rig.Init(100);
        rig.ScrollForward(200f);
        var first = rig.FirstShown;
        // The provider now refuses a row that is already on screen, so the refresh has to give up
        // its old item with nothing to put in its place.
        rig.Missing.Add(first + 3);

        rig.List.RefreshItemByItemIndex(first + 3);
        rig.Step();

        // Every object lives once: shown, or idle in its pool, never both or twice.
        var shown = new HashSet<OptimizedScrollViewItem>();
        for (var i = 0; i < rig.List.ShownItemCount; i++)
        {
            Assert.True(shown.Add(rig.List.GetShownItemByIndexWithoutCheck(i)));
        }

        rig.Missing.Clear();
        // Dropping to zero sends the shown items back to the pool and the next count takes them
        // out again. An item returned twice would then be handed out twice and turn up at two
        // indexes during the long scroll.
        rig.List.SetListItemCount(0);
        rig.List.SetListItemCount(100);
        rig.ScrollForward(3000f);
        var seen = new HashSet<OptimizedScrollViewItem>();
        for (var i = 0; i < rig.List.ShownItemCount; i++)
        {
            Assert.True(seen.Add(rig.List.GetShownItemByIndexWithoutCheck(i)), "one object shown twice");
        }
    }

    [Fact]
    public void A_changed_template_rebuilds_its_pool_and_keeps_the_shown_run_in_place()
    {
        using var rig = new ListRig(initCreateCount: 2);
        rig.Init(100);
        rig.ScrollForward(300f);
        var first = rig.FirstShown;
        var lead = rig.LeadOnScreen(rig.List.GetShownItemByIndex(0)!);
        // This reference is kept because the same place in the list holds a different object after
        // the rebuild.
        var old = rig.List.GetShownItemByIndex(0)!;

        rig.List.OnItemPrefabChanged("Item");
        rig.Step();

        Assert.False(Zelvorin.Runtime.Objects.EngineObject.IsAlive(old.GameObject));
        Assert.Equal(first, rig.FirstShown);
        Assert.Equal(lead, rig.LeadOnScreen(rig.List.GetShownItemByIndex(0)!), 1);
        // A name with no pool must be passed over without an exception.
        rig.List.OnItemPrefabChanged("Nothing");
    }
}
