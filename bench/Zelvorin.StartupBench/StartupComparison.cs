using System.Diagnostics;
using System.Globalization;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.StartupBench;

/// <summary>
/// Launches the bare window and the game in turn, each as a fresh process, and times each from
/// just before its launch to its first frame (for the game: the first frame with the playfield),
/// as the process reports it through the <see cref="StartupClock"/>.
/// </summary>
public static class StartupComparison
{
    public static int Run(string game, int rounds)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("The benchmark cannot find its own program.");
        var selfArgs = self.EndsWith("dotnet", StringComparison.Ordinal) || self.EndsWith("dotnet.exe", StringComparison.Ordinal)
            ? new[] { typeof(StartupComparison).Assembly.Location, "bare" }
            : new[] { "bare" };
        // The game runs on folders and a cache of its own, never the player's, and straight into a
        // level, since the timed frame is the first with the playfield.
        var folder = Path.Combine(Path.GetTempPath(), "zelvorin-startup-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        var gameArgs = new[] { "--start-level", "0", "--frames", "30", "--autoplay", "--seed", "1", "--data-dir", data, "--config-dir", Path.Combine(folder, "config") };
        var gameEnvironment = new Dictionary<string, string> { [AssetCache.FolderVariable] = Path.Combine(folder, "cache") };
        var (gameFile, gamePrefix) = game.EndsWith(".dll", StringComparison.Ordinal) ? ("dotnet", new[] { game }) : (game, Array.Empty<string>());
        var bare = new List<double>();
        var played = new List<double>();
        var inside = new List<double>();

        try
        {
            // One unmeasured launch of each warms the disk cache and the asset cache.
            Launch(self, selfArgs);
            Launch(gameFile, [.. gamePrefix, .. gameArgs], gameEnvironment);
            for (var i = 0; i < rounds; i++)
            {
                bare.Add(Launch(self, selfArgs).Launched);
                var run = Launch(gameFile, [.. gamePrefix, .. gameArgs], gameEnvironment);
                played.Add(run.Launched);
                inside.Add(run.SinceProcessStart);
            }
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first frame, launch to present (median of {rounds}): bare Raylib-cs {Median(bare):F0} ms, game playfield {Median(played):F0} ms, difference {Median(played) - Median(bare):F0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"game's own StartupClock (process start to playfield frame): {Median(inside):F0} ms; runs: bare [{string.Join(", ", bare.Select(b => b.ToString("F0", CultureInfo.InvariantCulture)))}] game [{string.Join(", ", played.Select(b => b.ToString("F0", CultureInfo.InvariantCulture)))}]"));
        return 0;
    }

    private static (double Launched, double SinceProcessStart) Launch(string file, string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment[StartupClock.ReportVariable] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        var launched = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{file} did not start.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        _ = stdout.Result;
        var line = stderr.Split('\n').FirstOrDefault(l => l.StartsWith("startup:", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"{file} reported no first frame; it wrote: {stderr}");
        var fields = line["startup:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(f => f.Split('='))
            .ToDictionary(f => f[0], f => double.Parse(f[1], CultureInfo.InvariantCulture));
        return (fields["ready-unix-ms"] - launched, fields["ready-frame-ms"]);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;
    }
}
