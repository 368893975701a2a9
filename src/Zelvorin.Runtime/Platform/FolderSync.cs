using System.Runtime.InteropServices;

namespace Zelvorin.Runtime.Platform;

/// <summary>
/// Flushes a folder's own entries to disk, so a rename in it survives a power cut: without this
/// the file's new bytes are on disk but the folder may still name the old file. Linux and macOS
/// only; elsewhere the file system keeps renames itself and this does nothing.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    private static bool s_unavailable;

#pragma warning disable SYSLIB1054 // LibraryImport needs unsafe code, which the runtime does not allow.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int NativeOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int NativeFsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int NativeClose(int fd);
#pragma warning restore SYSLIB1054

    /// <summary>Flushes <paramref name="folder"/>; false when it could not be (or need not be, off Linux and macOS).</summary>
    public static bool TrySync(string folder)
    {
        if (s_unavailable || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            return false;
        }

        try
        {
            var fd = NativeOpen(folder, ReadOnly);
            if (fd < 0)
            {
                return false;
            }

            try
            {
                // Some file systems refuse to sync a folder; the rename stands, only its durability is the system's.
                return NativeFsync(fd) == 0;
            }
            finally
            {
                _ = NativeClose(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            return false;
        }
    }
}
