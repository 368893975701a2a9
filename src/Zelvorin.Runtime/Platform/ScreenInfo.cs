namespace Zelvorin.Runtime.Platform;

/// <summary>The screen the game draws to: size in pixels and dots per inch.</summary>
public sealed class ScreenInfo
{
    /// <summary>The dpi at which one density-independent pixel is one pixel.</summary>
    public const float BaselineDpi = 160f;

    public int Width { get; internal set; }
    public int Height { get; internal set; }
    public float Dpi { get; internal set; } = BaselineDpi;

    /// <summary>
    /// How long the desktop may leave the screen idle before it dims or locks:
    /// <see cref="SleepTimeout.SystemSetting"/> (the default) or <see cref="SleepTimeout.NeverSleep"/>;
    /// the backend applies it every frame.
    /// </summary>
    public int SleepTimeout { get; set; } = Platform.SleepTimeout.SystemSetting;

    /// <summary>1.0 at 160 dpi, 2.0 at 320 dpi.</summary>
    public float Density => Dpi / BaselineDpi;

    /// <summary>Raised when the size changes (window resized).</summary>
    public event Action? Resized;

    /// <summary>The size stays as it is until <see cref="ReleaseSize"/>, whatever the window does.</summary>
    public bool IsSizeHeld { get; private set; }

    /// <summary>
    /// Keeps the current size, e.g. while a level laid out for it is played: the window shows the
    /// screen scaled to fit, centred, until the size is released.
    /// </summary>
    public void HoldSize() => IsSizeHeld = true;

    /// <summary>Lets the size follow the window again from the next frame.</summary>
    public void ReleaseSize() => IsSizeHeld = false;

    internal void Set(int width, int height, float dpi)
    {
        if (IsSizeHeld)
        {
            (width, height) = (Width, Height);
        }

        var changed = width != Width || height != Height;
        Width = width;
        Height = height;
        Dpi = dpi;
        if (changed)
        {
            Resized?.Invoke();
        }
    }
}
