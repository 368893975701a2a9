/*
 * Plays one seed of a level in a child process and turns the outcome into a ProofResult. RunAsync
 * starts the process with its data, settings and report under the run's own folder, drains its
 * output while it waits, and passes the report to ProofReport. A failed start, a timeout, a
 * cancellation, a non-zero exit code or an unreadable report becomes a result with a reason; other
 * exceptions go up to ProcessLevelProver.RunOneAsync, which reports them for the seed.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Editor;

namespace Zelvorin.Desktop.Proving;

/// <summary>One proving run: the game as a child process, headless with the built-in player, on a one-level pack.</summary>
internal static class ProofChild
{
    private const long MaxReportBytes = 4 * 1024 * 1024;

    /// <summary>Plays the pack with <paramref name="seed"/> in <paramref name="folder"/> (its progress, settings and report stay there).</summary>
    public static async Task<ProofResult> RunAsync(GameCommand command, string packPath, int seed, ProofLimits limits, string folder, CancellationToken cancel)
    {
        Directory.CreateDirectory(folder);
        var reportPath = Path.Combine(folder, "report.json");
        // The unchecked cast passes a negative seed as its unsigned 32-bit value, so -1 becomes
        // 4294967295 and no minus sign reaches the command line.
        string[] arguments =
        [
            "--headless", "--autoplay", "--until-level-end",
            "--level-pack", packPath, "--start-level", "0",
            "--seed", unchecked((uint)seed).ToString(CultureInfo.InvariantCulture),
            "--frames", limits.Frames.ToString(CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(folder, "data"),
            "--config-dir", Path.Combine(folder, "config"),
            "--report", reportPath,
        ];

        Process process;
        try
        {
            process = Process.Start(command.StartInfo(arguments)) ?? throw new InvalidOperationException("no process was started");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return Failed(seed, "the game could not be started: " + OneLine(e.Message));
        }

        using (process)
        {
            // The three stream properties throw unless the start info redirects them, so
            // GameCommand.StartInfo has to do so.
            process.StandardInput.Close();
            // Both reads start before the wait: a child that fills an undrained pipe would block
            // on writing and never exit.
            var output = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
            var errors = process.StandardError.ReadToEndAsync(CancellationToken.None);
            var wallTime = limits.EffectiveWallTime;
            using (var stop = CancellationTokenSource.CreateLinkedTokenSource(cancel))
            {
                stop.CancelAfter(wallTime);
                try
                {
                    await process.WaitForExitAsync(stop.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    Kill(process);
                    // Waits without a token so that the child has ended before the prover deletes
                    // the folder and gives the slot to another run.
                    await process.WaitForExitAsync(CancellationToken.None).ConfigureAwait(false);
                    // The linked token fires for either cause; when both have happened, the
                    // cancellation is the one reported.
                    return Failed(seed, cancel.IsCancellationRequested
                        ? "the run was cancelled"
                        : string.Create(CultureInfo.InvariantCulture, $"the run did not end within {wallTime.TotalSeconds:0} seconds and was stopped"));
                }
            }

            // Awaited to finish draining the stream; its text is not used.
            await output.ConfigureAwait(false);
            var errorText = await errors.ConfigureAwait(false);
            if (process.ExitCode != 0)
            {
                return Failed(seed, string.Create(CultureInfo.InvariantCulture, $"the game stopped with exit code {process.ExitCode}: {OneLine(errorText)}"));
            }
        }

        try
        {
            var (won, seconds) = ProofReport.Read(BoundedFile.ReadAllText(reportPath, MaxReportBytes));
            return new ProofResult(seed, won, seconds);
        }
        catch (FileNotFoundException)
        {
            return Failed(seed, "the game wrote no report");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return Failed(seed, OneLine(e.Message));
        }
    }

    private static ProofResult Failed(int seed, string reason) => new(seed, false, 0, reason);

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

    private static string OneLine(string text)
    {
        // Trims first so that leading blank lines don't hide the message: "\n bad pack\nat x"
        // gives "bad pack".
        var trimmed = text.Trim();
        var end = trimmed.IndexOfAny(['\r', '\n']);
        var line = end < 0 ? trimmed : trimmed[..end];
        return line.Length == 0 ? "no message" : line;
    }
}
