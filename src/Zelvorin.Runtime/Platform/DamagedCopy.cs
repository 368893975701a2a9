namespace Zelvorin.Runtime.Platform;

/// <summary>
/// Keeps a damaged player file beside itself as NAME.damaged before it is replaced, as a best
/// effort: a copy that fails must never stop the new file from being written.
/// </summary>
public static class DamagedCopy
{
    public const string Suffix = ".damaged";

    /// <summary>Files larger than this are moved aside rather than copied, so a runaway file costs no disk space twice.</summary>
    public const long CopyLimitBytes = 16L * 1024 * 1024;

    /// <summary>
    /// Keeps <paramref name="path"/> aside. Returns why that failed, or none when it was kept or
    /// there was nothing to keep (missing, or not a regular file).
    /// </summary>
    public static string? TryKeepAside(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            var (kind, length) = FileProbe.Probe(path);
            if (kind != FileKind.Regular)
            {
                return null;
            }

            var aside = path + Suffix;
            if (length > CopyLimitBytes)
            {
                File.Move(path, aside, overwrite: true);
            }
            else
            {
                File.Copy(path, aside, overwrite: true);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
