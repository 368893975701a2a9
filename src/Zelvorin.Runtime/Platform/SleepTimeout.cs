namespace Zelvorin.Runtime.Platform;

/// <summary>Values of <see cref="Screen.SleepTimeout"/> besides a number of seconds.</summary>
public static class SleepTimeout
{
    /// <summary>The screen neither dims nor locks while the game runs.</summary>
    public const int NeverSleep = -1;

    /// <summary>The desktop's own screensaver and power settings apply.</summary>
    public const int SystemSetting = -2;
}
