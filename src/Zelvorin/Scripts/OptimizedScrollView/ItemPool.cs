using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.OptimizedScrollView;

/// <summary>
/// The items of one template: hands them out and takes them back in two steps, so an item that
/// leaves and comes back within a frame is neither hidden nor made again.
/// </summary>
internal sealed class ItemPool
{
    /// <summary>Serial number shared by all pools; every hand-out takes the next one.</summary>
    public static int mCurItemIdCount;

    public GameObject? mPrefabObj;
    public string mPrefabName = string.Empty;
    public int mInitCreateCount = 1;
    public float mPadding;
    public float mStartPosOffset;
    public readonly List<OptimizedScrollViewItem> mTmpPooledItemList = new();
    public readonly List<OptimizedScrollViewItem> mPooledItemList = new();
    public RectTransform? mItemParent;

    /// <summary>Items this pool has made, for onlookers counting what is alive.</summary>
    public int CreatedCount { get; private set; }

    public void Init(GameObject prefabObj, float padding, float startPosOffset, int createCount, RectTransform parent)
    {
        ArgumentNullException.ThrowIfNull(prefabObj);
        mPrefabObj = prefabObj;
        mPrefabName = prefabObj.Name;
        mInitCreateCount = createCount;
        mPadding = padding;
        mStartPosOffset = startPosOffset;
        mItemParent = parent;
        for (var i = 0; i < mInitCreateCount; i++)
        {
            RecycleItemReal(CreateItem());
        }
    }

    public OptimizedScrollViewItem GetItem()
    {
        mCurItemIdCount++;
        OptimizedScrollViewItem item;
        if (mTmpPooledItemList.Count > 0)
        {
            item = mTmpPooledItemList[^1];
            mTmpPooledItemList.RemoveAt(mTmpPooledItemList.Count - 1);
        }
        else if (mPooledItemList.Count > 0)
        {
            item = mPooledItemList[^1];
            mPooledItemList.RemoveAt(mPooledItemList.Count - 1);
            item.GameObject.SetActive(true);
        }
        else
        {
            item = CreateItem();
        }

        item.Padding = mPadding;
        item.ItemId = mCurItemIdCount;
        return item;
    }

    public OptimizedScrollViewItem CreateItem()
    {
        var obj = EngineObject.Instantiate(mPrefabObj!, mItemParent?.Transform);
        obj.SetActive(true);
        var rect = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        obj.Transform.LocalScale = Vector3.One;
        rect.AnchoredPosition = Vector2.Zero;
        obj.Transform.LocalRotation = 0f;
        var item = obj.GetComponent<OptimizedScrollViewItem>() ?? obj.AddComponent<OptimizedScrollViewItem>();
        item.ItemPrefabName = mPrefabName;
        item.StartPosOffset = mStartPosOffset;
        CreatedCount++;
        return item;
    }

    /// <summary>Hides the item and keeps it idle.</summary>
    public void RecycleItemReal(OptimizedScrollViewItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.GameObject.SetActive(false);
        mPooledItemList.Add(item);
    }

    /// <summary>Takes the item back for this frame; it stays visible in place until the frame's end.</summary>
    public void RecycleItem(OptimizedScrollViewItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        mTmpPooledItemList.Add(item);
    }

    public void ClearTmpRecycledItem()
    {
        var count = mTmpPooledItemList.Count;
        if (count == 0)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            RecycleItemReal(mTmpPooledItemList[i]);
        }

        mTmpPooledItemList.Clear();
    }

    public void DestroyAllItem()
    {
        ClearTmpRecycledItem();
        for (var i = 0; i < mPooledItemList.Count; i++)
        {
            EngineObject.Destroy(mPooledItemList[i].GameObject);
        }

        CreatedCount -= mPooledItemList.Count;
        mPooledItemList.Clear();
    }
}
