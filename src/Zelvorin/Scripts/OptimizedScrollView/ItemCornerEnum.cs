namespace Zelvorin.Scripts.OptimizedScrollView;

/// <summary>The order in which a rectangle's four corners are reported.</summary>
internal enum ItemCornerEnum
{
    LeftBottom = 0,
    LeftTop = 1,
    RightTop = 2,
    RightBottom = 3,
}
