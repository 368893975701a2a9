namespace Zelvorin.Runtime.Loop;

/// <summary>
/// Something whose objects move in fixed steps and should be drawn between their last two states:
/// <see cref="BeginDraw"/> puts them at the blended poses just before the draw list is gathered,
/// <see cref="EndDraw"/> puts the real poses back right after.
/// </summary>
public interface IDrawPoseSystem
{
    /// <param name="blend">0 shows the state before the last fixed step, 1 the state after it.</param>
    void BeginDraw(float blend);

    void EndDraw();
}
