/*
 * Picks a snap target and moves the container to it over several steps. UpdateSnapMove drives it
 * all: it looks for the nearest item, asks CanSnap whether a glide is allowed, lets
 * UpdateCurSnapData advance the status in mCurSnapData, and shifts the container by one damped
 * step. The status runs from NoTargetSet through TargetHasSet and SnapMoving to SnapMoveFinish.
 * Positions are compared in forward units, which grow in the direction of the list's indexes;
 * multiplying by Dir converts them to and from the container's axis.
 */
using System.Numerics;
using Zelvorin.Runtime.Loop;

namespace Zelvorin.Scripts.OptimizedScrollView;

// Snapping: once the user lets go and the list has nearly stopped, the content glides so that the
// snap point of the item nearest the viewport's snap point lands on it.
internal sealed partial class OptimizedScrollView
{
    private const float SnapRangeSlack = 3;
    private const float SnapStillSpeed = 2;

    private readonly SnapData mCurSnapData = new();
    /// <summary>
    /// Carried from one SmoothDamp call to the next, which is what makes the glide speed up and
    /// slow down smoothly.
    /// </summary>
    private float mSmoothDumpVel;
    private float mSmoothDumpRate = 0.3f;
    private float mSnapFinishThreshold = 0.1f;
    private float mSnapVecThreshold = 145;
    private Action<OptimizedScrollView, OptimizedScrollViewItem>? mOnSnapItemFinished;
    private Action<OptimizedScrollView, OptimizedScrollViewItem>? mOnSnapNearestChanged;
    private int mCurSnapNearestItemIndex = -1;
    private Vector3 mLastSnapCheckPos = Vector3.Zero;
    /// <summary>
    /// Searches still owed while the content stands still. It starts at 1 so that the first step
    /// searches even if the content already rests at mLastSnapCheckPos.
    /// </summary>
    private int mLeftSnapUpdateExtraCount = 1;

    /// <summary>The shown item nearest the viewport's snap point, or -1.</summary>
    public int CurSnapNearestItemIndex => mCurSnapNearestItemIndex;

    /// <summary>The snap in progress, for onlookers.</summary>
    public SnapData CurSnapData => mCurSnapData;

    public Action<OptimizedScrollView, OptimizedScrollViewItem>? OnSnapItemFinished
    {
        get => mOnSnapItemFinished;
        set => mOnSnapItemFinished = value;
    }

    public Action<OptimizedScrollView, OptimizedScrollViewItem>? OnSnapNearestChanged
    {
        get => mOnSnapNearestChanged;
        set => mOnSnapNearestChanged = value;
    }

    public void ClearSnapData() => mCurSnapData.Clear();

    /// <summary>
    /// Only records the wish; UpdateSnapMove starts the glide. The wish is dropped if CanSnap
    /// refuses at that step or the item is not shown. The force flag keeps a running glide from
    /// switching to whichever item is nearest.
    /// </summary>
    public void SetSnapTargetItemIndex(int itemIndex)
    {
        mCurSnapData.mSnapTargetIndex = itemIndex;
        mCurSnapData.mSnapStatus = SnapStatus.TargetHasSet;
        mCurSnapData.mIsForceSnapTo = true;
    }

    /// <summary>Owes one more nearest-item search even if the content does not move.</summary>
    public void ForceSnapUpdateCheck()
    {
        if (mLeftSnapUpdateExtraCount <= 0)
        {
            mLeftSnapUpdateExtraCount = 1;
        }
    }

    /// <summary>Lands a glide in progress in this step.</summary>
    public void FinishSnapImmediately() => UpdateSnapMove(true);

    public void UpdateAllShownItemSnapData()
    {
        if (!mItemSnapEnable || mItemList.Count == 0)
        {
            return;
        }

        var dir = Dir;
        var viewSnap = ViewSnapPoint();
        // Only the first item is measured; the other edges follow by adding sizes with padding.
        // With Dir -1, a view snap point at 300 and an item snap point at 350, the result is -1 *
        // (300 - 350) = 50, the move the container needs along its axis.
        MeasureEdges(mItemList[0], out var lead, out _);
        for (var i = 0; i < mItemList.Count; i++)
        {
            var item = mItemList[i];
            mItemList[i].DistanceWithViewPortSnapCenter = dir * (viewSnap - ItemSnapPoint(lead, item.ItemSize));
            lead += item.ItemSizeWithPadding;
        }
    }

