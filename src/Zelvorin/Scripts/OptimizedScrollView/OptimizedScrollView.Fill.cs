/*
 * Keeps just enough items alive to cover the viewport plus a margin on both sides. UpdateListView
 * repeats UpdatePass, which makes one change and reports it, so each pass measures edges afresh
 * after the previous change. New items are placed against their neighbour in mItemList, which
 * stays in consecutive index order, and the content size follows. With mSupportScrollBar, sizes
 * also go to the position cache and the content size comes from there; otherwise only the shown
 * items count.
 */
using System.Numerics;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.OptimizedScrollView;

// The fill-and-recycle passes. Every direction is worked in "forward" units along the main axis,
// growing with the item index: the coordinate times Dir. An item's lead edge faces the lower
// indexes, its trail edge the higher ones; the same holds for the viewport.
internal sealed partial class OptimizedScrollView
{
    private const string VerticalLoopMessage = "UpdateListView Vertical while loop ";
    private const string HorizontalLoopMessage = "UpdateListView  Horizontal while loop ";

    /// <summary>Runs fill-and-recycle passes with the given distances until nothing changes.</summary>
    public void UpdateListView(float distanceForRecycle0, float distanceForRecycle1, float distanceForNew0, float distanceForNew1)
    {
        // Each run gets its own number. UpdatePass compares it with an item's
        // ItemCreatedCheckFrameCount, so an item stamped in this run is not taken back in the same
        // run, which could otherwise alternate between adding and removing.
        mListUpdateCheckFrameCount++;
        if (mContainerTrans is null)
        {
            return;
        }

        var passes = 0;
        while (true)
        {
            passes++;
            // Bounds the loop when the passes never settle, for example when sizes or distances
            // keep triggering changes; the run then ends with an error in the log instead of
            // hanging.
            if (passes >= MaxPasses)
            {
                Log.Error((mIsVertList ? VerticalLoopMessage : HorizontalLoopMessage) + "9999" + " times! something is wrong!");
                break;
            }

            var changed = mIsVertList
                ? UpdateForVertList(distanceForRecycle0, distanceForRecycle1, distanceForNew0, distanceForNew1)
                : UpdateForHorizontalList(distanceForRecycle0, distanceForRecycle1, distanceForNew0, distanceForNew1);
            if (!changed)
            {
                break;
            }
        }
    }

    private bool UpdateForVertList(float recycle0, float recycle1, float new0, float new1) => UpdatePass(recycle0, recycle1, new0, new1);

    private bool UpdateForHorizontalList(float recycle0, float recycle1, float new0, float new1) => UpdatePass(recycle0, recycle1, new0, new1);

