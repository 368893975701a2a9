using System.Text;

namespace Zelvorin.Scripts.Services;

/// <summary>
/// The signed-in session's token, kept in the data folder in a file only its owner may read or
/// write (on Windows the folder's own access rules apply). The password is never kept. A token
/// is tied to the server that issued it.
/// </summary>
public sealed class TokenFile
{
    private const int MaxBytes = 4096;

    private readonly string _path;

    public TokenFile(string path) => _path = path;

    public string Path => _path;

    /// <summary>The token saved for <paramref name="server"/>, or none.</summary>
    public string? Read(Uri server)
    {
        try
        {
            var info = new FileInfo(_path);
            if (!info.Exists || info.Length > MaxBytes)
            {
                return null;
            }

            var lines = File.ReadAllText(_path, Encoding.UTF8).Split('\n');
            return lines.Length >= 2 && lines[0] == server.AbsoluteUri && lines[1].Length > 0 ? lines[1] : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Replaces the file whole: a temporary file made owner-only from its creation, then renamed over.</summary>
    public bool Write(Uri server, string token)
    {
        var temporary = _path + ".tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var stream = new FileStream(temporary, options))
            {
                var bytes = Encoding.UTF8.GetBytes(server.AbsoluteUri + "\n" + token + "\n");
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (!OperatingSystem.IsWindows())
            {
                // A temporary left by an earlier crash kept its old mode; make sure.
                File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }

            File.Move(temporary, _path, overwrite: true);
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A token left behind expires on the server.
        }
    }
}
