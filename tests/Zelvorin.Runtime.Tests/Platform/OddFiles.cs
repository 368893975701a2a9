using System.Diagnostics;

namespace Zelvorin.Runtime.Tests.Platform;

/// <summary>Puts something other than a small regular file at a path: a directory, a FIFO, a link to /dev/zero, a huge sparse file.</summary>
internal static class OddFiles
{
    public static void Make(string path, string kind, long hugeLength)
    {
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "fifo":
                MakeFifo(path);
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "huge":
                using (var stream = new FileStream(path, FileMode.CreateNew))
                {
                    stream.SetLength(hugeLength);
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
