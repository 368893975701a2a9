/*
 * Changes what the list shows from outside the normal scroll flow: a new count, a jump to an
 * index, a refresh or a changed item size. These paths collect items in mItemList, then let
 * UpdateAllShownItemsPos give them their final places and shift the container by the opposite
 * amount. Paths that replace items return the old ones first, so the pools can hand them out
 * again, and call ClearAllTmpRecycledItem at the end to settle those left over.
 */
using System.Numerics;
using Zelvorin.Runtime.Loop;

namespace Zelvorin.Scripts.OptimizedScrollView;

internal sealed partial class OptimizedScrollView
{
    /// <summary>Changes the item count; with <paramref name="resetPos"/> the list goes back to its start.</summary>
    public void SetListItemCount(int itemCount, bool resetPos = true)
    {
        // An unchanged count does nothing, even with resetPos set, and so does a call made before
        // the position cache exists.
        if (itemCount == mItemTotalCount || mItemPosMgr is null)
        {
            return;
        }

        ClearSnapData();
        mItemTotalCount = itemCount;
        // A negative count means an unbounded list, which has no total size, so the cache is
        // switched off and emptied below.
        if (mItemTotalCount < 0)
        {
            mSupportScrollBar = false;
        }

        mItemPosMgr.SetItemMaxCount(mSupportScrollBar && mItemTotalCount >= 0 ? mItemTotalCount : 0);
        if (mItemTotalCount != 0)
        {
            mLeftSnapUpdateExtraCount = 1;
            mNeedCheckNextMaxItem = true;
            mNeedCheckNextMinItem = true;
            if (!resetPos && mItemList.Count > 0)
            {
                // An unbounded list has no last index to fall back to.
                if (mItemTotalCount > 0 && mItemTotalCount - 1 < mItemList[^1].ItemIndex)
                {
                    MovePanelToItemIndex(mItemTotalCount - 1, 0);
                }
                else
                {
                    UpdateContentSize();
                    UpdateAllShownItemsPos();
                }

                return;
            }

            MovePanelToItemIndex(0, 0);
            return;
        }

        // An empty list must not ask the provider for anything, so both permissions are withdrawn
        // and the known range goes back to 0.
        mNeedCheckNextMaxItem = false;
        mNeedCheckNextMinItem = false;
        mCurReadyMaxItemIndex = 0;
        mCurReadyMinItemIndex = 0;
        RecycleAllItem();
        ClearAllTmpRecycledItem();
        UpdateContentSize();
    }

    /// <summary>Jumps so that the item starts <paramref name="offset"/> units inside the leading edge of the viewport.</summary>
    public void MovePanelToItemIndex(int itemIndex, float offset)
    {
        if (mScrollRect is null || mContainerTrans is null)
        {
            return;
        }

        // Inertia or a pending snap would carry the list away from the target. Both are stopped
        // before the index is checked, so a rejected index also halts the list.
        mScrollRect.StopMovement();
        ClearSnapData();
        if (itemIndex < 0 || mItemTotalCount == 0)
        {
            return;
        }

        var viewPortSize = ViewPortSize;
        // The inner maximum keeps the upper bound from going below 0, for which Math.Clamp throws.
        offset = Math.Clamp(offset, 0, MathF.Max(viewPortSize, 0));
        var dir = Dir;
        // The item is placed relative to the current scroll position, not its final one. With Dir
        // -1, the container at 500 and offset 0, item 0 goes to -500; layout then moves it to 0
        // and the container to 0 as well.
        var target = dir * (MathF.Max(-dir * Main(mContainerTrans.LocalPosition), 0) + offset);
        RecycleAllItem();
        if (mItemTotalCount > 0 && itemIndex >= mItemTotalCount)
        {
            itemIndex = mItemTotalCount - 1;
        }

        var item = GetNewItemByIndex(itemIndex);
        if (item is not null)
        {
            Place(item, target);
            if (mSupportScrollBar)
            {
                SetItemSize(itemIndex, item.ItemSize, item.Padding);
            }

            mItemList.Add(item);
            UpdateContentSize();
            // Fills one viewport length on each side. The extra 100 on the recycle distances keeps
            // items just made at that margin from being returned.
            UpdateListView(viewPortSize + 100, viewPortSize + 100, viewPortSize, viewPortSize);
            AdjustPanelPos();
        }

        ClearAllTmpRecycledItem();
    }

