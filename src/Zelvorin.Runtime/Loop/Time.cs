namespace Zelvorin.Runtime.Loop;

/// <summary>The current engine's clock, for code that runs inside the frame.</summary>
public static class Time
{
    private static Clock C => Engine.RequireCurrent().Clock;

    /// <summary>Scaled duration of this frame, or the fixed step inside FixedUpdate.</summary>
    public static float DeltaTime => C.InFixedTimeStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    public static float TimeSinceStart => C.Time;
    public static float UnscaledTime => C.UnscaledTime;
    public static double RealtimeSinceStartup => C.RealtimeSinceStartup;
    public static int FrameCount => C.FrameCount;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => C.TargetFrameRate;
        set => C.TargetFrameRate = value;
    }
}
