namespace Zelvorin.Runtime.Platform;

/// <summary>
/// Whole-file writes that never leave a half-written file: the bytes go to a temporary file in
/// the same folder, are flushed to disk, and then replace the target in one rename.
/// </summary>
public static class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(directory);
        var temp = Path.Combine(directory, $".{Path.GetFileName(full)}.{Environment.ProcessId}.{Guid.NewGuid():N}{TemporarySuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Deletes the temporary files that writers of <paramref name="fileName"/> in
    /// <paramref name="directory"/> left behind when their process was killed mid-write; those of a
    /// process still running are left alone. Returns how many were deleted.
    /// </summary>
    public static int ClearStaleTemporaries(string directory, string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        var prefix = "." + fileName + ".";
        var cleared = 0;
        try
        {
            if (!Directory.Exists(directory))
            {
                return 0;
            }

            foreach (var temp in Directory.EnumerateFiles(directory, prefix + "*" + TemporarySuffix))
            {
                var name = Path.GetFileName(temp.AsSpan());
                var rest = name[prefix.Length..];
                var dot = rest.IndexOf('.');
                if (dot <= 0 || !int.TryParse(rest[..dot], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid)
                    || ProcessLiveness.IsRunning(pid))
                {
                    continue;
                }

                if (TryDelete(temp))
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