    /// <summary>Asks the provider again for one shown index.</summary>
    public void RefreshItemByItemIndex(int itemIndex)
    {
        var count = mItemList.Count;
        if (count == 0 || itemIndex < mItemList[0].ItemIndex || itemIndex > mItemList[count - 1].ItemIndex)
        {
            return;
        }

        var firstIndex = mItemList[0].ItemIndex;
        // Shown indexes are consecutive, so the distance from the first index is also the position
        // in mItemList.
        var at = itemIndex - firstIndex;
        var old = mItemList[at];
        var oldPos = old.CachedRectTransform.LocalPosition;
        // Returned before the new request, so the pool can hand the same object straight back. Its
        // position had to be read first.
        RecycleItemTmp(old);
        var item = GetNewItemByIndex(itemIndex);
        if (item is null)
        {
            // The old item is back in its pool already: drop it from the run before rebuilding,
            // so it is not returned a second time.
            var firstPos = at == 0 ? oldPos : mItemList[0].CachedRectTransform.LocalPosition;
            mItemList.RemoveAt(at);
            // The old count is only an upper limit: the rebuild asks for each index again and ends
            // at the first one refused.
            RebuildShownRun(firstIndex, firstPos, count);
            return;
        }

        mItemList[at] = item;
        Place(item, Main(oldPos));
        OnItemSizeChanged(itemIndex);
        ClearAllTmpRecycledItem();
    }

    public void RefreshAllShownItem()
    {
        if (mItemList.Count > 0)
        {
            RefreshAllShownItemWithFirstIndex(mItemList[0].ItemIndex);
        }
    }

    /// <summary>Rebuilds the shown run from <paramref name="firstItemIndex"/>, as many items as are shown now.</summary>
    public void RefreshAllShownItemWithFirstIndex(int firstItemIndex)
    {
        if (mItemList.Count == 0)
        {
            return;
        }

        RebuildShownRun(firstItemIndex, mItemList[0].CachedRectTransform.LocalPosition, mItemList.Count);
    }

    public void RefreshAllShownItemWithFirstIndexAndPos(int firstItemIndex, Vector3 pos)
    {
        // Unlike RebuildShownRun, this places a single item and leaves the fill pass to decide how
        // many more are needed.
        RecycleAllItem();
        var item = GetNewItemByIndex(firstItemIndex);
        if (item is null)
        {
            ClearAllTmpRecycledItem();
            return;
        }

        Place(item, Main(pos), pos.Z);
        if (mSupportScrollBar)
        {
            SetItemSize(firstItemIndex, item.ItemSize, item.Padding);
        }

        mItemList.Add(item);
        UpdateContentSize();
        UpdateAllShownItemsPos();
        UpdateListView(mDistanceForRecycle0, mDistanceForRecycle1, mDistanceForNew0, mDistanceForNew1);
        ClearAllTmpRecycledItem();
    }

    /// <summary>The owner changed a shown item's size.</summary>
    public void OnItemSizeChanged(int itemIndex)
    {
        var item = GetShownItemByItemIndex(itemIndex);
        // The size of an item that is not shown cannot be read here, so its cached size stays as
        // it was.
        if (item is null)
        {
            return;
        }

        if (mSupportScrollBar)
        {
            SetItemSize(itemIndex, item.ItemSize, item.Padding);
        }

        UpdateContentSize();
        UpdateAllShownItemsPos();
    }

    private void RebuildShownRun(int firstItemIndex, Vector3 firstPos, int count)
    {
        RecycleAllItem();
        for (var i = 0; i < count; i++)
        {
            var index = firstItemIndex + i;
            var item = GetNewItemByIndex(index);
            if (item is null)
            {
                break;
            }

            // All items start at the same place; only the first one's position matters, as the
            // reference for the container shift. UpdateAllShownItemsPos then spreads them out.
            Place(item, Main(firstPos));
            if (mSupportScrollBar)
            {
                SetItemSize(index, item.ItemSize, item.Padding);
            }

            mItemList.Add(item);
        }

        UpdateContentSize();
        UpdateAllShownItemsPos();
        ClearAllTmpRecycledItem();
    }

