using System.Globalization;

namespace Zelvorin.Runtime.Platform;

/// <summary>
/// Whole-file writes that never leave a half-written file: the bytes go to a temporary file in
/// the same folder, are flushed to disk, and then replace the target in one rename, after which
/// the folder is flushed too. A target that is a symbolic link (a dotfiles setup) is written
/// through to the file it names; the link stays.
/// </summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";
    private const int TemporaryTagLength = 32;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, ownerOnly: false);

    /// <summary>As <see cref="WriteAllBytes(string, ReadOnlySpan{byte})"/>; <paramref name="ownerOnly"/> makes the file readable by its owner alone from its creation (not on Windows, where the folder's rules apply).</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool ownerOnly)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = TargetOf(Path.GetFullPath(path));
        var directory = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(directory);
        var temp = Path.Combine(directory, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}{TemporarySuffix}");
        // Written in one call: a stream buffer would only be a copy made and thrown away at every save.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (ownerOnly && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            _ = TryDelete(temp);
            throw;
        }

        FolderSync.TrySync(directory);
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/> and flushes the folder, so the rename survives a power cut.</summary>
    public static void Move(string source, string destination)
    {
        File.Move(source, destination, overwrite: true);
        SyncFolderOf(destination);
    }

    /// <summary>Flushes the folder holding <paramref name="path"/> after a rename or a delete in it; best effort.</summary>
    public static void SyncFolderOf(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } directory)
        {
            FolderSync.TrySync(directory);
        }
    }

    /// <summary>
    /// The file a write of <paramref name="fullPath"/> lands in: itself, or the final target when
    /// it is a symbolic link to a regular file or to none yet. A link to anything else (a device, a
    /// FIFO) is no player file and is itself replaced, as such a thing at the path would be; its
    /// reader has already refused it. A loop of links throws <see cref="IOException"/>.
    /// </summary>
    public static string TargetOf(string fullPath)
    {
        if (FileProbe.KindOfPath(fullPath) != FileKind.SymbolicLink)
        {
            return fullPath;
        }

        var target = File.ResolveLinkTarget(fullPath, returnFinalTarget: true);
        if (target is null)
        {
            return fullPath;
        }

        var full = Path.GetFullPath(target.FullName);
        return FileProbe.KindOfPath(full) is FileKind.Regular or FileKind.Missing ? full : fullPath;
    }

    /// <summary>
    /// Deletes the temporary files that writers of <paramref name="fileName"/> in
    /// <paramref name="directory"/> left behind when their process was killed mid-write; those of a
    /// process still running are left alone. A link there is followed to its target's folder too.
    /// Returns how many were deleted.
    /// </summary>
    public static int ClearStaleTemporaries(string directory, string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        var cleared = ClearStale(directory, fileName);
        try
        {
            var target = TargetOf(Path.GetFullPath(Path.Combine(directory, fileName)));
            if (!string.Equals(target, Path.GetFullPath(Path.Combine(directory, fileName)), StringComparison.Ordinal))
            {
                cleared += ClearStale(Path.GetDirectoryName(target)!, Path.GetFileName(target));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A broken link is reported by the write itself.
        }

        return cleared;
    }

    /// <summary>
    /// Deletes every temporary file in <paramref name="directory"/> that a writer killed mid-write
    /// left behind, whatever file it was writing; for folders that only the game writes in.
    /// </summary>
    public static int ClearStaleTemporaries(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        return ClearStale(directory, fileName: null);
    }

    private static int ClearStale(string directory, string? fileName)
    {
        var prefix = fileName is null ? "." : "." + fileName + ".";
        var cleared = 0;
        try
        {
            if (!Directory.Exists(directory))
            {
                return 0;
            }

            foreach (var temp in Directory.EnumerateFiles(directory, prefix + "*" + TemporarySuffix))
            {
                if (WriterOf(Path.GetFileName(temp), prefix.Length) is { } pid && !ProcessLiveness.IsRunning(pid) && TryDelete(temp))
                {
                    cleared++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Clearing is housekeeping: a folder that cannot be listed is reported by the write itself.
        }

        return cleared;
    }

    // The process that wrote ".NAME.PID.TAG.tmp": with NAME known, PID follows it; without it, TAG
    // must be the 32 hexadecimal digits a writer gives, so no other file is ever taken for one.
    private static int? WriterOf(string name, int nameStart)
    {
        ReadOnlySpan<char> pid;
        if (nameStart > 1)
        {
            var rest = name.AsSpan(nameStart);
            var dot = rest.IndexOf('.');
            pid = dot > 0 ? rest[..dot] : default;
        }
        else
        {
            var end = name.Length - TemporarySuffix.Length;
            var tagStart = end - TemporaryTagLength;
            if (tagStart < 4 || name[tagStart - 1] != '.' || !IsHex(name.AsSpan(tagStart, TemporaryTagLength)))
            {
                return null;
            }

            var pidStart = name.LastIndexOf('.', tagStart - 2) + 1;
            pid = pidStart > 1 ? name.AsSpan(pidStart, tagStart - 1 - pidStart) : default;
        }

        return int.TryParse(pid, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
    }

    private static bool IsHex(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
