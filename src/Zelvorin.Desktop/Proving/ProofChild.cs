using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Zelvorin.Desktop.Proving;

/// <summary>
/// The runs of one proof in the game as a child process, headless with the built-in player, on a
/// one-level pack: one child plays every seed in turn (the game's code and start-up paid once),
/// and each seed's result is handed on as soon as its report line is written.
/// </summary>
internal static class ProofChild
{
    private const long MaxReportBytesPerSeed = 4 * 1024 * 1024;

    /// <summary>
    /// Plays the pack with each of <paramref name="seeds"/> under <paramref name="folder"/> (progress,
    /// settings and reports stay there). A seed that runs past the wall time stops its child and is
    /// not won; a new child then plays the seeds left.
    /// </summary>
    public static async Task RunAsync(GameCommand command, string packPath, IReadOnlyList<int> seeds, ProofLimits limits, string folder, ProofChildEvents events, CancellationToken cancel)
    {
        var next = 0;
        for (var attempt = 0; next < seeds.Count && !cancel.IsCancellationRequested; attempt++)
        {
            var childFolder = Path.Combine(folder, attempt.ToString(CultureInfo.InvariantCulture));
            var left = new int[seeds.Count - next];
            for (var i = 0; i < left.Length; i++)
            {
                left[i] = seeds[next + i];
            }

            next += await RunChildAsync(command, packPath, left, limits, childFolder, events, cancel).ConfigureAwait(false);
        }
    }

    /// <summary>One child for <paramref name="seeds"/>; returns how many of them now have their result.</summary>
    private static async Task<int> RunChildAsync(GameCommand command, string packPath, int[] seeds, ProofLimits limits, string folder, ProofChildEvents events, CancellationToken cancel)
    {
        Directory.CreateDirectory(folder);
        var reports = new ProofReportLines(Path.Combine(folder, "report.json"), seeds, events.Deliver, MaxReportBytesPerSeed * seeds.Length);
        string[] arguments =
        [
            "--headless", "--autoplay", "--until-level-end",
            "--level-pack", packPath, "--start-level", "0",
            "--seeds", SeedList(seeds),
            "--frames", limits.Frames.ToString(CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(folder, "data"),
            "--config-dir", Path.Combine(folder, "config"),
            "--report", reports.Path,
        ];

        Process process;
        try
        {
            process = Process.Start(command.StartInfo(arguments)) ?? throw new InvalidOperationException("no process was started");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            reports.FailRest("the game could not be started: " + OneLine(e.Message));
            return seeds.Length;
        }

        events.Started();
        using (process)
        {
            process.StandardInput.Close();
            var errors = process.StandardError.ReadToEndAsync(CancellationToken.None);
            var wallTime = limits.EffectiveWallTime;
            using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            stop.CancelAfter(wallTime);
            var stopped = Task.Delay(Timeout.Infinite, stop.Token);
            var output = process.StandardOutput;
            var line = output.ReadLineAsync(CancellationToken.None).AsTask();

            // The child says a line each time a seed's report is written; each seed gets the whole wall time.
            while (true)
            {
                if (await Task.WhenAny(line, stopped).ConfigureAwait(false) == stopped)
                {
                    return await StopOverdueAsync(process, errors, reports, seeds.Length, wallTime, cancel).ConfigureAwait(false);
                }

                if (await line.ConfigureAwait(false) is null)
                {
                    break;
                }

                if (reports.ReadWritten(final: false))
                {
                    stop.CancelAfter(wallTime);
                }

                line = output.ReadLineAsync(CancellationToken.None).AsTask();
            }

            var exited = process.WaitForExitAsync(CancellationToken.None);
            if (await Task.WhenAny(exited, stopped).ConfigureAwait(false) == stopped)
            {
                // Its output closed, but it never ended.
                return await StopOverdueAsync(process, errors, reports, seeds.Length, wallTime, cancel).ConfigureAwait(false);
            }

            var errorText = await errors.ConfigureAwait(false);
            reports.ReadWritten(final: true);
            if (process.ExitCode != 0)
            {
                reports.FailRest(string.Create(CultureInfo.InvariantCulture, $"the game stopped with exit code {process.ExitCode}: {OneLine(errorText)}"));
            }
            else
            {
                reports.FailRest(reports.AnyWritten ? "the game wrote no report for this seed" : "the game wrote no report");
            }

            return seeds.Length;
        }
    }

    /// <summary>
    /// Ends a child past its wall time (or whose proof was cancelled): the seed it was playing fails,
    /// unless the proof was cancelled; returns how many seeds now have their result.
    /// </summary>
    private static async Task<int> StopOverdueAsync(Process process, Task<string> errors, ProofReportLines reports, int seeds, TimeSpan wallTime, CancellationToken cancel)
    {
        Kill(process);
        await process.WaitForExitAsync(CancellationToken.None).ConfigureAwait(false);
        await errors.ConfigureAwait(false);
        if (cancel.IsCancellationRequested)
        {
            return seeds;
        }

        reports.ReadWritten(final: false);
        return reports.FailNext(TimedOut(wallTime));
    }

    private static string TimedOut(TimeSpan wallTime) =>
        string.Create(CultureInfo.InvariantCulture, $"the run did not end within {wallTime.TotalSeconds:0} seconds and was stopped");

    private static string SeedList(int[] seeds)
    {
        var text = new string[seeds.Length];
        for (var i = 0; i < seeds.Length; i++)
        {
            text[i] = unchecked((uint)seeds[i]).ToString(CultureInfo.InvariantCulture);
        }

        return string.Join(',', text);
    }

    private static void Kill(Process process)
    {
        try
        {
            // The process may exit between the end of the wait and this call, which then can
            // throw.
            process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
        {
            // Already gone.
        }
    }

    internal static string OneLine(string text)
    {
        var trimmed = text.Trim();
        var end = trimmed.IndexOfAny(['\r', '\n']);
        var line = end < 0 ? trimmed : trimmed[..end];
        return line.Length == 0 ? "no message" : line;
    }
}
