using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Raylib.Input;

namespace Zelvorin.Runtime.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed class RaylibBackendOptions
{
    public string Title { get; init; } = "Zelvorin";

    /// <summary>Window size in screen pixels at start; the user may resize it later.</summary>
    public int WindowWidth { get; init; } = 450;

    public int WindowHeight { get; init; } = 800;

    /// <summary>
    /// A fixed size for the game's screen, scaled to fit the window for the whole run. Zero (the
    /// default) lets the screen follow the window: <see cref="LogicalScreen.ChooseSize"/> of it.
    /// </summary>
    public int LogicalWidth { get; init; }

    public int LogicalHeight { get; init; }

    /// <summary>
    /// The widest shape the following screen takes, width over height; a wider window shows it
    /// with bars. A game that lays itself out for wide screens raises it.
    /// </summary>
    public float WidestAspect { get; init; } = LogicalScreen.PortraitAspect;

    /// <summary>Frames per second the window paces to; 0 or less runs unpaced.</summary>
    public int TargetFps { get; init; } = 60;

    public bool VSync { get; init; }

    /// <summary>Opens covering the monitor, without borders.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Replaces the monitor's density (1 = 160 dpi); none reads it from the monitor.</summary>
    public float? Density { get; init; }

    /// <summary>Lowest density taken from the monitor; desktop monitors often report far below phones.</summary>
    public float MinimumMonitorDensity { get; init; }

    /// <summary>Colour of the bars around the game when the window's shape differs from it.</summary>
    public Color BarColor { get; init; } = new(0.04f, 0.04f, 0.05f);

    /// <summary>Radius of the gamepad stick's dead zone, 0..1.</summary>
    public float StickDeadZone { get; init; } = InputTranslator.DefaultStickDeadZone;

    internal void Validate()
    {
        ArgumentNullException.ThrowIfNull(Title);
        if (WindowWidth <= 0 || WindowHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(WindowWidth), "The window needs a positive size.");
        }

        if (LogicalWidth < 0 || LogicalHeight < 0 || (LogicalWidth == 0) != (LogicalHeight == 0))
        {
            throw new ArgumentOutOfRangeException(nameof(LogicalWidth), "Give both logical dimensions (positive) or neither.");
        }

        if (!(WidestAspect > 0f) || !float.IsFinite(WidestAspect))
        {
            throw new ArgumentOutOfRangeException(nameof(WidestAspect), "The widest aspect must be a positive number.");
        }

        if (Density is { } density && (!(density > 0f) || !float.IsFinite(density)))
        {
            throw new ArgumentOutOfRangeException(nameof(Density), "The density must be a positive number.");
        }

        if (!(StickDeadZone >= 0f && StickDeadZone < 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(StickDeadZone), "The dead zone must be at least 0 and below 1.");
        }
    }
}
