using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Input.Recording;
using Zelvorin.Runtime.Loop;

namespace Zelvorin.Runtime.Headless;

/// <summary>
/// A backend without window or GPU: a fixed screen, input only from the queue (tests and bots),
/// and no drawing unless asked for: tests that read the draw list opt in with
/// <see cref="GathersDrawList"/> or <see cref="RecordFrames"/>. A replay may resize the screen and set
/// its dpi.
/// </summary>
public sealed class HeadlessBackend : IBackend, IAdjustableScreen
{
    /// <summary>The density at which dpi is 160.</summary>
    private const float BaselineDpi = 160f;

    public HeadlessBackend(int width, int height, float density)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "The screen needs a positive size.");
        }

        if (density <= 0f || !float.IsFinite(density))
        {
            throw new ArgumentOutOfRangeException(nameof(density), "The density must be a positive number.");
        }

        ScreenWidth = width;
        ScreenHeight = height;
        Dpi = density * BaselineDpi;
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public float Dpi { get; private set; }
    public bool CloseRequested => false;

    /// <summary>Keep a copy of each frame's draw list in <see cref="LastFrame"/>; the engine then gathers it.</summary>
    public bool RecordFrames { get; set; }

    /// <summary>
    /// The engine gathers each frame's draw list (into <see cref="Engine.DrawList"/>) as for a
    /// screen; off by default, since nothing here draws it.
    /// </summary>
    public bool GathersDrawList { get; set; }

    bool IBackend.DrawsFrames => GathersDrawList || RecordFrames;

    public DrawList LastFrame { get; } = new();

    public List<string> OpenedUrls { get; } = new();

    /// <summary>The screen's new size, seen by the engine from the next frame's poll.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "The screen needs a positive size.");
        }

        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void SetDpi(float dpi)
    {
        if (!(dpi > 0f) || !float.IsFinite(dpi))
        {
            throw new ArgumentOutOfRangeException(nameof(dpi), "The dpi must be a positive number.");
        }

        Dpi = dpi;
    }

    public void PollInput(InputQueue queue)
    {
    }

    public void Present(DrawList frame)
    {
        if (RecordFrames)
        {
            LastFrame.CopyFrom(frame);
        }
    }

    public void OpenUrl(string url) => OpenedUrls.Add(url);

    /// <summary>What the engine last asked of the screensaver: true while it is kept away.</summary>
    public bool ScreenKeptAwake { get; private set; }

    public void KeepScreenAwake(bool awake) => ScreenKeptAwake = awake;

    public void Dispose()
    {
    }
}
