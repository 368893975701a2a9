namespace Zelvorin.Scripts.OptimizedScrollView;

internal sealed partial class OptimizedScrollView
{
    /// <summary>The list's snap in progress: which item, how far the content must move and has moved.</summary>
    public sealed class SnapData
    {
        public SnapStatus mSnapStatus = SnapStatus.NoTargetSet;
        public int mSnapTargetIndex;
        public float mTargetSnapVal;
        public float mCurSnapVal;
        public bool mIsForceSnapTo;

        public void Clear()
        {
            mSnapStatus = SnapStatus.NoTargetSet;
            mIsForceSnapTo = false;
        }
    }
}
