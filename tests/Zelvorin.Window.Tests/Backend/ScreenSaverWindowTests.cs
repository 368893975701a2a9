/*
 * Checks the idle screensaver of a real X server through direct Xlib and XScreenSaver calls, over
 * a connection separate from the window's own. The test cuts the server's delay to one second,
 * then samples the saver's state after an idle spell twice: first with KeepScreenAwake on, then
 * with it off. The delay belongs to the whole server rather than to this connection, so the
 * finally block puts the defaults back whatever the outcome.
 */
using System.Runtime.InteropServices;
using Zelvorin.Runtime.Raylib;

namespace Zelvorin.Window.Tests.Backend;

/// <summary>
/// The X server's own screensaver, set to start after one idle second: the window keeps it away
/// while the game asks, and lets it start again once the game stops asking.
/// </summary>
public sealed partial class ScreenSaverWindowTests
{
    private const string X11 = "libX11.so.6";
    private const string Xss = "libXss.so.1";
    private const int ScreenSaverOn = 1;

    [WindowFact]
    public void The_window_keeps_the_screensaver_away_only_while_asked()
    {
        var display = XOpenDisplay(0);
        Assert.NotEqual(0, display);
        using var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Zelvorin screensaver test",
            WindowWidth = 200,
            WindowHeight = 300,
            LogicalWidth = 200,
            LogicalHeight = 300,
            TargetFps = 0,
            Density = 1f,
        });
        try
        {
            // One second of idling starts the saver; the interval of 0 turns off periodic pattern
            // changes. The sync below makes the server apply this before the window asks for
            // anything on its own connection.
            _ = XSetScreenSaver(display, 1, 0, 1, 1);
            _ = XResetScreenSaver(display);
            _ = XSync(display, 0);

            backend.KeepScreenAwake(true);
            var keptAway = StateAfterIdle(display);
            backend.KeepScreenAwake(false);
            var givenBack = StateAfterIdle(display);

            Assert.False(backend.ScreenKeptAwake);
            // Compared with "on" rather than "off" because the extension can also report a third
            // state, disabled (2), which keeps the saver away just as well.
            Assert.NotEqual(ScreenSaverOn, keptAway);
            Assert.Equal(ScreenSaverOn, givenBack);
        }
        finally
        {
            // -1 puts back the server's default delay.
            _ = XSetScreenSaver(display, -1, -1, 2, 2);
            _ = XResetScreenSaver(display);
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>The screensaver's state once the display has been idle past its one-second delay.</summary>
    private static int StateAfterIdle(nint display)
    {
        // The reset ends a running saver and restarts the idle count, so the second sample owes
        // nothing to the first. The 2.5 second sleep then outlasts the one-second delay.
        _ = XResetScreenSaver(display);
        _ = XSync(display, 0);
        Thread.Sleep(2500);
        var info = XScreenSaverAllocInfo();
        try
        {
            // Zero means the server lacks the extension, and the buffer would then hold no state
            // worth reading.
            Assert.NotEqual(0, XScreenSaverQueryInfo(display, XDefaultRootWindow(display), info));

            // XScreenSaverInfo: the window (8 bytes), then the state.
            return Marshal.ReadInt32(info, 8);
        }
        finally
        {
            _ = XFree(info);
        }
    }

    [LibraryImport(X11, EntryPoint = "XOpenDisplay")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, EntryPoint = "XSetScreenSaver")]
    private static partial int XSetScreenSaver(nint display, int timeout, int interval, int preferBlanking, int allowExposures);

    [LibraryImport(X11, EntryPoint = "XResetScreenSaver")]
    private static partial int XResetScreenSaver(nint display);

    [LibraryImport(X11, EntryPoint = "XSync")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11, EntryPoint = "XDefaultRootWindow")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11, EntryPoint = "XFree")]
    private static partial int XFree(nint data);

    [LibraryImport(Xss, EntryPoint = "XScreenSaverAllocInfo")]
    private static partial nint XScreenSaverAllocInfo();

    [LibraryImport(Xss, EntryPoint = "XScreenSaverQueryInfo")]
    private static partial int XScreenSaverQueryInfo(nint display, nint drawable, nint info);
}
