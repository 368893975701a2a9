using System.Diagnostics;
using System.Globalization;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.StartupBench;

/// <summary>
/// Launches the bare window and the game in turn, each as a fresh process, and times each from
/// just before its launch to the end of its first frame showing a screen, as the process reports
/// it through the <see cref="StartupClock"/>: the bare window's only frame, the game's first main
/// menu frame and its first playfield frame, each warm (the game's caches filled by an earlier
/// start) and cold (an empty cache folder and new data and config folders). Every round launches
/// each kind once, in an order that turns from round to round, so a change in the machine's load
/// falls on all of them alike; the medians are compared.
/// </summary>
public static class StartupComparison
{
    private static readonly string[] MenuArgs = ["--frames", "30", "--seed", "1"];
    private static readonly string[] FieldArgs = ["--start-level", "0", "--frames", "30", "--autoplay", "--seed", "1"];

    private enum Kind
    {
        Bare,
        MenuWarm,
        FieldWarm,
        MenuCold,
        FieldCold,
    }

    public static int Run(string game, int rounds, bool busy)
    {
        if (rounds < 1)
        {
            Console.Error.WriteLine("compare: ROUNDS must be at least 1");
            return 2;
        }

        var self = Environment.ProcessPath ?? throw new InvalidOperationException("The benchmark cannot find its own program.");
        var selfPrefix = self.EndsWith("dotnet", StringComparison.Ordinal) || self.EndsWith("dotnet.exe", StringComparison.Ordinal)
            ? new[] { typeof(StartupComparison).Assembly.Location }
            : Array.Empty<string>();
        var (gameFile, gamePrefix) = game.EndsWith(".dll", StringComparison.Ordinal) ? ("dotnet", new[] { game }) : (game, Array.Empty<string>());

        // The game runs on folders and caches of its own, never the player's.
        var folder = Path.Combine(Path.GetTempPath(), "zelvorin-startup-" + Guid.NewGuid().ToString("N"));
        var warm = Path.Combine(folder, "warm");
        var kinds = Enum.GetValues<Kind>();
        var launched = kinds.ToDictionary(k => k, _ => new List<double>());
        var inside = kinds.ToDictionary(k => k, _ => new List<double>());
        Process? competitor = null;
        var coldRuns = 0;

        Measurement Launch(Kind kind)
        {
            if (kind == Kind.Bare)
            {
                return Measure(self, [.. selfPrefix, "bare"], null, StartupScreen.MainMenu);
            }

            var cold = kind is Kind.MenuCold or Kind.FieldCold;
            var root = cold ? Path.Combine(folder, "cold-" + coldRuns++) : warm;
            var field = kind is Kind.FieldWarm or Kind.FieldCold;
            var args = new List<string>(gamePrefix);
            args.AddRange(field ? FieldArgs : MenuArgs);
            args.AddRange(["--data-dir", Path.Combine(root, "data"), "--config-dir", Path.Combine(root, "config")]);
            var environment = new Dictionary<string, string> { [AssetCache.FolderVariable] = Path.Combine(root, "cache") };
            var measured = Measure(gameFile, [.. args], environment, field ? StartupScreen.Playfield : StartupScreen.MainMenu);
            if (cold)
            {
                Directory.Delete(root, recursive: true);
            }

            return measured;
        }

        try
        {
            if (busy)
            {
                competitor = StartBusy(self, selfPrefix);
            }

            // Unmeasured: the first launch of each loads the programs into the system's file cache,
            // and the game's fills the warm cache folder.
            Launch(Kind.Bare);
            Launch(Kind.FieldWarm);
            Launch(Kind.MenuWarm);
            for (var round = 0; round < rounds; round++)
            {
                for (var i = 0; i < kinds.Length; i++)
                {
                    var kind = kinds[(i + round) % kinds.Length];
                    var run = Launch(kind);
                    launched[kind].Add(run.Launched);
                    inside[kind].Add(run.SinceProcessStart);
                }
            }
        }
        finally
        {
            if (competitor is not null)
            {
                competitor.Kill();
                competitor.WaitForExit();
                competitor.Dispose();
            }

            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        Report(rounds, busy, launched, inside);
        return 0;
    }

    private static void Report(int rounds, bool busy, Dictionary<Kind, List<double>> launched, Dictionary<Kind, List<double>> inside)
    {
        var bare = Median(launched[Kind.Bare]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first frame of each screen against the bare Raylib-cs loop's first frame, launch to present, median of {rounds} interleaved launches{(busy ? ", beside one busy process" : "")}:"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"bare loop",-16} {bare,6:F0} ms"));
        foreach (var (kind, label) in new[]
        {
            (Kind.MenuWarm, "main menu, warm"), (Kind.MenuCold, "main menu, cold"),
            (Kind.FieldWarm, "playfield, warm"), (Kind.FieldCold, "playfield, cold"),
        })
        {
            var median = Median(launched[kind]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {label,-16} {median,6:F0} ms  {median / bare:F2}x   (process start to frame {Median(inside[kind]):F0} ms; runs {string.Join(", ", launched[kind].Select(v => v.ToString("F0", CultureInfo.InvariantCulture)))})"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  bare runs {string.Join(", ", launched[Kind.Bare].Select(v => v.ToString("F0", CultureInfo.InvariantCulture)))}"));
    }

    private readonly record struct Measurement(double Launched, double SinceProcessStart);

    private static Measurement Measure(string file, string[] args, IReadOnlyDictionary<string, string>? environment, StartupScreen screen)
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
        var prefix = $"startup: screen={StartupClock.Name(screen)} ";
        var line = stderr.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"{file} reported no {StartupClock.Name(screen)} frame; it wrote: {stderr}");
        var fields = line[prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(f => f.Split('='))
            .ToDictionary(f => f[0], f => double.Parse(f[1], CultureInfo.InvariantCulture));
        return new Measurement(fields["screen-unix-ms"] - launched, fields["screen-frame-ms"]);
    }

    /// <summary>One process that keeps one core busy until it is killed, as another program would.</summary>
    private static Process StartBusy(string self, string[] selfPrefix)
    {
        var info = new ProcessStartInfo(self) { UseShellExecute = false };
        foreach (var arg in selfPrefix)
        {
            info.ArgumentList.Add(arg);
        }

        info.ArgumentList.Add("busy");
        return Process.Start(info) ?? throw new InvalidOperationException("The busy process did not start.");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        // Needs at least one value. An even count averages the middle two: 10, 20, 30, 40 gives
        // 25.
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) * 0.5;
    }
}
