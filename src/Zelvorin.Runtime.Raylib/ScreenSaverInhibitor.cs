using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zelvorin.Runtime.Raylib;

/// <summary>
/// Keeps the desktop's screensaver and screen lock away while the game asks for it, and gives
/// them back when it stops asking. Raylib offers nothing for this. On X11 it suspends the
/// screensaver through the MIT-SCREEN-SAVER extension (libXss) on a connection of its own, or,
/// without the extension, resets the screensaver's idle timer now and then; on Windows it tells
/// the system the display is in use. Anywhere else, or when a library is missing, it does nothing.
/// </summary>
internal sealed partial class ScreenSaverInhibitor : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xss = "libXss.so.1";
    private const uint EsContinuous = 0x80000000;
    private const uint EsSystemRequired = 0x00000001;
    private const uint EsDisplayRequired = 0x00000002;

    // Well below the shortest screensaver delay a desktop offers (one minute).
    private static readonly long ResetInterval = Stopwatch.Frequency * 20;

    private readonly Mode _mode;
    private nint _display;
    private bool _awake;
    private long _lastReset;

    private ScreenSaverInhibitor(Mode mode, nint display)
    {
        _mode = mode;
        _display = display;
    }

    private enum Mode
    {
        None,
        XSuspend,
        XReset,
        Windows,
    }

    /// <summary>Whether the screensaver is being kept away.</summary>
    public bool Awake => _awake;

    public static ScreenSaverInhibitor Open()
    {
        if (OperatingSystem.IsWindows())
        {
            return new ScreenSaverInhibitor(Mode.Windows, 0);
        }

        if (!X11Display.IsUsed)
        {
            return new ScreenSaverInhibitor(Mode.None, 0);
        }

        var display = X11Display.Connect(out _);
        if (display == 0)
        {
            return new ScreenSaverInhibitor(Mode.None, 0);
        }

        return new ScreenSaverInhibitor(HasSuspend(display) ? Mode.XSuspend : Mode.XReset, display);
    }

    /// <summary>Called every frame: acts when the wish changes, and keeps resetting the idle timer where it must.</summary>
    public void Apply(bool awake)
    {
        if (awake != _awake)
        {
            _awake = awake;
            Change(awake);
        }
        else if (awake && _mode == Mode.XReset && Stopwatch.GetTimestamp() - _lastReset >= ResetInterval)
        {
            ResetIdleTimer();
        }
    }

    public void Dispose()
    {
        Apply(false);
        if (_display != 0)
        {
            X11Display.Disconnect(_display);
            _display = 0;
        }
    }

    private static bool HasSuspend(nint display)
    {
        try
        {
            return XScreenSaverQueryExtension(display, out _, out _) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private void Change(bool awake)
    {
        switch (_mode)
        {
            case Mode.XSuspend:
                XScreenSaverSuspend(_display, awake ? 1 : 0);
                _ = XFlush(_display);
                break;
            case Mode.XReset when awake:
                ResetIdleTimer();
                break;
            case Mode.Windows:
                // The state holds for this thread until it is changed again.
                _ = SetThreadExecutionState(awake ? EsContinuous | EsDisplayRequired | EsSystemRequired : EsContinuous);
                break;
        }
    }

    private void ResetIdleTimer()
    {
        _lastReset = Stopwatch.GetTimestamp();
        _ = XResetScreenSaver(_display);
        _ = XFlush(_display);
    }

    [LibraryImport(Xss, EntryPoint = "XScreenSaverQueryExtension")]
    private static partial int XScreenSaverQueryExtension(nint display, out int eventBase, out int errorBase);

    [LibraryImport(Xss, EntryPoint = "XScreenSaverSuspend")]
    private static partial void XScreenSaverSuspend(nint display, int suspend);

    [LibraryImport(X11, EntryPoint = "XResetScreenSaver")]
    private static partial int XResetScreenSaver(nint display);

    [LibraryImport(X11, EntryPoint = "XFlush")]
    private static partial int XFlush(nint display);

    [LibraryImport("kernel32.dll", EntryPoint = "SetThreadExecutionState")]
    private static partial uint SetThreadExecutionState(uint flags);
}
