/*
 * Links the list to its per-template item pools. InitItemPool builds a pool for each usable
 * template during init, and GetNewItemByIndex asks the owner's provider for an item, which the
 * provider can take from NewListViewItem. Items go back in two steps: RecycleItemTmp or
 * RecycleAllItem hands them to their pool, and ClearAllTmpRecycledItem later closes the round for
 * the pools in mItemPoolList. OnItemPrefabChanged uses both halves to swap a template while the
 * list is shown.
 */
using System.Numerics;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.OptimizedScrollView;

internal sealed partial class OptimizedScrollView
{
    /// <summary>Takes an item from the named pool, under the container at its origin; none for a name without a pool. For the item provider.</summary>
    public OptimizedScrollViewItem? NewListViewItem(string itemPrefabName)
    {
        if (mContainerTrans is null || !mItemPoolDict.TryGetValue(itemPrefabName, out var pool))
        {
            return null;
        }

        var item = pool.GetItem();
        var rect = item.CachedRectTransform;
        rect.Transform.SetParent(mContainerTrans.Transform, false);
        // A pooled item may still carry scale, position and rotation from its last use, so they
        // are reset here.
        rect.Transform.LocalScale = Vector3.One;
        rect.LocalPosition = Vector3.Zero;
        rect.Transform.LocalRotation = 0;
        item.ParentListView = this;
        return item;
    }

    /// <summary>
    /// Scans in list order, so the first entry with the name wins; entries without a template are
    /// logged and passed over.
    /// </summary>
    public ItemPrefabConfData? GetItemPrefabConfData(string prefabName)
    {
        foreach (var data in mItemPrefabDataList)
        {
            if (data.mItemPrefab is null)
            {
                Log.Error("A item prefab is null ");
                continue;
            }

            if (data.mItemPrefab.Name == prefabName)
            {
                return data;
            }
        }

        return null;
    }

    /// <summary>Rebuilds a pool after its template changed, keeping what is on screen.</summary>
    public void OnItemPrefabChanged(string prefabName)
    {
        var data = GetItemPrefabConfData(prefabName);
        if (data?.mItemPrefab is null || !mItemPoolDict.TryGetValue(prefabName, out var pool) || mContainerTrans is null)
        {
            return;
        }

        // Stays -1 when nothing is shown, which skips the refresh at the end.
        var firstIndex = -1;
        var firstPos = Vector3.Zero;
        if (mItemList.Count > 0)
        {
            firstIndex = mItemList[0].ItemIndex;
            firstPos = mItemList[0].CachedRectTransform.LocalPosition;
        }

        // Index and position are read beforehand because this empties mItemList. The items must be
        // back in their pools before DestroyAllItem, and items of other templates go back too,
        // since the list is refilled from its first shown item on.
        RecycleAllItem();
        ClearAllTmpRecycledItem();
        pool.DestroyAllItem();
        pool.Init(data.mItemPrefab, data.mPadding, data.mStartPosOffset, data.mInitCreateCount, mContainerTrans);
        if (firstIndex >= 0)
        {
            RefreshAllShownItemWithFirstIndexAndPos(firstIndex, firstPos);
        }
    }

    private void InitItemPool()
    {
        foreach (var data in mItemPrefabDataList)
        {
            var prefab = data.mItemPrefab;
            if (prefab is null)
            {
                Log.Error("A item prefab is null ");
                continue;
            }

            var name = prefab.Name;
            if (mItemPoolDict.ContainsKey(name))
            {
                Log.Error("A item prefab with name " + name + " has existed!");
                continue;
            }

            var rect = prefab.GetComponent<RectTransform>();
            if (rect is null)
            {
                Log.Error("RectTransform component is not found in the prefab " + name);
                continue;
            }

            // The template itself is altered, and this happens before pool.Init receives it.
            AdjustAnchor(rect);
            AdjustPivot(rect);
            if (prefab.GetComponent<OptimizedScrollViewItem>() is null)
            {
                prefab.AddComponent<OptimizedScrollViewItem>();
            }

            var pool = new ItemPool();
            pool.Init(prefab, data.mPadding, data.mStartPosOffset, data.mInitCreateCount, mContainerTrans!);
            mItemPoolDict.Add(name, pool);
            mItemPoolList.Add(pool);
        }
    }

    private void RecycleItemTmp(OptimizedScrollViewItem? item)
    {
        if (item is null || string.IsNullOrEmpty(item.ItemPrefabName) || !mItemPoolDict.TryGetValue(item.ItemPrefabName, out var pool))
        {
            return;
        }

        pool.RecycleItem(item);
    }

    private void ClearAllTmpRecycledItem()
    {
        for (var i = 0; i < mItemPoolList.Count; i++)
        {
            mItemPoolList[i].ClearTmpRecycledItem();
        }
    }

    private void RecycleAllItem()
    {
        for (var i = 0; i < mItemList.Count; i++)
        {
            RecycleItemTmp(mItemList[i]);
        }

        mItemList.Clear();
    }

    /// <summary>
    /// The upper bound applies only to a positive total: with 10 items index 10 gives null, while
    /// with a total of 0 it reaches the provider. Negative indexes are refused only with
    /// mSupportScrollBar. The provider may return null as well, so callers must expect it.
    /// </summary>
    private OptimizedScrollViewItem? GetNewItemByIndex(int index)
    {
        if (mSupportScrollBar && index < 0)
        {
            return null;
        }

        if (mItemTotalCount > 0 && index >= mItemTotalCount)
        {
            return null;
        }

        var item = mOnGetItemByIndex?.Invoke(this, index);
        if (item is null)
        {
            return null;
        }

        item.ItemIndex = index;
        item.ItemCreatedCheckFrameCount = mListUpdateCheckFrameCount;
        return item;
    }
}
