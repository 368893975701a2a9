using System.Diagnostics;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Tests.Fixtures;

/// <summary>
/// Starts a child process (the real game, or this test assembly's own writer entry) and kills it
/// at a random moment or while one of its writes is under way, for the tests of what a killed
/// writer leaves on disk.
/// </summary>
internal static class KillHarness
{
    /// <summary>The game, headless or not as <paramref name="args"/> say, caching its art in the tests' own folder unless <paramref name="cacheFolder"/> names another.</summary>
    public static Process StartGame(IEnumerable<string> args, string? cacheFolder = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var directory = AppContext.BaseDirectory;
        var appHost = Path.Combine(directory, OperatingSystem.IsWindows() ? "Zelvorin.Desktop.exe" : "Zelvorin.Desktop");
        var start = File.Exists(appHost)
            ? new ProcessStartInfo(appHost)
            : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(directory, "Zelvorin.Desktop.dll") } };
        start.Environment[AssetCache.FolderVariable] = cacheFolder ?? TestAssetCache.Folder;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        return Start(start, args);
    }

    /// <summary>This test assembly run as a program: <see cref="Program"/> picks the writer from <paramref name="args"/>.</summary>
    public static Process StartWriter(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { ArgumentList = { "exec", typeof(KillHarness).Assembly.Location } };
        return Start(start, args);
    }

    /// <summary>Any moment from <paramref name="minMs"/> to <paramref name="maxMs"/> after the start; false when the child ended first.</summary>
    public static bool KillAtRandomMoment(Process child, Random random, int minMs, int maxMs)
    {
        var exited = child.WaitForExit(TimeSpan.FromMilliseconds(random.Next(minMs, maxMs)));
        return !exited && TryKill(child);
    }

    /// <summary>As soon as a temporary file matching <paramref name="pattern"/> shows in <paramref name="folder"/>, after a random few hundred microseconds.</summary>
    public static bool KillWhileWriting(Process child, string folder, string pattern, Random random) =>
        KillWhileWriting(child, () => Directory.Exists(folder) && Directory.EnumerateFiles(folder, pattern).Any(), random);

    /// <summary>As soon as <paramref name="writing"/> says a write is under way, after a random few hundred microseconds.</summary>
    public static bool KillWhileWriting(Process child, Func<bool> writing, Random random)
    {
        var deadline = Stopwatch.StartNew();
        while (!child.HasExited && deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (writing())
            {
                var wait = Stopwatch.StartNew();
                var micros = random.Next(0, 400);
                while (wait.Elapsed.TotalMicroseconds < micros)
                {
                    Thread.SpinWait(20);
                }

                return TryKill(child);
            }
        }

        return !child.HasExited && TryKill(child);
    }

    /// <summary>One of the two ways, chosen at random, then waits for the child to be gone; true when it was killed.</summary>
    public static bool KillSomehow(Process child, string folder, string pattern, Random random, int minMs, int maxMs) =>
        KillSomehow(child, () => Directory.Exists(folder) && Directory.EnumerateFiles(folder, pattern).Any(), random, minMs, maxMs);

    /// <inheritdoc cref="KillSomehow(Process, string, string, Random, int, int)"/>
    public static bool KillSomehow(Process child, Func<bool> writing, Random random, int minMs, int maxMs)
    {
        var killed = random.Next(2) == 0
            ? KillAtRandomMoment(child, random, minMs, maxMs)
            : KillWhileWriting(child, writing, random);
        child.WaitForExit();
        return killed;
    }

    /// <summary>The temporaries a writer of <paramref name="fileName"/> leaves beside it while it writes.</summary>
    public static string TemporaryPattern(string fileName) => "." + fileName + ".*.tmp";

    public static bool TryKill(Process child)
    {
        try
        {
            child.Kill();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static Process Start(ProcessStartInfo start, IEnumerable<string> args)
    {
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
