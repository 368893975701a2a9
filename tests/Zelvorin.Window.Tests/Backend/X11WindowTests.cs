/*
 * Puts the raylib backend through two X server situations, using a second connection to act from
 * outside the window. One test sends a request the server must refuse and expects a logged
 * warning; the other unmaps the window and expects a fullscreen request to wait until it is mapped
 * again. There is no engine here, so the tests call PollInput and Present themselves to move the
 * backend on.
 */
using System.Runtime.InteropServices;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.Raylib;

namespace Zelvorin.Window.Tests.Backend;

/// <summary>The window against the X server's own moods: requests it refuses, and a window it has taken off the screen.</summary>
public sealed partial class X11WindowTests
{
    private const string X11 = "libX11.so.6";

    private static RaylibBackend Open()
    {
        Assert.Null(Display.MissingReason());
        return new RaylibBackend(new RaylibBackendOptions { Title = "Zelvorin X test", WindowWidth = 300, WindowHeight = 300, TargetFps = 0 });
    }

    [WindowFact]
    public void A_request_the_server_refuses_is_logged_and_the_game_goes_on()
    {
        using var backend = Open();

        // The window's own switches run Xlib's error handling in between.
        backend.SetFullscreen(true);
        backend.PollInput(new InputQueue());
        backend.SetFullscreen(false);
        backend.PollInput(new InputQueue());

        var warnings = new List<string>();
        // SetSink hands back the sink it replaces, which the finally block restores so that later
        // tests log as before.
        var previous = Log.SetSink((level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        });
        var connection = X11Display.Connect(out _);
        try
        {
            // No such window: refused with BadWindow, which Xlib's own handler answers by ending the process.
            _ = XMapWindow(connection, 0x7fff_fff0);
            // XMapWindow only queues the request. The sync waits for the server's answer, so the
            // error is handled while the capturing sink is still in place.
            _ = XSync(connection, 0);
        }
        finally
        {
            X11Display.Disconnect(connection);
            Log.SetSink(previous);
        }

        Assert.Contains(warnings, w => w.Contains("refused a request (error 3,", StringComparison.Ordinal));
        // Getting this far shows that the process survived the error; one more poll and frame show
        // that the window still works.
        backend.PollInput(new InputQueue());
        backend.Present(new DrawList());
    }

    [WindowFact]
    public void Fullscreen_waits_while_the_window_is_off_the_screen_and_switches_when_it_is_back()
    {
        using var backend = Open();
        var changes = new List<bool>();
        backend.FullscreenChanged += changes.Add;
        using var window = X11Window.Find();
        Assert.NotNull(window);
        Assert.True(window.Viewable);
        var connection = X11Display.Connect(out _);
        try
        {
            // Unmapped behind the backend's back; the sync makes sure the server has done it
            // before Viewable is read.
            _ = XUnmapWindow(connection, window.Id);
            _ = XSync(connection, 0);
            Assert.False(window.Viewable);
            backend.SetFullscreen(true);
            Assert.False(backend.Fullscreen);

            // A poll alone must not carry out the waiting request, nor announce a change that has
            // not happened.
            backend.PollInput(new InputQueue());
            Assert.False(backend.Fullscreen);
            Assert.Empty(changes);

            _ = XMapWindow(connection, window.Id);
            _ = XSync(connection, 0);
            // News of the mapping reaches the backend's own connection later, so it gets up to 60
            // rounds to notice and switch.
            for (var frame = 0; frame < 60 && !backend.Fullscreen; frame++)
            {
                backend.PollInput(new InputQueue());
                backend.Present(new DrawList());
            }

            Assert.True(backend.Fullscreen);
            Assert.Equal(new[] { true }, changes);
            backend.SetFullscreen(false);
        }
        finally
        {
            X11Display.Disconnect(connection);
        }
    }

    [LibraryImport(X11)]
    private static partial int XMapWindow(nint display, nint window);

    [LibraryImport(X11)]
    private static partial int XUnmapWindow(nint display, nint window);

    /// <summary>
    /// Returns once the server has processed this connection's earlier requests; a discard of 0
    /// keeps the events already queued.
    /// </summary>
    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);
}
