using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Raylib;

/// <summary>
/// Xlib's own handler for a refused request ends the process on the spot: no save, no crash
/// report. A request that races with the window manager (fullscreen while the window is being
/// unmapped) can be refused at any time, so the game logs it and plays on.
/// </summary>
internal static unsafe partial class X11Errors
{
    private const string Library = "libX11.so.6";

    /// <summary>Enough lines to tell what went wrong; a stream of them says no more.</summary>
    private const int MaxLogged = 10;

    // XErrorEvent on 64-bit: type, display, resource id, serial, then the codes.
    private const int ResourceOffset = 16;
    private const int ErrorCodeOffset = 32;
    private const int RequestCodeOffset = 33;
    private const int MinorCodeOffset = 34;

    private static int s_installed;
    private static int s_logged;

    /// <summary>Number of refused requests seen since start.</summary>
    public static int Count { get; private set; }

    /// <summary>Puts the logging handler in place of Xlib's; once per process, later calls do nothing.</summary>
    public static void Install()
    {
        if (!X11Display.IsUsed || Interlocked.Exchange(ref s_installed, 1) != 0)
        {
            return;
        }

        try
        {
            _ = XSetErrorHandler(&OnError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_installed = 0;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, nint error)
    {
        try
        {
            Count++;
            if (s_logged >= MaxLogged)
            {
                return 0;
            }

            s_logged++;
            var e = (byte*)error;
            var resource = *(ulong*)(e + ResourceOffset);
            Log.Warning(string.Create(
                CultureInfo.InvariantCulture,
                $"The X server refused a request (error {e[ErrorCodeOffset]}, request {e[RequestCodeOffset]}.{e[MinorCodeOffset]}, resource 0x{resource:x}); the game goes on.")
                + (s_logged == MaxLogged ? " Further refusals are not logged." : string.Empty));
        }
        catch (Exception)
        {
            // Nothing may leave a native callback; the refusal was already survived.
        }

        return 0;
    }

    [LibraryImport(Library)]
    private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
}
