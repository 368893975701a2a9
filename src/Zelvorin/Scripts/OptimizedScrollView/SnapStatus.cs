namespace Zelvorin.Scripts.OptimizedScrollView;

/// <summary>Where a list's snap to an item stands.</summary>
internal enum SnapStatus
{
    NoTargetSet = 0,
    TargetHasSet = 1,
    SnapMoving = 2,
    SnapMoveFinish = 3,
}
