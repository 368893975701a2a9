using Zelvorin.Runtime.Loop;

namespace Zelvorin.Play.Autoplay;

/// <summary>Following the engine's fixed steps.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>Fixed steps the engine will run in the <paramref name="ahead"/>-th frame from now, at the last frame's time.</summary>
    private static int FixedStepsInFrame(Engine engine, int ahead)
    {
        var frame = engine.Clock.UnscaledDeltaTime > 0f ? engine.Clock.UnscaledDeltaTime : 1.0 / 60.0;
        return engine.FixedStepsForFrame(frame, ahead);
    }
}
