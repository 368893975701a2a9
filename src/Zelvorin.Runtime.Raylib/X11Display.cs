using System.Runtime.InteropServices;

namespace Zelvorin.Runtime.Raylib;

/// <summary>
/// A direct connection to the X server. Raylib crashes the process when it cannot reach a display,
/// so the backend checks first and fails with a message instead.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    /// <summary>Raylib's desktop build talks to X11 on these systems.</summary>
    public static bool IsUsed => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>Connects to the display named by DISPLAY; zero, with the reason, when there is none.</summary>
    public static nint Connect(out string? problem)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            problem = "DISPLAY is not set";
            return 0;
        }

        try
        {
            var connection = XOpenDisplay(null);
            problem = connection == 0 ? $"no X server answers at DISPLAY={display}" : null;
            return connection;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"{Library} cannot be loaded ({e.Message})";
            return 0;
        }
    }

    /// <summary>
    /// A connection of its own handed to <paramref name="attach"/>, which keeps it in what it
    /// returns or declines with null; none, and the connection closed, when there is no display,
    /// the call declines or a library it needs is missing.
    /// </summary>
    public static T? Attach<T>(Func<nint, T?> attach)
        where T : class
    {
        if (!IsUsed)
        {
            return null;
        }

        var display = Connect(out _);
        if (display == 0)
        {
            return null;
        }

        try
        {
            if (attach(display) is { } attached)
            {
                return attached;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The extension's library is missing: the caller goes on as raylib has things.
        }

        Disconnect(display);
        return null;
    }

    public static void Disconnect(nint connection)
    {
        if (connection != 0)
        {
            _ = XCloseDisplay(connection);
        }
    }

    [LibraryImport(Library, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(Library, EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(nint display);
}