    private void UpdateSnapMove(bool immediate)
    {
        if (!mItemSnapEnable || mItemList.Count == 0 || mContainerTrans is null)
        {
            return;
        }

        var pos = mContainerTrans.LocalPosition;
        var previous = mLastSnapCheckPos;
        // Stored before this step's own move, so the next step sees the glide as movement and
        // searches again.
        mLastSnapCheckPos = pos;
        var search = true;
        if (Main(pos) == Main(previous))
        {
            if (mLeftSnapUpdateExtraCount <= 0)
            {
                search = false;
            }
            else
            {
                mLeftSnapUpdateExtraCount--;
            }
        }

        // Runs before CanSnap, so a change of nearest item is reported during a drag too.
        if (search)
        {
            FindNearestItem();
        }

        if (!CanSnap())
        {
            mCurSnapData.Clear();
            return;
        }

        var velocity = Main(new Vector3(mScrollRect!.Velocity, 0));
        UpdateCurSnapData();
        if (mCurSnapData.mSnapStatus != SnapStatus.SnapMoving)
        {
            return;
        }

        // The scroll's own inertia would otherwise add to the glide.
        if (velocity != 0)
        {
            mScrollRect.StopMovement();
        }

        // mCurSnapVal is the distance covered so far, and the container moves by its growth: from
        // 20 to 26 is a move of 6. The last step moves by target minus old, so the moves add up to
        // the full target unless clamped.
        var old = mCurSnapData.mCurSnapVal;
        mCurSnapData.mCurSnapVal = SmoothDamp(old, mCurSnapData.mTargetSnapVal, ref mSmoothDumpVel, mSmoothDumpRate, Time.UnscaledDeltaTime);
        float move;
        if (immediate || MathF.Abs(mCurSnapData.mTargetSnapVal - mCurSnapData.mCurSnapVal) < mSnapFinishThreshold)
        {
            // Set before the callback, so the callback already sees a finished snap.
            mCurSnapData.mSnapStatus = SnapStatus.SnapMoveFinish;
            move = mCurSnapData.mTargetSnapVal - old;
            MoveContainerClamped(move);
            if (mOnSnapItemFinished is not null && GetShownItemByItemIndex(mCurSnapNearestItemIndex) is { } item)
            {
                mOnSnapItemFinished(this, item);
            }

            return;
        }

        move = mCurSnapData.mCurSnapVal - old;
        MoveContainerClamped(move);
    }

    private void MoveContainerClamped(float move)
    {
        var dir = Dir;
        var content = ContentMainSize();
        var forward = dir * (Main(mContainerTrans!.LocalPosition) + move);
        // Keeps the content from leaving the viewport at either end. With ViewTrail() 400 and
        // content 1000 the range is -600 to 0, so -620 becomes -600; content shorter than the view
        // gives 0 to 0.
        forward = Math.Clamp(forward, MathF.Min(ViewTrail() - content, 0), 0);
        SetContainerMain(dir * forward);
    }

    private void FindNearestItem()
    {
        var viewSnap = ViewSnapPoint();
        MeasureEdges(mItemList[0], out var lead, out _);
        var best = float.MaxValue;
        var bestAt = -1;
        for (var i = 0; i < mItemList.Count; i++)
        {
            var item = mItemList[i];
            var distance = MathF.Abs(viewSnap - ItemSnapPoint(lead, item.ItemSize));
            if (distance < best)
            {
                best = distance;
                bestAt = i;
            }
            else
            {
                // Items lie in order, so distances fall and then rise, and the first one that is
                // no smaller ends the search: 120, 20, 80 stops at 80 and keeps 20. On a tie the
                // earlier item stays.
                break;
            }

            lead += item.ItemSizeWithPadding;
        }

        if (bestAt < 0)
        {
            mCurSnapNearestItemIndex = -1;
            return;
        }

        var nearest = mItemList[bestAt];
        if (nearest.ItemIndex != mCurSnapNearestItemIndex)
        {
            mCurSnapNearestItemIndex = nearest.ItemIndex;
            mOnSnapNearestChanged?.Invoke(this, nearest);
        }
    }

