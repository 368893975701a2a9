using System.Text;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Services;

/// <summary>
/// The signed-in session's token, kept in the data folder in a file only its owner may read or
/// write (on Windows the folder's own access rules apply). The password is never kept. A token
/// is tied to the server that issued it.
/// </summary>
public sealed class TokenFile
{
    /// <summary>A server address and a token; a larger file is not one and is not read.</summary>
    public const int MaxBytes = 4096;

    private const string LegacyTemporarySuffix = ".tmp";

    private readonly string _path;

    public TokenFile(string path)
    {
        _path = path;
        if (System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) is { } directory)
        {
            AtomicFile.ClearStaleTemporaries(directory, System.IO.Path.GetFileName(path));
        }

        // The earlier writer's temporary had one fixed name; one a crash left holds a token nobody needs.
        try
        {
            File.Delete(path + LegacyTemporarySuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Housekeeping only.
        }
    }

    public string Path => _path;

    /// <summary>The token saved for <paramref name="server"/>, or none.</summary>
    public string? Read(Uri server)
    {
        try
        {
            return Parse(BoundedFile.ReadAllText(_path, MaxBytes), server);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing, refused (a FIFO, a device, a runaway file) or unreadable: signed out.
            return null;
        }
    }

    /// <summary>The token <paramref name="text"/> holds for <paramref name="server"/>, or none.</summary>
    public static string? Parse(string text, Uri server)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(server);
        var lines = text.Split('\n');
        return lines.Length >= 2 && lines[0] == server.AbsoluteUri && lines[1].Length > 0 ? lines[1] : null;
    }

    /// <summary>Replaces the file whole: a temporary file made owner-only from its creation, then renamed over.</summary>
    public bool Write(Uri server, string token)
    {
        try
        {
            AtomicFile.WriteAllBytes(_path, Encoding.UTF8.GetBytes(server.AbsoluteUri + "\n" + token + "\n"), ownerOnly: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Delete()
    {
        try
        {
            File.Delete(_path);
            AtomicFile.SyncFolderOf(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A token left behind expires on the server.
        }
    }
}
