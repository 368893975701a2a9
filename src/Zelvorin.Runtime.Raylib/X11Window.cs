using System.Numerics;
using System.Runtime.InteropServices;

namespace Zelvorin.Runtime.Raylib;

/// <summary>
/// The game's own X window, found by the process id its toolkit stamps on it, on a connection of
/// its own: answers whether the window is on screen now, as the server has it, rather than as
/// raylib last heard it.
/// </summary>
internal sealed unsafe partial class X11Window : IDisposable
{
    private const string Library = "libX11.so.6";
    private const int IsViewable = 2;
    private const int MaxDepth = 3;

    // XWindowAttributes on 64-bit is 136 bytes; map_state sits at 92.
    private const int AttributesSize = 136;
    private const int MapStateOffset = 92;
    private const int WidthOffset = 8;
    private const int HeightOffset = 12;

    private readonly nint _display;
    private readonly nint _window;

    private X11Window(nint display, nint window)
    {
        _display = display;
        _window = window;
    }

    /// <summary>The window of this process, or none (not on X, or not found).</summary>
    public static X11Window? Find() => X11Display.Attach(static display =>
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        nint unmapped = 0;
        var window = pidAtom == 0 ? 0 : Search(display, XDefaultRootWindow(display), pidAtom, Environment.ProcessId, 0, ref unmapped);
        window = window != 0 ? window : unmapped;
        return window != 0 ? new X11Window(display, window) : null;
    });

    /// <summary>The window's id at the X server.</summary>
    public nint Id => _window;

    /// <summary>Mapped and shown on the screen now; false once the window manager unmaps it.</summary>
    public bool Viewable
    {
        get
        {
            var attributes = stackalloc byte[AttributesSize];
            return XGetWindowAttributes(_display, _window, attributes) != 0
                && *(int*)(attributes + MapStateOffset) == IsViewable;
        }
    }

    /// <summary>
    /// Where the pointer is now, in window pixels, and whether it is over the window, as the server
    /// has it. Raylib learns both only from motion and crossings: a pointer resting over the window
    /// since it opened is elsewhere to raylib.
    /// </summary>
    public bool TryPointer(out Vector2 position, out bool inside)
    {
        var attributes = stackalloc byte[AttributesSize];
        if (XQueryPointer(_display, _window, out _, out _, out _, out _, out var x, out var y, out _) == 0
            || XGetWindowAttributes(_display, _window, attributes) == 0)
        {
            position = default;
            inside = false;
            return false;
        }

        position = new Vector2(x, y);
        inside = x >= 0 && y >= 0 && x < *(int*)(attributes + WidthOffset) && y < *(int*)(attributes + HeightOffset);
        return true;
    }

    public void Dispose() => X11Display.Disconnect(_display);

    /// <summary>
    /// The first mapped window under <paramref name="parent"/> (a window manager's frame holds it)
    /// carrying the process id; the first unmapped one is kept in <paramref name="unmapped"/>, for a
    /// window not shown yet.
    /// </summary>
    private static nint Search(nint display, nint parent, nint pidAtom, int pid, int depth, ref nint unmapped)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }

        try
        {
            var list = (nint*)children;
            for (var i = 0; i < count; i++)
            {
                if (!HasPid(display, list[i], pidAtom, pid))
                {
                    continue;
                }

                if (IsMapped(display, list[i]))
                {
                    return list[i];
                }

                unmapped = unmapped != 0 ? unmapped : list[i];
            }

            if (depth + 1 < MaxDepth)
            {
                for (var i = 0; i < count; i++)
                {
                    var found = Search(display, list[i], pidAtom, pid, depth + 1, ref unmapped);
                    if (found != 0)
                    {
                        return found;
                    }
                }
            }

            return 0;
        }
        finally
        {
            if (children != 0)
            {
                _ = XFree(children);
            }
        }
    }

    private static bool HasPid(nint display, nint window, nint pidAtom, int pid)
    {
        const nint Cardinal = 6;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, Cardinal, out _, out var format, out var items, out _, out var data) != 0)
        {
            return false;
        }

        try
        {
            // Format 32 comes as longs.
            return data != 0 && format == 32 && items == 1 && *(long*)data == pid;
        }
        finally
        {
            if (data != 0)
            {
                _ = XFree(data);
            }
        }
    }

    private static bool IsMapped(nint display, nint window)
    {
        var attributes = stackalloc byte[AttributesSize];
        return XGetWindowAttributes(display, window, attributes) != 0 && *(int*)(attributes + MapStateOffset) != 0;
    }

    [LibraryImport(Library)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport(Library)]
    private static partial int XGetWindowProperty(
        nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport(Library)]
    private static partial int XGetWindowAttributes(nint display, nint window, byte* attributes);

    [LibraryImport(Library)]
    private static partial int XFree(nint data);

    [LibraryImport(Library)]
    private static partial int XQueryPointer(
        nint display, nint window, out nint root, out nint child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);
}
