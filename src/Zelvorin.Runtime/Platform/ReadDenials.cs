using System.Collections.Concurrent;

namespace Zelvorin.Runtime.Platform;

/// <summary>
/// Paths whose reads fail as a file without read permission does. Root, which the tests run as,
/// reads every file whatever its mode, so a test names the files it wants unreadable here.
/// </summary>
internal static class ReadDenials
{
    private static readonly ConcurrentDictionary<string, byte> s_denied = new(StringComparer.Ordinal);

    /// <summary>Reads of <paramref name="path"/> fail until the result is disposed.</summary>
    public static IDisposable Deny(string path)
    {
        var full = Path.GetFullPath(path);
        s_denied[full] = 0;
        return new Denial(full);
    }

    public static void ThrowIfDenied(string path)
    {
        if (!s_denied.IsEmpty && s_denied.ContainsKey(Path.GetFullPath(path)))
        {
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        }
    }

    private sealed class Denial(string path) : IDisposable
    {
        public void Dispose() => s_denied.TryRemove(path, out _);
    }
}
