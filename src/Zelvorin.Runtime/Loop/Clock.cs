namespace Zelvorin.Runtime.Loop;

/// <summary>The engine's clock: frame and fixed durations, scaled and unscaled time, frame count.</summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Longest frame the clock accepts; a longer stall is taken as this, so physics never spirals.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public float FixedTime { get; internal set; }
    public double RealtimeSinceStartup { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    public int FrameCount { get; private set; }
    public bool InFixedTimeStep { get; internal set; }

    /// <summary>Frames per second the backend aims for; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The unscaled frame time a frame of <paramref name="frameSeconds"/> is taken as.</summary>
    internal static float Accepted(double frameSeconds) => (float)Math.Clamp(frameSeconds, 0.0, MaximumDeltaTime);

    internal void BeginFrame(double frameSeconds, double realtime)
    {
        var unscaled = Accepted(frameSeconds);
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * TimeScale;
        UnscaledTime += unscaled;
        Time += DeltaTime;
        RealtimeSinceStartup = realtime;
        FrameCount++;
    }
}
