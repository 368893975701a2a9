using System.Globalization;
using System.Text;
using Zelvorin.Desktop.CommandLine;

namespace Zelvorin.Desktop;

/// <summary>
/// <c>--seeds</c>: the same run once per seed, one after another in this process, so the game's
/// code is loaded and compiled once. Each seed plays in folders of its own (numbered from 0 under
/// the data and config folders) and its report is one line, written as soon as its run ends.
/// </summary>
internal static class SeedRuns
{
    /// <summary>Said on standard output after each seed's report line is written, so a watcher reads it at once.</summary>
    public const string SeedEnded = "seed ended";

    public static int Run(CommandLineOptions options, IReadOnlyList<ulong> seeds, TextWriter stdout, TextWriter stderr)
    {
        FileStream? file = null;
        try
        {
            if (options.ReportPath is { } path && path != "-")
            {
                try
                {
                    file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    stderr.WriteLine($"zelvorin: cannot write the report to {path}: {e.Message}");
                    return DesktopMain.ExitFailure;
                }
            }

            for (var i = 0; i < seeds.Count; i++)
            {
                var folder = i.ToString(CultureInfo.InvariantCulture);
                var one = options with
                {
                    Seeds = null,
                    Seed = seeds[i],
                    DataDirectory = Path.Combine(options.DataDirectory!, folder),
                    ConfigDirectory = Path.Combine(options.ConfigDirectory!, folder),
                    ReportPath = null,
                };
                string? line = null;
                var code = DesktopMain.RunOnce(one, stdout, stderr, options.ReportPath is null ? null : report => line = report);
                if (code != DesktopMain.ExitOk)
                {
                    return code;
                }

                if (line is null)
                {
                    continue;
                }

                if (file is null)
                {
                    stdout.WriteLine(line);
                }
                else
                {
                    file.Write(Encoding.UTF8.GetBytes(line + "\n"));
                    file.Flush();
                    stdout.WriteLine(SeedEnded);
                }

                stdout.Flush();
            }

            return DesktopMain.ExitOk;
        }
        catch (IOException e)
        {
            stderr.WriteLine($"zelvorin: cannot write the report to {options.ReportPath}: {e.Message}");
            return DesktopMain.ExitFailure;
        }
        finally
        {
            file?.Dispose();
        }
    }
}
