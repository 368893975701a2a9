/*
 * Runs the game as a separate dotnet process and turns the JSON report it writes into a LevelRun
 * or a level count. Both public calls create a scratch folder, let RunAsync start the process and
 * wait for it, read the report, then delete the folder. The runner itself keeps only the path of
 * the game's dll, so several runs can go on at once, each with its own folder. A run that fails or
 * hangs comes back from RunAsync as a problem text instead of a report.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Zelvorin.PackPlaytest;

/// <summary>The outcome of one headless run of one level with one seed.</summary>
internal sealed record LevelRun(int Level, ulong Seed, string State, int Frames, long Score, int BricksLeft, int Lives, int BallsLost, string? Problem)
{
    public const double FramesPerSecond = 60.0;

    /// <summary>
    /// State comes from the game's report, except for "error" and "unknown", which PlayAsync fills
    /// in and which count as not won.
    /// </summary>
    public bool Won => State is "levelCompleted" or "gameCompleted";

    /// <summary>
    /// Game time, not wall time: 5400 frames are 90 seconds however fast the headless run went.
    /// </summary>
    public double Seconds => Frames / FramesPerSecond;
}

/// <summary>Starts the built game as a child process, headless with the built-in player, and reads its report.</summary>
internal sealed class GameRunner
{
    // A run of N frames takes well under N milliseconds; anything slower has hung.
    private static readonly TimeSpan MinimumWallLimit = TimeSpan.FromMinutes(2);

    private readonly string _desktopDll;

    public GameRunner(string desktopDll)
    {
        _desktopDll = desktopDll;
    }

    /// <summary>How many levels the game's pack holds, from a one-frame run.</summary>
    public async Task<int> CountLevelsAsync()
    {
        using var scratch = new ScratchFolder();
        var (report, problem) = await RunAsync(scratch, ["--headless", "--frames", "1"], TimeSpan.FromMinutes(1)).ConfigureAwait(false);
        if (report is null)
        {
            // Throws, unlike PlayAsync, because without a report there is no level count to
            // return.
            throw new InvalidOperationException($"the game did not start: {problem}");
        }

        using (report)
        {
            return report.RootElement.GetProperty("levels").GetInt32();
        }
    }

    /// <summary>
    /// A run without a report becomes a LevelRun with state "error" and a Problem, so one bad run
    /// does not end the playtest. A report that lacks an expected property still throws.
    /// </summary>
    public async Task<LevelRun> PlayAsync(int level, ulong seed, int frames)
    {
        using var scratch = new ScratchFolder();
        string[] args =
        [
            "--headless", "--autoplay", "--until-level-end",
            "--start-level", level.ToString(CultureInfo.InvariantCulture),
            "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--seed", seed.ToString(CultureInfo.InvariantCulture),
        ];
        // Two milliseconds per frame, but at least two minutes: 60,000 frames or fewer get 120 s,
        // and 200,000 get 400 s.
        var wallLimit = TimeSpan.FromMilliseconds(Math.Max(MinimumWallLimit.TotalMilliseconds, frames * 2.0));
        var (report, problem) = await RunAsync(scratch, args, wallLimit).ConfigureAwait(false);
        if (report is null)
        {
            // BricksLeft is -1 because the count is unknown, and 0 would look like a cleared
            // level.
            return new LevelRun(level, seed, "error", 0, 0, -1, 0, 0, problem);
        }

        using (report)
        {
            var root = report.RootElement;
            return new LevelRun(
                level,
                seed,
                root.GetProperty("state").GetString() ?? "unknown",
                root.GetProperty("frames").GetInt32(),
                root.GetProperty("score").GetInt64(),
                root.GetProperty("bricksLeft").GetInt32(),
                root.GetProperty("lives").GetInt32(),
                root.GetProperty("ballsLost").GetInt32(),
                null);
        }
    }

    /// <summary>
    /// Returns either a report or a problem, the other being null. The caller must dispose the
    /// report.
    /// </summary>
    private async Task<(JsonDocument? Report, string? Problem)> RunAsync(ScratchFolder scratch, string[] args, TimeSpan wallLimit)
    {
        var reportPath = Path.Combine(scratch.Path, "report.json");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dll has to come first, since dotnet passes what follows it to the game. ArgumentList
        // also takes care of quoting, so paths may contain spaces.
        start.ArgumentList.Add(_desktopDll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Each run keeps its progress and preferences to itself.
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(scratch.Path, "data"));
        start.ArgumentList.Add("--config-dir");
        start.ArgumentList.Add(Path.Combine(scratch.Path, "config"));
        start.ArgumentList.Add("--report");
        start.ArgumentList.Add(reportPath);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        // Both streams are read from the start, before waiting for the exit. Otherwise a game that
        // filled a pipe's buffer would block on writing and never end.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(wallLimit);
        try
        {
            await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            // Waits again, now without the timeout, so the process has gone before the caller
            // deletes the scratch folder it was using.
            await process.WaitForExitAsync().ConfigureAwait(false);
            return (null, $"no end after {wallLimit.TotalSeconds:0} s");
        }

        await stdout.ConfigureAwait(false);
        var errors = (await stderr.ConfigureAwait(false)).Trim();
        // Success takes both a zero exit code and a report file. Otherwise the first line of the
        // error stream serves as the reason, which keeps the log entry short.
        if (process.ExitCode != 0 || !File.Exists(reportPath))
        {
            var reason = errors.Length > 0 ? errors.Split('\n')[0] : "no report";
            return (null, $"exit code {process.ExitCode}: {reason}");
        }

        // The whole text is read into memory first, so the document outlives the scratch folder.
        return (JsonDocument.Parse(await File.ReadAllTextAsync(reportPath).ConfigureAwait(false)), null);
    }

    /// <summary>A temporary folder for one run, removed afterwards.</summary>
    private sealed class ScratchFolder : IDisposable
    {
        public ScratchFolder()
        {
            // The new GUID keeps parallel runs apart. System.IO.Path is spelled out because this
            // class has its own Path property.
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zelvorin-playtest", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
        }

        public string Path { get; }

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }
}
