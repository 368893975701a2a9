using System.Diagnostics;

namespace Zelvorin.Tests.Fixtures;

/// <summary>Puts something other than a small regular file where the game expects one.</summary>
public static class OddFiles
{
    /// <summary>"directory", "fifo", "device" (a link to /dev/zero) or "huge" (a sparse file of <paramref name="hugeLength"/> bytes).</summary>
    public static void Make(string path, string kind, long hugeLength = 3L * 1024 * 1024 * 1024)
    {
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "fifo":
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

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

    /// <summary>The id of a process that has ended, as a killed writer's would be.</summary>
    public static int DeadProcessId()
    {
        using var process = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        process.WaitForExit();
        return process.Id;
    }
}