    private bool CanSnap()
    {
        if (mIsDraging || mScrollBarClickEventListener is { IsPressd: true })
        {
            return false;
        }

        var content = ContentMainSize();
        if (content <= ViewPortSize)
        {
            return false;
        }

        var speed = MathF.Abs(Main(new Vector3(mScrollRect!.Velocity, 0)));
        if (speed > mSnapVecThreshold)
        {
            return false;
        }

        // Almost at rest counts as ready wherever the content stands. Between this speed and
        // mSnapVecThreshold it must also lie within its range plus the slack, so content springing
        // back from beyond an end is left alone.
        if (speed < SnapStillSpeed)
        {
            return true;
        }

        var forward = Dir * Main(mContainerTrans!.LocalPosition);
        return forward >= ViewTrail() - content - SnapRangeSlack && forward <= SnapRangeSlack;
    }

    private void UpdateCurSnapData()
    {
        if (mItemList.Count == 0)
        {
            mCurSnapData.Clear();
            return;
        }

        switch (mCurSnapData.mSnapStatus)
        {
            case SnapStatus.NoTargetSet:
                RetargetWhenNearestShown();
                break;
            case SnapStatus.TargetHasSet:
                StartGlideToTarget();
                break;
            case SnapStatus.SnapMoving:
                if (mCurSnapData.mSnapTargetIndex != mCurSnapNearestItemIndex && !mCurSnapData.mIsForceSnapTo)
                {
                    // Reset first, so that if the nearest item is not shown no target remains and
                    // UpdateSnapMove stops there.
                    mCurSnapData.mSnapStatus = SnapStatus.NoTargetSet;
                    RetargetWhenNearestShown();
                }

                break;
            case SnapStatus.SnapMoveFinish:
                // A finished snap rests until another item becomes nearest.
                if (mCurSnapData.mSnapTargetIndex != mCurSnapNearestItemIndex)
                {
                    mCurSnapData.mSnapStatus = SnapStatus.NoTargetSet;
                    RetargetWhenNearestShown();
                }

                break;
        }
    }

    private void RetargetWhenNearestShown()
    {
        if (GetShownItemByItemIndex(mCurSnapNearestItemIndex) is null)
        {
            return;
        }

        mCurSnapData.mIsForceSnapTo = false;
        mCurSnapData.mSnapStatus = SnapStatus.TargetHasSet;
        mCurSnapData.mSnapTargetIndex = mCurSnapNearestItemIndex;
        StartGlideToTarget();
    }

    private void StartGlideToTarget()
    {
        var target = GetShownItemByItemIndex(mCurSnapData.mSnapTargetIndex);
        if (target is null)
        {
            mCurSnapData.Clear();
            return;
        }

        // Refreshes the distances for the present position; the target's value is read right
        // after.
        UpdateAllShownItemSnapData();
        mCurSnapData.mTargetSnapVal = target.DistanceWithViewPortSnapCenter;
        mCurSnapData.mCurSnapVal = 0;
        mCurSnapData.mSnapStatus = SnapStatus.SnapMoving;
    }

    /// <summary>The viewport's snap point in forward units.</summary>
    private float ViewSnapPoint()
    {
        var pivot = mIsVertList ? mViewPortSnapPivot.Y : mViewPortSnapPivot.X;
        // Pivots count from the bottom or left, forward units from the list's start, hence the
        // flip. In a top-to-bottom view 400 high, pivot 0.25 lies 0.75 * 400 = 300 past the lead
        // edge.
        return ViewLead() + (Dir > 0 ? pivot : 1 - pivot) * ViewPortSize;
    }

    /// <summary>An item's snap point in forward units, from its lead edge.</summary>
    private float ItemSnapPoint(float lead, float size)
    {
        var pivot = mIsVertList ? mItemSnapPivot.Y : mItemSnapPivot.X;
        return lead + size * (Dir > 0 ? pivot : 1 - pivot);
    }

    private float ContentMainSize() => mIsVertList ? mContainerTrans!.Rect.Height : mContainerTrans!.Rect.Width;

    /// <summary>A critically damped step towards <paramref name="target"/> that never overshoots.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // The floor avoids a division by zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Approximates e^-x without an exponential call: x = 0.2 gives about 0.819.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Both comparisons agree when the output has reached or passed the target from either
        // side; it then stops on the target.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }

        return output;
    }
}
