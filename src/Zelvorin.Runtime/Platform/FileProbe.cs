namespace Zelvorin.Runtime.Platform;

/// <summary>
/// Tells what a path names without opening it, so a reader never blocks on a FIFO or reads a
/// device. On Linux the type comes from statx; elsewhere only files and directories are told apart.
/// </summary>
public static class FileProbe
{
    /// <summary>The kind of <paramref name="path"/> (following links) and its size in bytes (0 unless regular).</summary>
    public static (FileKind Kind, long Length) Probe(string path) => Probe(path, followLinks: true);

    /// <summary>
    /// The kind of <paramref name="path"/> itself: a final symbolic link shows as one, for writers
    /// that must never replace a link with a file.
    /// </summary>
    public static FileKind KindOfPath(string path) => Probe(path, followLinks: false).Kind;

    private static (FileKind Kind, long Length) Probe(string path, bool followLinks)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux() && LinuxFileStat.TryProbe(path, followLinks, out var kind, out var length))
        {
            return (kind, length);
        }

        if (!followLinks && new FileInfo(path).LinkTarget is not null)
        {
            return (FileKind.SymbolicLink, 0);
        }

        if (Directory.Exists(path))
        {
            return (FileKind.Directory, 0);
        }

        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return (FileKind.Missing, 0);
        }

        return (info.Attributes & FileAttributes.Device) != 0 ? (FileKind.CharacterDevice, 0) : (FileKind.Regular, info.Length);
    }

    /// <summary>A few words naming a kind, for messages: "a directory", "a FIFO".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a directory",
        FileKind.Fifo => "a FIFO",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        FileKind.SymbolicLink => "a symbolic link",
        _ => "not a regular file",
    };
}