    /// <summary>One pass: at most one item added or returned; true when something changed.</summary>
    private bool UpdatePass(float recycle0, float recycle1, float new0, float new1)
    {
        if (mItemTotalCount == 0)
        {
            if (mItemList.Count > 0)
            {
                RecycleAllItem();
            }

            return false;
        }

        var dir = Dir;
        if (mItemList.Count == 0)
        {
            // The distance scrolled from the list's start. With Dir -1 and the container at 500 it
            // is 500; a container pulled before the start gives a negative value, which becomes 0.
            var p = MathF.Max(-dir * Main(mContainerTrans!.LocalPosition), 0);
            var index = 0;
            // Without the cache the run begins with item 0 at the scrolled distance, so the item
            // lands at the viewport's leading edge.
            var start = p;
            if (mSupportScrollBar)
            {
                (index, start) = mItemPosMgr!.GetItemIndexAndPosAtGivenPos(p);

                // Pulled past the end (a fast wheel, an elastic overshoot) the cache answers item 0;
                // starting from the top there would make every item of the list at once.
                if (mItemTotalCount > 0 && p >= mItemPosMgr.mTotalSize)
                {
                    index = mItemTotalCount - 1;
                    start = mItemPosMgr.GetItemPos(index);
                }
            }

            var first = GetNewItemByIndex(index);
            if (first is null)
            {
                return false;
            }

            if (mSupportScrollBar)
            {
                SetItemSize(index, first.ItemSize, first.Padding);
            }

            mItemList.Add(first);
            Place(first, dir * start);
            UpdateContentSize();
            return true;
        }

        var viewLead = ViewLead();
        var viewTrail = ViewTrail();
        var f = mItemList[0];
        var l = mItemList[^1];
        MeasureEdges(f, out var fLead, out var fTrail);
        MeasureEdges(l, out var lLead, out var lTrail);

        // With the view's lead at 0 and a distance of 300, an item whose trail edge is at -320 is
        // returned, while one at -280 stays. The recycle distance should exceed the matching new
        // distance, or a returned item would qualify for creation again. During a drag nothing is
        // returned.
        if (!mIsDraging && f.ItemCreatedCheckFrameCount != mListUpdateCheckFrameCount && viewLead - fTrail > recycle0)
        {
            mItemList.RemoveAt(0);
            RecycleItemTmp(f);
            // Without the cache the content size is the sum of the shown items, so losing one
            // changes it and the rest must be laid out again. Cached sizes do not depend on what
            // is shown.
            if (!mSupportScrollBar)
            {
                UpdateContentSize();
                CheckIfNeedUpdataItemPos();
            }

            return true;
        }

        if (!mIsDraging && l.ItemCreatedCheckFrameCount != mListUpdateCheckFrameCount && lLead - viewTrail > recycle1)
        {
            mItemList.RemoveAt(mItemList.Count - 1);
            RecycleItemTmp(l);
            if (!mSupportScrollBar)
            {
                UpdateContentSize();
                CheckIfNeedUpdataItemPos();
            }

            return true;
        }

        if (lTrail - viewTrail < new1)
        {
            // mCurReadyMaxItemIndex is the highest index obtained so far, and
            // mNeedCheckNextMaxItem allows one attempt beyond it. Passing the old maximum renews
            // that permission.
            if (l.ItemIndex > mCurReadyMaxItemIndex)
            {
                mCurReadyMaxItemIndex = l.ItemIndex;
                mNeedCheckNextMaxItem = true;
            }

            var next = l.ItemIndex + 1;
            if (next <= mCurReadyMaxItemIndex || mNeedCheckNextMaxItem)
            {
                var item = GetNewItemByIndex(next);
                if (item is null)
                {
                    // A refusal marks the current last item as the end, so later passes do not ask
                    // for the same index again. Control then falls through, because the leading
                    // side may still need an item.
                    mCurReadyMaxItemIndex = l.ItemIndex;
                    mNeedCheckNextMaxItem = false;
                    CheckIfNeedUpdataItemPos();
                }
                else
                {
                    if (mSupportScrollBar)
                    {
                        SetItemSize(next, item.ItemSize, item.Padding);
                    }

                    mItemList.Add(item);
                    // The next item starts where the last one and its spacing end: with Dir -1, a
                    // last item at -100, size 40 and padding 5, it goes to -145.
                    Place(item, Main(l.CachedRectTransform.LocalPosition) + dir * (l.ItemSize + l.Padding));
                    UpdateContentSize();
                    CheckIfNeedUpdataItemPos();
                    if (next > mCurReadyMaxItemIndex)
                    {
                        mCurReadyMaxItemIndex = next;
                    }

                    return true;
                }
            }
        }

        if (viewLead - fLead < new0)
        {
            if (f.ItemIndex < mCurReadyMinItemIndex)
            {
                mCurReadyMinItemIndex = f.ItemIndex;
                mNeedCheckNextMinItem = true;
            }

            var previous = f.ItemIndex - 1;
            if (previous >= mCurReadyMinItemIndex || mNeedCheckNextMinItem)
            {
                var item = GetNewItemByIndex(previous);
                if (item is null)
                {
                    mCurReadyMinItemIndex = f.ItemIndex;
                    mNeedCheckNextMinItem = false;
                    return false;
                }

                if (mSupportScrollBar)
                {
                    SetItemSize(previous, item.ItemSize, item.Padding);
                }

                mItemList.Insert(0, item);
                // Spacing follows each item, so the new item's own size and padding count here,
                // not those of the old first item. In front of an item at 0 with Dir -1, size 40
                // and padding 5 give 45, which is before the container's start; the check below
                // then shifts the run and the container.
                Place(item, Main(f.CachedRectTransform.LocalPosition) - dir * (item.ItemSize + item.Padding));
                UpdateContentSize();
                CheckIfNeedUpdataItemPos();
                if (previous < mCurReadyMinItemIndex)
                {
                    mCurReadyMinItemIndex = previous;
                }

                return true;
            }
        }

        return false;
    }

