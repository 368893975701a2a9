/*
 * Asks the kernel for a path's type and size without opening it. TryProbe returns true when the
 * answer is final, which includes Missing, and false when FileProbe must fall back to its managed
 * checks. A process-wide flag remembers that statx cannot be used, so later probes skip the native
 * call.
 */
using System.Runtime.InteropServices;

namespace Zelvorin.Runtime.Platform;

/// <summary>A file's type and size from Linux's statx, which has one layout on every architecture, unlike stat.</summary>
internal static class LinuxFileStat
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int ENOSYS = 38;

    /// <summary>
    /// The type sits in the top four bits of the 16-bit mode: 0x81A4 masked gives 0x8000, a regular
    /// file.
    /// </summary>
    private const int TypeMask = 0xF000;
    private const int Fifo = 0x1000;
    private const int CharDevice = 0x2000;
    private const int DirectoryType = 0x4000;
    private const int BlockDevice = 0x6000;
    private const int RegularType = 0x8000;
    private const int SocketType = 0xC000;
    private const int LinkType = 0xA000;
    private const int SymlinkNoFollow = 0x100;

    /// <summary>
    /// Only ever goes from false to true, so threads racing on it cost at most a few extra failed
    /// calls.
    /// </summary>
    private static bool s_unavailable;

    /// <summary>
    /// Field order and widths must match the kernel's struct: Mode falls at byte 28 and Size at
    /// byte 40. The kernel fills all 256 bytes, so a smaller Size would let it write past the
    /// buffer.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct Statx
    {
        public uint Mask;
        public uint BlockSize;
        public ulong Attributes;
        public uint LinkCount;
        public uint Uid;
        public uint Gid;
        public ushort Mode;
        public ushort Spare;
        public ulong Inode;
        public ulong Size;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
#pragma warning disable SYSLIB1054 // LibraryImport needs unsafe code, which the runtime does not allow.
    private static extern int NativeStatx(int directoryFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, out Statx buffer);
#pragma warning restore SYSLIB1054

    public static bool TryProbe(string path, bool followLinks, out FileKind kind, out long length)
    {
        // These defaults are also the answer for a path that does not exist.
        kind = FileKind.Missing;
        length = 0;
        if (s_unavailable)
        {
            return false;
        }

        int result;
        try
        {
            result = NativeStatx(AtFdCwd, path, followLinks ? 0 : SymlinkNoFollow, StatxType | StatxSize, out var buffer);
            if (result == 0)
            {
                kind = (buffer.Mode & TypeMask) switch
                {
                    RegularType => FileKind.Regular,
                    DirectoryType => FileKind.Directory,
                    Fifo => FileKind.Fifo,
                    CharDevice => FileKind.CharacterDevice,
                    BlockDevice => FileKind.BlockDevice,
                    SocketType => FileKind.Socket,
                    LinkType => FileKind.SymbolicLink,
                    _ => FileKind.Other,
                };
                // Size is unsigned, so it is capped before the cast to keep the length from
                // turning negative.
                length = kind == FileKind.Regular ? (long)Math.Min(buffer.Size, long.MaxValue) : 0;
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            return false;
        }

        var errno = Marshal.GetLastPInvokeError();
        if (errno is ENOENT or ENOTDIR)
        {
            // ENOTDIR means a parent in the path is not a directory, as in "a.txt/b", so nothing
            // can exist there either.
            return true;
        }

        if (errno == ENOSYS)
        {
            // The kernel itself lacks the call, which will not change while the process runs.
            s_unavailable = true;
        }

        // Permission and other failures: let the managed fallback and the read itself report them.
        return false;
    }
}
