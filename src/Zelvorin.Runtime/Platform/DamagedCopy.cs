namespace Zelvorin.Runtime.Platform;

/// <summary>
/// Keeps a damaged or unreadable player file beside itself as NAME.damaged before it is replaced.
/// A file that reads is copied, as a best effort: a copy that fails must never stop the new file
/// from being written. A file that cannot be read is moved aside, which needs no read access, and
/// when even that fails it must not be replaced: nobody has seen what it holds.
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
    public static string? TryKeepAside(string path) => KeepAside(path).Problem;

    /// <summary>
    /// Keeps <paramref name="path"/> aside and tells whether the caller may now write over it:
    /// not when it could neither be read nor moved.
    /// </summary>
    public static KeepAsideResult KeepAside(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var aside = path + Suffix;
        FileKind kind;
        long length;
        try
        {
            (kind, length) = FileProbe.Probe(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new KeepAsideResult(MayReplace: false, Problem: e.Message);
        }

        if (kind != FileKind.Regular)
        {
            return new KeepAsideResult(MayReplace: true, Problem: null);
        }

        if (length <= CopyLimitBytes && TryReadWhole(path) is { } bytes)
        {
            try
            {
                AtomicFile.WriteAllBytes(aside, bytes);
                return new KeepAsideResult(MayReplace: true, Problem: null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // What the file held was read: the caller has what could be used of it.
                return new KeepAsideResult(MayReplace: true, Problem: e.Message);
            }
        }

        try
        {
            AtomicFile.Move(path, aside);
            return new KeepAsideResult(MayReplace: true, Problem: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A runaway file was refused unread for its size alone: replacing it loses nothing a player made.
            return new KeepAsideResult(MayReplace: length > CopyLimitBytes, Problem: e.Message);
        }
    }

    private static byte[]? TryReadWhole(string path)
    {
        try
        {
            return BoundedFile.ReadAllBytes(path, CopyLimitBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

/// <summary>What <see cref="DamagedCopy.KeepAside"/> did: whether the file may be written over, and why keeping it failed.</summary>
public readonly record struct KeepAsideResult(bool MayReplace, string? Problem);