    /// <summary>Lays the shown run out one after another from its cached start, moving the container so the screen stays put.</summary>
    private void UpdateAllShownItemsPos()
    {
        var count = mItemList.Count;
        if (count == 0)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        // Taken before the container is shifted below, so the correction is not mistaken for
        // scrolling speed. A frame time of 0 keeps the previous value and avoids a division by
        // zero.
        if (dt > 0)
        {
            var moved = mContainerTrans!.LocalPosition - mLastFrameContainerPos;
            mAdjustedVec = new Vector2(moved.X / dt, moved.Y / dt);
        }

        var dir = Dir;
        var start = mSupportScrollBar ? dir * mItemPosMgr!.GetItemPos(mItemList[0].ItemIndex) : 0;
        // Must be read before the loop overwrites the first item's position.
        var remembered = Main(mItemList[0].CachedRectTransform.LocalPosition);
        var pos = start;
        for (var i = 0; i < count; i++)
        {
            var item = mItemList[i];
            Place(item, pos);
            pos += dir * (item.ItemSize + item.Padding);
        }

        // If an item before the run grew by 10, with Dir -1 the first shown item moves from -200
        // to -210. The difference is -10, so the container moves by +10 and the items stay where
        // they were on screen.
        var difference = start - remembered;
        if (difference != 0)
        {
            SetContainerMain(Main(mContainerTrans!.LocalPosition) - difference);
        }

        // The scroll rect measures a drag from where it began, so after the container has moved
        // the drag is started again from the cached pointer data and the speed is restored.
        if (mIsDraging && mPointerEventData is not null)
        {
            mScrollRect!.OnBeginDrag(mPointerEventData);
            mScrollRect.Rebuild();
            mScrollRect.Velocity = mAdjustedVec;
            mNeedAdjustVec = true;
        }
    }

    /// <summary>Re-lays out the run when it disagrees with the content size or its ends.</summary>
    private void CheckIfNeedUpdataItemPos()
    {
        var count = mItemList.Count;
        if (count == 0)
        {
            return;
        }

        var dir = Dir;
        var f = mItemList[0];
        var l = mItemList[count - 1];
        var content = GetContentPanelSize();
        var firstLead = dir * Main(f.CachedRectTransform.LocalPosition);
        var lastTrail = dir * Main(l.CachedRectTransform.LocalPosition) + l.ItemSize;
        // The run is consistent when it does not start before 0, starts exactly at 0 if it holds
        // the lowest known index, fits in the content, and ends exactly at the content's end if it
        // holds the highest. Neither the content size nor the trail includes the last padding, so
        // two items of 40 with padding 5 agree at 85.
        if (firstLead < 0
            || (f.ItemIndex == mCurReadyMinItemIndex && firstLead != 0)
            || content < lastTrail
            || (l.ItemIndex == mCurReadyMaxItemIndex && content != lastTrail))
        {
            UpdateAllShownItemsPos();
        }
    }

    /// <summary>After a jump: sits at the start when the list fits or begins inside the view, else closes a gap at the end.</summary>
    private void AdjustPanelPos()
    {
        if (mItemList.Count == 0)
        {
            return;
        }

        UpdateAllShownItemsPos();
        var f = mItemList[0];
        MeasureEdges(f, out var firstLead, out _);
        if (ViewPortSize >= GetContentPanelSize() || firstLead > ViewLead())
        {
            SetContainerMain(0);
            // With the first item already at 0, a layout that starts at 0 finds no difference and
            // leaves the container at the start.
            Place(f, 0);
            UpdateAllShownItemsPos();
            return;
        }

        MeasureEdges(mItemList[^1], out _, out var lastTrail);
        var gap = ViewTrail() - lastTrail;
        if (gap > 0)
        {
            // Moving the first item is a way to move the container. With the view's trail at 600
            // and the last item's at 540, the gap is 60; layout puts the item back at its start
            // and shifts the container by Dir times 60, which closes the gap.
            Place(f, Main(f.CachedRectTransform.LocalPosition) + Dir * gap);
            UpdateAllShownItemsPos();
        }
    }
}
