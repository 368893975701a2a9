/*
 * Holds the per-item state of a scroll list and derives the item's edges and size from its
 * RectTransform. The bookkeeping and user values are plain storage: setting one triggers nothing
 * else here. The edge properties depend on the parent list's arrangement, so ParentListView must
 * be set before they give real positions. Edges and sizes are computed on each read, so they
 * follow the transform as it moves or resizes.
 */
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.OptimizedScrollView;

/// <summary>The component on every item object of a list: which data index it shows, where it came from, and its edges.</summary>
internal sealed class OptimizedScrollViewItem : Behaviour
{
    /// <summary>
    /// Both numbers start at -1, so an item not yet assigned differs from one at index 0.
    /// </summary>
    private int mItemIndex = -1;
    private int mItemId = -1;
    private OptimizedScrollView? mParentListView;
    private bool mIsInitHandlerCalled;
    private string mItemPrefabName = string.Empty;
    private RectTransform? mCachedRectTransform;
    private float mPadding;
    private float mDistanceWithViewPortSnapCenter;
    private int mItemCreatedCheckFrameCount;
    private float mStartPosOffset;
    private object? mUserObjectData;
    private int mUserIntData1;
    private int mUserIntData2;
    private string? mUserStringData1;
    private string? mUserStringData2;

    public int ItemIndex
    {
        get => mItemIndex;
        set => mItemIndex = value;
    }

    public int ItemId
    {
        get => mItemId;
        set => mItemId = value;
    }

    public OptimizedScrollView? ParentListView
    {
        get => mParentListView;
        set => mParentListView = value;
    }

    public bool IsInitHandlerCalled
    {
        get => mIsInitHandlerCalled;
        set => mIsInitHandlerCalled = value;
    }

    public string ItemPrefabName
    {
        get => mItemPrefabName;
        set => mItemPrefabName = value;
    }

    /// <summary>
    /// The first read looks up the RectTransform, adding one if the object has none; later reads
    /// reuse the cached reference.
    /// </summary>
    public RectTransform CachedRectTransform =>
        mCachedRectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public float Padding
    {
        get => mPadding;
        set => mPadding = value;
    }

    public float DistanceWithViewPortSnapCenter
    {
        get => mDistanceWithViewPortSnapCenter;
        set => mDistanceWithViewPortSnapCenter = value;
    }

    public int ItemCreatedCheckFrameCount
    {
        get => mItemCreatedCheckFrameCount;
        set => mItemCreatedCheckFrameCount = value;
    }

    public float StartPosOffset
    {
        get => mStartPosOffset;
        set => mStartPosOffset = value;
    }

    public object? UserObjectData
    {
        get => mUserObjectData;
        set => mUserObjectData = value;
    }

    public int UserIntData1
    {
        get => mUserIntData1;
        set => mUserIntData1 = value;
    }

    public int UserIntData2
    {
        get => mUserIntData2;
        set => mUserIntData2 = value;
    }

    public string? UserStringData1
    {
        get => mUserStringData1;
        set => mUserStringData1 = value;
    }

    public string? UserStringData2
    {
        get => mUserStringData2;
        set => mUserStringData2 = value;
    }

    /// <summary>
    /// Null without a parent list, which sends every edge property to its 0 fallback.
    /// </summary>
    private ListItemArrangeType? Arrangement => mParentListView?.ArrangeType;

    /// <summary>
    /// The local position marks the edge where the layout starts: the top for TopToBottom, the
    /// bottom for BottomToTop. With Y 100 and height 40, BottomToTop gives 140. Horizontal lists
    /// get 0, which is not a measured edge.
    /// </summary>
    public float TopY => Arrangement switch
    {
        ListItemArrangeType.TopToBottom => CachedRectTransform.LocalPosition.Y,
        ListItemArrangeType.BottomToTop => CachedRectTransform.LocalPosition.Y + CachedRectTransform.Rect.Height,
        _ => 0,
    };

    /// <summary>
    /// At Y -100 and height 40, TopToBottom gives -140, because Y grows upwards.
    /// </summary>
    public float BottomY => Arrangement switch
    {
        ListItemArrangeType.TopToBottom => CachedRectTransform.LocalPosition.Y - CachedRectTransform.Rect.Height,
        ListItemArrangeType.BottomToTop => CachedRectTransform.LocalPosition.Y,
        _ => 0,
    };

    /// <summary>
    /// RightToLeft places the item by its right edge, so X -50 and width 30 give -80.
    /// </summary>
    public float LeftX => Arrangement switch
    {
        ListItemArrangeType.LeftToRight => CachedRectTransform.LocalPosition.X,
        ListItemArrangeType.RightToLeft => CachedRectTransform.LocalPosition.X - CachedRectTransform.Rect.Width,
        _ => 0,
    };

    /// <summary>
    /// With LeftToRight, X 50 and width 30 give 80; vertical lists get 0.
    /// </summary>
    public float RightX => Arrangement switch
    {
        ListItemArrangeType.LeftToRight => CachedRectTransform.LocalPosition.X + CachedRectTransform.Rect.Width,
        ListItemArrangeType.RightToLeft => CachedRectTransform.LocalPosition.X,
        _ => 0,
    };

    /// <summary>Height in a vertical list, width in a horizontal one.</summary>
    public float ItemSize => mParentListView is { IsVertList: false } ? CachedRectTransform.Rect.Width : CachedRectTransform.Rect.Height;

    /// <summary>
    /// Padding counts only here; the edge properties leave it out.
    /// </summary>
    public float ItemSizeWithPadding => ItemSize + mPadding;
}