    private void SetItemSize(int itemIndex, float itemSize, float padding)
    {
        mItemPosMgr!.SetItemSize(itemIndex, itemSize + padding);
        // Remembers the padding of the highest index stored, which GetContentPanelSize takes off
        // so that the content does not end in empty spacing.
        if (itemIndex >= mLastItemIndex)
        {
            mLastItemIndex = itemIndex;
            mLastItemPadding = padding;
        }
    }

    private float GetContentPanelSize()
    {
        if (mSupportScrollBar)
        {
            var total = mItemPosMgr!.mTotalSize;
            if (total <= 0)
            {
                return 0;
            }

            // Ten items of 25, each including 5 of padding, total 250 and give a content size of
            // 245.
            var size = total - mLastItemPadding;
            return size < 0 ? 0 : size;
        }

        var count = mItemList.Count;
        if (count == 0)
        {
            return 0;
        }

        if (count == 1)
        {
            return mItemList[0].ItemSize;
        }

        var sum = 0f;
        for (var i = 0; i < count - 1; i++)
        {
            // Every shown item but the last counts with its padding, so two items of 40 with
            // padding 5 give 85.
            sum += mItemList[i].ItemSizeWithPadding;
        }

        return sum + mItemList[count - 1].ItemSize;
    }

    private void UpdateContentSize()
    {
        var size = GetContentPanelSize();
        var container = mContainerTrans!;
        var current = mIsVertList ? container.Rect.Height : container.Rect.Width;
        // Resizes only on a real difference, since this runs after nearly every change to the run.
        if (current != size)
        {
            container.SetSizeWithCurrentAnchors(mIsVertList ? RectAxis.Vertical : RectAxis.Horizontal, size);
        }
    }

    private float Main(Vector3 v) => mIsVertList ? v.Y : v.X;

    /// <summary>Puts an item at a main-axis position, its own offset across.</summary>
    private void Place(OptimizedScrollViewItem item, float main, float z = 0)
    {
        item.CachedRectTransform.LocalPosition = mIsVertList
            ? new Vector3(item.StartPosOffset, main, z)
            : new Vector3(main, item.StartPosOffset, z);
    }

    private void SetContainerMain(float main)
    {
        var pos = mContainerTrans!.LocalPosition;
        mContainerTrans.LocalPosition = mIsVertList ? new Vector3(pos.X, main, pos.Z) : new Vector3(main, pos.Y, pos.Z);
    }

    /// <summary>
    /// The corners follow the order of ItemCornerEnum: bottom and top come from the left-hand
    /// corners 0 and 1, left and right from the top corners 1 and 2.
    /// </summary>
    private float ViewLow => mIsVertList ? mViewPortRectLocalCorners[0].Y : mViewPortRectLocalCorners[1].X;

    private float ViewHigh => mIsVertList ? mViewPortRectLocalCorners[1].Y : mViewPortRectLocalCorners[2].X;

    /// <summary>
    /// Negating swaps the roles of the two edges: a view from -600 to 0 with Dir -1 has its lead at
    /// 0 and its trail at 600.
    /// </summary>
    private float ViewLead() => Dir > 0 ? ViewLow : -ViewHigh;

    private float ViewTrail() => Dir > 0 ? ViewHigh : -ViewLow;

    /// <summary>An item's lead and trail edges in forward units of the viewport's space.</summary>
    private void MeasureEdges(OptimizedScrollViewItem item, out float lead, out float trail)
    {
        // The corner buffer is shared and overwritten by each call, so the edges leave as plain
        // numbers. Converting them into the viewport's space makes them comparable with ViewLead
        // and ViewTrail wherever the container has moved.
        item.CachedRectTransform.GetWorldCorners(mItemWorldCorners);
        var view = mViewPortRectTransform!;
        float low;
        float high;
        if (mIsVertList)
        {
            low = view.ScreenToLocalPoint(new Vector2(mItemWorldCorners[0].X, mItemWorldCorners[0].Y)).Y;
            high = view.ScreenToLocalPoint(new Vector2(mItemWorldCorners[1].X, mItemWorldCorners[1].Y)).Y;
        }
        else
        {
            low = view.ScreenToLocalPoint(new Vector2(mItemWorldCorners[1].X, mItemWorldCorners[1].Y)).X;
            high = view.ScreenToLocalPoint(new Vector2(mItemWorldCorners[2].X, mItemWorldCorners[2].Y)).X;
        }

        if (Dir > 0)
        {
            lead = low;
            trail = high;
        }
        else
        {
            lead = -high;
            trail = -low;
        }
    }
}
