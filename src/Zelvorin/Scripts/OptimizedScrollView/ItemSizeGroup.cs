namespace Zelvorin.Scripts.OptimizedScrollView;

/// <summary>
/// One block of the position cache: the sizes (with spacing) of up to 100 consecutive items and
/// their starts relative to the block, recomputed only from the first slot that changed.
/// </summary>
internal sealed class ItemSizeGroup
{
    public float[] mItemSizeArray = new float[ItemPosMgr.mItemMaxCountPerGroup];
    public float[] mItemStartPosArray = new float[ItemPosMgr.mItemMaxCountPerGroup];
    public int mItemCount;
    public int mDirtyBeginIndex = ItemPosMgr.mItemMaxCountPerGroup;
    public float mGroupSize;
    public float mGroupStartPos;
    public float mGroupEndPos;
    public int mGroupIndex;
    public float mItemDefaultSize;

    public ItemSizeGroup(int index, float itemDefaultSize)
    {
        mGroupIndex = index;
        mItemDefaultSize = itemDefaultSize;
        Init();
    }

    /// <summary>True while some slot's start is out of date.</summary>
    public bool IsDirty => mDirtyBeginIndex < mItemCount;

    public void Init()
    {
        var max = ItemPosMgr.mItemMaxCountPerGroup;
        if (mItemDefaultSize != 0)
        {
            for (var i = 0; i < max; i++)
            {
                mItemSizeArray[i] = mItemDefaultSize;
            }
        }

        mItemStartPosArray[0] = 0;
        mItemCount = max;
        mGroupSize = mItemDefaultSize * max;
        mDirtyBeginIndex = mItemDefaultSize != 0 ? 0 : max;
    }

    /// <summary>Stores a slot's size; returns how much the block grew (0 when unchanged).</summary>
    public float SetItemSize(int index, float size)
    {
        var old = mItemSizeArray[index];
        if (old == size)
        {
            return 0;
        }

        mItemSizeArray[index] = size;
        if (index < mDirtyBeginIndex)
        {
            mDirtyBeginIndex = index;
        }

        var change = size - old;
        mGroupSize += change;
        return change;
    }

    public void SetItemCount(int count)
    {
        if (mItemCount == count)
        {
            return;
        }

        mItemCount = count;
        RecalcGroupSize();
    }

    public void RecalcGroupSize()
    {
        mGroupSize = 0;
        for (var i = 0; i < mItemCount; i++)
        {
            mGroupSize += mItemSizeArray[i];
        }
    }

    /// <summary>The slot that covers <paramref name="pos"/> (from the block's start), or -1.</summary>
    public int GetItemIndexByPos(float pos)
    {
        if (mItemCount == 0)
        {
            return -1;
        }

        var low = 0;
        var high = mItemCount - 1;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            var start = mItemStartPosArray[mid];
            var end = start + mItemSizeArray[mid];
            if (start <= pos && end >= pos)
            {
                return mid;
            }

            if (pos > end)
            {
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }

        return -1;
    }

    public float GetItemStartPos(int index) => mGroupStartPos + mItemStartPosArray[index];

    public void UpdateAllItemStartPos()
    {
        if (mDirtyBeginIndex >= mItemCount)
        {
            return;
        }

        var begin = mDirtyBeginIndex < 1 ? 1 : mDirtyBeginIndex;
        for (var i = begin; i < mItemCount; i++)
        {
            mItemStartPosArray[i] = mItemStartPosArray[i - 1] + mItemSizeArray[i - 1];
        }

        mDirtyBeginIndex = mItemCount;
    }
}
