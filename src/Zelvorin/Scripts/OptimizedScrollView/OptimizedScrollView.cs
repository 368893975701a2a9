/*
 * Holds the list's shared state, its setup and its per-frame step. InitOptimizedScrollView must
 * succeed first: it finds the scroll view's parts, fixes axis, anchors and pivots, builds the
 * pools and sets the item count, and until then Update does nothing. Each Update then applies a
 * pending velocity, refreshes the position cache, advances the snap, lets UpdateListView renew the
 * shown items and finally clears the temporarily recycled ones. The lookup methods read mItemList,
 * the shown items in index order.
 */
using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.UI;
using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Scripts.OptimizedScrollView;

/// <summary>
/// A recycling list on a scroll view: of a list of any length only the items in or near the
/// viewport exist, taken from per-template pools through the owner's item provider and given
/// back when they scroll far enough away. Supports four directions, items of different sizes,
/// scroll bars over the whole list (through a position cache), jumps to an item, refreshing in
/// place and snapping an item to a point of the viewport.
/// </summary>
internal sealed partial class OptimizedScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const int MaxPasses = 9999;

    // Scene settings.
    public List<ItemPrefabConfData> mItemPrefabDataList = new();
    /// <summary>
    /// Choose it before InitOptimizedScrollView, which derives mIsVertList, the scroll axis, the
    /// anchors and the pivots from it.
    /// </summary>
    public ListItemArrangeType mArrangeType = ListItemArrangeType.TopToBottom;
    public bool mSupportScrollBar = true;
    public bool mItemSnapEnable;
    /// <summary>
    /// A fraction of the viewport, from 0 at the bottom or left to 1 at the top or right; snapping
    /// reads only the component along the list.
    /// </summary>
    public Vector2 mViewPortSnapPivot = Vector2.Zero;
    public Vector2 mItemSnapPivot = Vector2.Zero;

    /// <summary>
    /// The dictionary and the list below hold the same pools, one for lookup by template name, the
    /// other for sweeps. InitItemPool adds to both together, and they must stay in step.
    /// </summary>
    private readonly Dictionary<string, ItemPool> mItemPoolDict = new();
    private readonly List<ItemPool> mItemPoolList = new();
    /// <summary>
    /// Ordered by ItemIndex without gaps. GetShownItemByItemIndex computes positions from that, so
    /// a gap would make it return the wrong item.
    /// </summary>
    private readonly List<OptimizedScrollViewItem> mItemList = new();
    /// <summary>
    /// Scratch buffer, overwritten by each GetItemCornerPosInViewPort call.
    /// </summary>
    private readonly Vector3[] mItemWorldCorners = new Vector3[4];
    private readonly Vector3[] mViewPortRectLocalCorners = new Vector3[4];
    private RectTransform? mContainerTrans;
    private ScrollRect? mScrollRect;
    private RectTransform? mScrollRectTransform;
    private RectTransform? mViewPortRectTransform;
    private float mItemDefaultWithPaddingSize = 20;
    private int mItemTotalCount;
    private bool mIsVertList;
    private Func<OptimizedScrollView, int, OptimizedScrollViewItem?>? mOnGetItemByIndex;
    private int mCurReadyMinItemIndex;
    private int mCurReadyMaxItemIndex;
    private bool mNeedCheckNextMinItem = true;
    private bool mNeedCheckNextMaxItem = true;
    private ItemPosMgr? mItemPosMgr;
    private float mDistanceForRecycle0 = 300;
    private float mDistanceForNew0 = 200;
    private float mDistanceForRecycle1 = 300;
    private float mDistanceForNew1 = 200;
    private bool mIsDraging;
    private PointerEventData? mPointerEventData;
    private PointerEventData? _dragCopy;
    private Action? mOnBeginDragAction;
    private Action? mOnDragingAction;
    private Action? mOnEndDragAction;
    private int mLastItemIndex;
    private float mLastItemPadding;
    private Vector3 mLastFrameContainerPos = Vector3.Zero;
    /// <summary>
    /// A velocity to put on the scroll view in the next Update, valid only while mNeedAdjustVec is
    /// set.
    /// </summary>
    private Vector2 mAdjustedVec;
    private bool mNeedAdjustVec;
    /// <summary>
    /// Null when the list's axis has no scroll bar; CanSnap then takes the bar as not pressed.
    /// </summary>
    private ClickEventListener? mScrollBarClickEventListener;
    private bool mListViewInited;
    private int mListUpdateCheckFrameCount;

    /// <summary>Called when a primary-button drag of the list begins, goes on and ends.</summary>
    public Action? OnBeginDragAction
    {
        get => mOnBeginDragAction;
        set => mOnBeginDragAction = value;
    }

    public Action? OnDragingAction
    {
        get => mOnDragingAction;
        set => mOnDragingAction = value;
    }

    public Action? OnEndDragAction
    {
        get => mOnEndDragAction;
        set => mOnEndDragAction = value;
    }

    public ListItemArrangeType ArrangeType
    {
        get => mArrangeType;
        set => mArrangeType = value;
    }

    public bool ItemSnapEnable
    {
        get => mItemSnapEnable;
        set => mItemSnapEnable = value;
    }

    public bool SupportScrollBar
    {
        get => mSupportScrollBar;
        set => mSupportScrollBar = value;
    }

    public int ShownItemCount => mItemList.Count;

    public int ItemTotalCount => mItemTotalCount;

    public bool IsVertList => mIsVertList;

    public bool IsDraging => mIsDraging;

    public bool IsInited => mListViewInited;

    public RectTransform? ContainerTrans => mContainerTrans;

    public ScrollRect? ScrollRect => mScrollRect;

    /// <summary>
    /// Width and height read 0 until init has found a viewport.
    /// </summary>
    public float ViewPortWidth => mViewPortRectTransform?.Rect.Width ?? 0;

    public float ViewPortHeight => mViewPortRectTransform?.Rect.Height ?? 0;

    /// <summary>The viewport's length along the list.</summary>
    public float ViewPortSize => mIsVertList ? ViewPortHeight : ViewPortWidth;

    /// <summary>Item objects the pools have made and still hold or hand out: shown, returned this frame and idle.</summary>
    public int CreatedItemCount
    {
        get
        {
            var total = 0;
            for (var i = 0; i < mItemPoolList.Count; i++)
            {
                total += mItemPoolList[i].CreatedCount;
            }

            return total;
        }
    }

    /// <summary>+1 when the list's indexes grow along the axis (bottom to top, left to right), -1 otherwise.</summary>
    private float Dir => mArrangeType is ListItemArrangeType.BottomToTop or ListItemArrangeType.LeftToRight ? 1f : -1f;

    /// <summary>
    /// Without a scroll view or its content it logs and returns before the provider is stored, so a
    /// first init that fails leaves the list idle. A null initParam keeps the present distances and
    /// snap settings. The order of the later steps matters, as each builds on fields set before it.
    /// </summary>
    public void InitOptimizedScrollView(int itemTotalCount, Func<OptimizedScrollView, int, OptimizedScrollViewItem?> onGetItemByIndex, ListViewInitParam? initParam = null)
    {
        if (initParam is not null)
        {
            mDistanceForRecycle0 = initParam.mDistanceForRecycle0;
            mDistanceForNew0 = initParam.mDistanceForNew0;
            mDistanceForRecycle1 = initParam.mDistanceForRecycle1;
            mDistanceForNew1 = initParam.mDistanceForNew1;
            mSmoothDumpRate = initParam.mSmoothDumpRate;
            mSnapFinishThreshold = initParam.mSnapFinishThreshold;
            mSnapVecThreshold = initParam.mSnapVecThreshold;
            mItemDefaultWithPaddingSize = initParam.mItemDefaultWithPaddingSize;
        }

        mScrollRect = GetComponent<ScrollRect>();
        if (mScrollRect is null)
        {
            Log.Error("ListView Init Failed! ScrollRect component not found!");
            return;
        }

        if (mScrollRect.Content is null)
        {
            // Without a content rectangle there is nothing to put items in.
            Log.Error("ListView Init Failed! ScrollRect has no content!");
            mScrollRect = null;
            return;
        }

        // The gap keeps an item at the edge from being made and given back by turns: 300 against
        // 200 leaves a band of 100 in which it simply stays. A wrong pair is only logged, and init
        // goes on.
        if (mDistanceForRecycle0 <= mDistanceForNew0)
        {
            Log.Error("mDistanceForRecycle0 should be bigger than mDistanceForNew0");
        }

        if (mDistanceForRecycle1 <= mDistanceForNew1)
        {
            Log.Error("mDistanceForRecycle1 should be bigger than mDistanceForNew1");
        }

        ClearSnapData();
        if (mListViewInited)
        {
            // A second init starts over: the old items go back to their pools and the count is
            // forgotten, so the new position cache is filled even for the same count.
            RecycleAllItem();
            // Completes the return at once, since the sweep in Update has not run yet.
            ClearAllTmpRecycledItem();
            mItemTotalCount = 0;
        }

        // Built after initParam is read, because it takes the default item size from there.
        mItemPosMgr = new ItemPosMgr(mItemDefaultWithPaddingSize);
        mScrollRectTransform = mScrollRect.RectTransform;
        mContainerTrans = mScrollRect.Content;
        // A scroll view without its own viewport uses its own rectangle instead.
        mViewPortRectTransform = mScrollRect.Viewport ?? mScrollRectTransform;
        if (mScrollRect.HorizontalScrollbarVisibility == ScrollbarVisibility.AutoHideAndExpandViewport && mScrollRect.HorizontalScrollbar is not null)
        {
            Log.Error("ScrollRect.horizontalScrollbarVisibility cannot be set to AutoHideAndExpandViewport");
        }

        if (mScrollRect.VerticalScrollbarVisibility == ScrollbarVisibility.AutoHideAndExpandViewport && mScrollRect.VerticalScrollbar is not null)
        {
            Log.Error("ScrollRect.verticalScrollbarVisibility cannot be set to AutoHideAndExpandViewport");
        }

        // Must come before SetScrollbarListener, which picks the bar by this flag.
        mIsVertList = mArrangeType is ListItemArrangeType.TopToBottom or ListItemArrangeType.BottomToTop;
        mScrollRect.Vertical = mIsVertList;
        mScrollRect.Horizontal = !mIsVertList;
        SetScrollbarListener();
        // The viewport gets only a new pivot and keeps its scene anchors. The container is
        // anchored first, because AdjustPivot works with the size and anchored position that
        // belong to the final anchors.
        AdjustPivot(mViewPortRectTransform);
        AdjustAnchor(mContainerTrans);
        AdjustContainerPivot(mContainerTrans);
        // The pools need mContainerTrans, so it is assigned earlier.
        InitItemPool();
        mOnGetItemByIndex = onGetItemByIndex;
        // A repeated init is logged but still carried through.
        if (mListViewInited)
        {
            Log.Error("OptimizedScrollView.InitListView method can be called only once.");
        }

        mListViewInited = true;
        // The corners must be known and the container back at its origin before the count is set
        // and the list is filled.
        ResetListView();
        SetListItemCount(itemTotalCount, true);
    }

    /// <summary>Re-reads the viewport's corners and scrolls to the start.</summary>
    public void ResetListView()
    {
        if (mViewPortRectTransform is null || mContainerTrans is null)
        {
            return;
        }

        // Local corners are relative to the pivot, so init calls this after AdjustPivot.
        mViewPortRectTransform.GetLocalCorners(mViewPortRectLocalCorners);
        mContainerTrans.LocalPosition = Vector3.Zero;
        // If the content was already at the origin, its position does not change and the
        // nearest-item search would be skipped.
        ForceSnapUpdateCheck();
    }

    public OptimizedScrollViewItem? GetShownItemByItemIndex(int itemIndex)
    {
        var count = mItemList.Count;
        if (count == 0 || itemIndex < mItemList[0].ItemIndex || itemIndex > mItemList[count - 1].ItemIndex)
        {
            return null;
        }

        // With items 5 to 9 shown, index 7 is at position 7 - 5 = 2. The range test above keeps
        // the position inside the list.
        return mItemList[itemIndex - mItemList[0].ItemIndex];
    }

    /// <summary>
    /// Takes a position among the shown items, not an item index: with items 5 to 9 shown, 0 gives
    /// item 5.
    /// </summary>
    public OptimizedScrollViewItem? GetShownItemByIndex(int index) =>
        index < 0 || index >= mItemList.Count ? null : mItemList[index];

    /// <summary>
    /// A position outside the shown items throws.
    /// </summary>
    public OptimizedScrollViewItem GetShownItemByIndexWithoutCheck(int index) => mItemList[index];

    /// <summary>
    /// Compares references, so an item that has gone back to its pool gives -1.
    /// </summary>
    public int GetIndexInShownItemList(OptimizedScrollViewItem? item)
    {
        if (item is null)
        {
            return -1;
        }

        for (var i = 0; i < mItemList.Count; i++)
        {
            if (ReferenceEquals(mItemList[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    public void DoActionForEachShownItem(Action<OptimizedScrollViewItem, object?>? action, object? param)
    {
        if (action is null)
        {
            return;
        }

        // The count is read again on each pass, so an action that shortens the list does not run
        // past its end, though items that shift down may be skipped.
        for (var i = 0; i < mItemList.Count; i++)
        {
            action(mItemList[i], param);
        }
    }

    /// <summary>An item's corner in the viewport's space.</summary>
    public Vector3 GetItemCornerPosInViewPort(OptimizedScrollViewItem item, ItemCornerEnum corner = ItemCornerEnum.LeftBottom)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.CachedRectTransform.GetWorldCorners(mItemWorldCorners);
        // The enum value is used directly as an array index, so its order must match the order in
        // which GetWorldCorners fills the corners.
        var world = mItemWorldCorners[(int)corner];
        // World X and Y are passed on as screen coordinates. Before init there is no viewport, and
        // they are returned unconverted.
        var local = mViewPortRectTransform is null ? new Vector2(world.X, world.Y) : mViewPortRectTransform.ScreenToLocalPoint(new Vector2(world.X, world.Y));
        return new Vector3(local, 0);
    }

    protected override void Update()
    {
        if (!mListViewInited || mContainerTrans is null)
        {
            return;
        }

        if (mNeedAdjustVec)
        {
            mNeedAdjustVec = false;
            var velocity = mScrollRect!.Velocity;
            // Applied only if the list still moves the same way: 100 against 80 gives a positive
            // product and sets 80, while a velocity of 0 or -50 drops the correction. The flag is
            // cleared in either case.
            if (mIsVertList ? velocity.Y * mAdjustedVec.Y > 0 : velocity.X * mAdjustedVec.X > 0)
            {
                mScrollRect.Velocity = mAdjustedVec;
            }
        }

        if (mSupportScrollBar)
        {
            mItemPosMgr!.Update(false);
        }

        // The snap moves the container first, so UpdateListView chooses items for the position
        // this frame ends up with.
        UpdateSnapMove(false);
        UpdateListView(mDistanceForRecycle0, mDistanceForRecycle1, mDistanceForNew0, mDistanceForNew1);
        // Comes after UpdateListView, so that items recycled during this frame are swept as well.
        ClearAllTmpRecycledItem();
        mLastFrameContainerPos = mContainerTrans.LocalPosition;
    }

    private void SetScrollbarListener()
    {
        // Cleared first, so a new init on an axis without a bar does not keep the old listener.
        mScrollBarClickEventListener = null;
        var bar = mIsVertList ? mScrollRect!.VerticalScrollbar : mScrollRect!.HorizontalScrollbar;
        if (bar is null)
        {
            return;
        }

        mScrollBarClickEventListener = ClickEventListener.Get(bar.GameObject);
        mScrollBarClickEventListener.SetPointerDownHandler(OnPointerDownInScrollBar);
        mScrollBarClickEventListener.SetPointerUpHandler(OnPointerUpInScrollBar);
    }

    /// <summary>
    /// Grabbing the bar cancels a glide, and CanSnap refuses new ones while it is held.
    /// </summary>
    private void OnPointerDownInScrollBar(GameObject obj) => ClearSnapData();

    /// <summary>
    /// The content may stand still after the release, so a search is owed for snapping to pick up
    /// the nearest item.
    /// </summary>
    private void OnPointerUpInScrollBar(GameObject obj) => ForceSnapUpdateCheck();

    private void AdjustPivot(RectTransform rect)
    {
        var pivot = rect.Pivot;
        // Puts the pivot on the edge where the list starts and leaves the cross axis as it was.
        var wanted = mArrangeType switch
        {
            ListItemArrangeType.TopToBottom => new Vector2(pivot.X, 1),
            ListItemArrangeType.BottomToTop => new Vector2(pivot.X, 0),
            ListItemArrangeType.LeftToRight => new Vector2(0, pivot.Y),
            _ => new Vector2(1, pivot.Y),
        };
        if (wanted == pivot)
        {
            return;
        }

        // Moving the pivot must not move the rectangle: the viewport stays where the scene put it.
        // The pivot's anchor point moves with the pivot across the anchors' span, so only the
        // size beyond that span needs making up for.
        var sizeDelta = rect.SizeDelta;
        // Read before the pivot changes, as the shift is added to the old value. Going from pivot
        // Y 0.5 to 1 with a size delta of 200 adds 0.5 * 200 = 100.
        var anchored = rect.AnchoredPosition;
        rect.Pivot = wanted;
        rect.AnchoredPosition = anchored + (wanted - pivot) * sizeDelta;
    }

    private void AdjustContainerPivot(RectTransform rect) => AdjustPivot(rect);

    /// <summary>
    /// Sets both anchors along the list to its starting edge, so the length there no longer
    /// stretches with the parent. The cross-axis anchors stay, so a width set to follow the parent
    /// in a vertical list still does.
    /// </summary>
    private void AdjustAnchor(RectTransform rect)
    {
        var min = rect.AnchorMin;
        var max = rect.AnchorMax;
        switch (mArrangeType)
        {
            case ListItemArrangeType.TopToBottom:
                rect.AnchorMin = new Vector2(min.X, 1);
                rect.AnchorMax = new Vector2(max.X, 1);
                break;
            case ListItemArrangeType.BottomToTop:
                rect.AnchorMin = new Vector2(min.X, 0);
                rect.AnchorMax = new Vector2(max.X, 0);
                break;
            case ListItemArrangeType.LeftToRight:
                rect.AnchorMin = new Vector2(0, min.Y);
                rect.AnchorMax = new Vector2(0, max.Y);
                break;
            // The remaining direction starts at the right edge, where x is 1.
            default:
                rect.AnchorMin = new Vector2(1, min.Y);
                rect.AnchorMax = new Vector2(1, max.Y);
                break;
        }
    }
}
