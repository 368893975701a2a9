/*
 * Checks the position cache that turns an item index into a start position and back without
 * measuring the whole list. ItemPosMgr keeps sizes in ItemSizeGroup blocks of a hundred; a size
 * change marks blocks as stale from that point on, and they are brought up to date by a lookup or,
 * a few at a time, by Update. The last two tests drive a single block on its own.
 */
using Zelvorin.Scripts.OptimizedScrollView;

namespace Zelvorin.Tests.OptimizedScrollView;

public class ItemPosMgrTests
{
    [Theory]
    [InlineData(250, new[] { 100, 100, 50 })]
    [InlineData(200, new[] { 100, 100 })]
    [InlineData(1, new[] { 1 })]
    [InlineData(0, new int[0])]
    public void The_count_splits_into_blocks_of_a_hundred(int count, int[] blocks)
    {
        var cache = new ItemPosMgr(20);
        // Starting from five blocks makes each case a shrink, so surplus blocks must go and the
        // last one must be cut: 250 leaves 100, 100 and 50.
        cache.SetItemMaxCount(500);
        cache.SetItemMaxCount(count);

        Assert.Equal(blocks, cache.mItemSizeGroupList.Select(g => g.mItemCount));
        Assert.Equal(count * 20f, cache.mTotalSize);
    }

    [Fact]
    public void Starts_and_lookups_by_position_follow_the_sizes()
    {
        var cache = new ItemPosMgr(20);
        cache.SetItemMaxCount(250);
        Assert.Equal(3000f, cache.GetItemPos(150));
        // Item 150 covers 3000 to 3020, so 3010 lies inside it and the answer gives its start, not
        // the position asked for.
        Assert.Equal((150, 3000f), cache.GetItemIndexAndPosAtGivenPos(3010f));

        cache.SetItemSize(5, 50);
        Assert.Equal(250 * 20f + 30f, cache.mTotalSize);
        Assert.Equal(100f, cache.GetItemPos(5));
        Assert.Equal(150f, cache.GetItemPos(6));
        // No Update runs after the size change, so the lookup itself must carry the extra 30 from
        // the first block into the second.
        Assert.Equal(3030f, cache.GetItemPos(150));
        Assert.Equal((5, 100f), cache.GetItemIndexAndPosAtGivenPos(140f));
        // Item 249 starts at 249 * 20 + 30 = 5010 and ends at 5030.
        Assert.Equal((249, 5010f), cache.GetItemIndexAndPosAtGivenPos(5025f));
    }

    [Theory]
    [InlineData(250, 99999f)]
    [InlineData(250, -5f)]
    [InlineData(0, 10f)]
    public void A_position_outside_the_list_answers_item_zero_at_zero(int count, float pos)
    {
        var cache = new ItemPosMgr(20);
        cache.SetItemMaxCount(count);
        Assert.Equal((0, 0f), cache.GetItemIndexAndPosAtGivenPos(pos));
    }

    [Fact]
    public void Measured_sizes_survive_a_count_change()
    {
        var cache = new ItemPosMgr(20);
        cache.SetItemMaxCount(250);
        // Item 120 lies in the second block, while the count change only fills up the third from
        // 50 to 100.
        cache.SetItemSize(120, 70);
        cache.SetItemMaxCount(300);

        Assert.Equal(300 * 20f + 50f, cache.mTotalSize);
        Assert.Equal(121 * 20f + 50f, cache.GetItemPos(121));
    }

    [Fact]
    public void The_frame_step_brings_at_most_two_stale_blocks_up_to_date()
    {
        var cache = new ItemPosMgr(10);
        cache.SetItemMaxCount(500);
        cache.Update(true);
        // Each block is 1000 long, so the 20 added to item 0 shifts the start of the four blocks
        // after it.
        cache.SetItemSize(0, 30);

        cache.Update(false);
        Assert.Equal(2, cache.mDirtyBeginIndex);
        Assert.Equal(2020f, cache.mItemSizeGroupList[1].mGroupEndPos);
        Assert.Equal(2000f, cache.mItemSizeGroupList[2].mGroupStartPos); // still stale

        cache.Update(false);
        cache.Update(false);
        // The stale index moves from 2 to 4 to 5, which is the block count and so means that
        // nothing is left to do.
        Assert.Equal(5, cache.mDirtyBeginIndex);
        Assert.Equal(5020f, cache.mItemSizeGroupList[4].mGroupEndPos);
    }

    [Fact]
    public void A_block_with_no_default_size_starts_clean_and_finds_nothing()
    {
        var group = new ItemSizeGroup(0, 0);
        Assert.False(group.IsDirty);
        Assert.Equal(0f, group.mGroupSize);

        group.SetItemCount(0);
        Assert.Equal(-1, group.GetItemIndexByPos(0f));
    }

    [Fact]
    public void A_block_reports_how_much_a_size_changed()
    {
        var group = new ItemSizeGroup(0, 20);
        group.UpdateAllItemStartPos();
        Assert.False(group.IsDirty);
        Assert.Equal(0f, group.SetItemSize(3, 20));
        Assert.Equal(15f, group.SetItemSize(3, 35));
        Assert.Equal(3, group.mDirtyBeginIndex);
        group.UpdateAllItemStartPos();
        // Three items of 20 and one of 35 come before item 4.
        Assert.Equal(95f, group.GetItemStartPos(4));
        Assert.False(group.IsDirty);
    }
}
