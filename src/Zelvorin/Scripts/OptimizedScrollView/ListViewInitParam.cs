namespace Zelvorin.Scripts.OptimizedScrollView;

/// <summary>Optional tuning of a list, handed to its initialisation.</summary>
internal sealed class ListViewInitParam
{
    public float mDistanceForRecycle0 = 300;
    public float mDistanceForNew0 = 200;
    public float mDistanceForRecycle1 = 300;
    public float mDistanceForNew1 = 200;
    public float mSmoothDumpRate = 0.3f;
    public float mSnapFinishThreshold = 0.01f;
    public float mSnapVecThreshold = 145;
    public float mItemDefaultWithPaddingSize = 20;

    /// <summary>A fresh record with the defaults.</summary>
    public static ListViewInitParam CopyDefaultInitParam() => new();
}
