using Zelvorin.Runtime.Platform;

namespace Zelvorin.Tests.Fixtures;

/// <summary>
/// Makes a file unreadable: mode 000, and its reads denied in the file layer too, since the tests
/// run as root and root reads a file whatever its mode.
/// </summary>
internal static class Unreadable
{
    public static IDisposable Make(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.None);
        }

        return ReadDenials.Deny(path);
    }

    /// <summary>Gives the owner back the right to read <paramref name="path"/>, wherever the file went.</summary>
    public static void Restore(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }
}
