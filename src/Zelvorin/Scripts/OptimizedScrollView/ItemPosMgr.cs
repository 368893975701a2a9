/*
 * Maps item indexes to distances along the list and back without walking each item.
 * SetItemMaxCount shapes the blocks, SetItemSize stores sizes and lowers the stale mark, and both
 * position queries call Update(true) first, so they read starts that match the stored sizes. The
 * total is corrected on each write and needs no Update.
 */
namespace Zelvorin.Scripts.OptimizedScrollView;

/// <summary>
/// The list's position cache: every item's size with spacing, in blocks of 100, answering where
/// an item starts and which item lies at a distance from the list's start. A size change makes
/// only its block and the later ones stale.
/// </summary>
internal sealed class ItemPosMgr
{
    public const int mItemMaxCountPerGroup = 100;

    public readonly List<ItemSizeGroup> mItemSizeGroupList = new();
    /// <summary>
    /// The first block whose offset is out of date; a value at or past the block count means
    /// nothing is stale.
    /// </summary>
    public int mDirtyBeginIndex = int.MaxValue;
    public float mTotalSize;
    public float mItemDefaultSize = 20;

    public ItemPosMgr(float itemDefaultSize)
    {
        mItemDefaultSize = itemDefaultSize;
    }

    public void SetItemMaxCount(int maxCount)
    {
        mDirtyBeginIndex = 0;
        mTotalSize = 0;
        if (maxCount < 0)
        {
            maxCount = 0;
        }

        // For 250 items this gives 3 blocks with 50 in the last. For 200 it gives 2, and the
        // remainder of 0 has to be read as a full last block of 100.
        var last = maxCount % mItemMaxCountPerGroup;
        var lastCount = last == 0 ? mItemMaxCountPerGroup : last;
        var needed = (maxCount + mItemMaxCountPerGroup - 1) / mItemMaxCountPerGroup;
        var groups = mItemSizeGroupList;
        if (groups.Count > needed)
        {
            groups.RemoveRange(needed, groups.Count - needed);
        }

        for (var i = groups.Count; i < needed; i++)
        {
            groups.Add(new ItemSizeGroup(i, mItemDefaultSize));
        }

        // Blocks that survive keep the sizes already stored in them, so the total is summed afresh
        // from the blocks instead of from the default size.
        for (var i = 0; i < groups.Count; i++)
        {
            groups[i].SetItemCount(i == groups.Count - 1 ? lastCount : mItemMaxCountPerGroup);
            mTotalSize += groups[i].mGroupSize;
        }
    }

    public void SetItemSize(int itemIndex, float size)
    {
        var groupIndex = itemIndex / mItemMaxCountPerGroup;
        var change = mItemSizeGroupList[groupIndex].SetItemSize(itemIndex % mItemMaxCountPerGroup, size);
        if (change != 0 && groupIndex < mDirtyBeginIndex)
        {
            mDirtyBeginIndex = groupIndex;
        }

        mTotalSize += change;
    }

    public float GetItemPos(int itemIndex)
    {
        Update(true);
        return mItemSizeGroupList[itemIndex / mItemMaxCountPerGroup].GetItemStartPos(itemIndex % mItemMaxCountPerGroup);
    }

    /// <summary>The item at distance <paramref name="pos"/> and where it starts; (0, 0) when none covers it.</summary>
    public (int Index, float ItemPos) GetItemIndexAndPosAtGivenPos(float pos)
    {
        Update(true);
        var groups = mItemSizeGroupList;
        var low = 0;
        var high = groups.Count - 1;
        while (low <= high)
        {
            // With three full blocks of size 20, pos 2010 hits block 1 (2000 to 4000); 10 units
            // into it lies slot 0, so the answer is (100, 2000).
            var mid = (low + high) / 2;
            var group = groups[mid];
            if (group.mGroupStartPos <= pos && group.mGroupEndPos >= pos)
            {
                var slot = group.GetItemIndexByPos(pos - group.mGroupStartPos);
                if (slot < 0)
                {
                    return (0, 0);
                }

                return (mid * mItemMaxCountPerGroup + slot, group.GetItemStartPos(slot));
            }

            if (pos > group.mGroupEndPos)
            {
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }

        return (0, 0);
    }

    /// <summary>Brings stale blocks up to date: all of them, or at most two per call.</summary>
    public void Update(bool updateAll)
    {
        var groups = mItemSizeGroupList;
        if (groups.Count == 0 || mDirtyBeginIndex >= groups.Count)
        {
            return;
        }

        var done = 0;
        for (var i = mDirtyBeginIndex; i < groups.Count; i++)
        {
            // The mark advances with each block, so a call that stops after two leaves it on the
            // next stale one.
            mDirtyBeginIndex++;
            done++;
            var group = groups[i];
            group.UpdateAllItemStartPos();
            // Offsets chain from the previous block's end, so blocks must be handled in ascending
            // order, even those whose own sizes did not change.
            group.mGroupStartPos = i == 0 ? 0 : groups[i - 1].mGroupEndPos;
            group.mGroupEndPos = group.mGroupStartPos + group.mGroupSize;
            if (!updateAll && done >= 2)
            {
                return;
            }
        }
    }
}
