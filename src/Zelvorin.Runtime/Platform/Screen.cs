/*
 * Forwards to the current engine's ScreenInfo, looked up anew on each access, so no value is kept
 * here.
 */
using Zelvorin.Runtime.Loop;

namespace Zelvorin.Runtime.Platform;

/// <summary>The running engine's screen.</summary>
public static class Screen
{
    public static int Width => Engine.RequireCurrent().Screen.Width;
    public static int Height => Engine.RequireCurrent().Screen.Height;
    /// <summary>
    /// Unlike width and height, this still follows ScreenInfo.Set while the size is held.
    /// </summary>
    public static float Dpi => Engine.RequireCurrent().Screen.Dpi;

    /// <summary>See <see cref="ScreenInfo.SleepTimeout"/>.</summary>
    public static int SleepTimeout
    {
        get => Engine.RequireCurrent().Screen.SleepTimeout;
        set => Engine.RequireCurrent().Screen.SleepTimeout = value;
    }
}
