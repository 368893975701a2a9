using Zelvorin.Runtime.Raylib;

namespace Zelvorin.Window.Tests.Backend;

/// <summary>A test that opens a real window; skipped, with the reason, where no display is available.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.MissingReason() is { } reason)
        {
            Skip = reason;
        }
    }
}

/// <summary>Whether a window can be opened here, found by connecting to the display once.</summary>
public static class Display
{
    private static readonly Lazy<string?> Problem = new(Connect);

    // Held until the process ends: an X server started by xvfb-run resets when its last client
    // leaves and refuses the next window for a moment, which is exactly what happens between
    // window tests. Keeping one client connected prevents it.
    private static nint s_connection;

    /// <summary>None when a display is available, otherwise why not.</summary>
    public static string? MissingReason() => Problem.Value;

    private static string? Connect()
    {
        if (!X11Display.IsUsed)
        {
            return null;
        }

        s_connection = X11Display.Connect(out var problem);
        return s_connection != 0
            ? null
            : $"No display: {problem} (run window tests under a display, e.g. xvfb-run -a dotnet test).";
    }
}

/// <summary>A table of tests that open a real window; skipped, with the reason, where no display is available.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Display.MissingReason() is { } reason)
        {
            Skip = reason;
        }
    }
}
