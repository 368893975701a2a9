using Zelvorin.Runtime.Platform;

namespace Zelvorin.Desktop.CommandLine;

/// <summary>
/// Checks every path on the command line before anything runs, so a bad one is named at once in
/// one line instead of failing (or replacing something) after a whole run.
/// </summary>
public static class PathChecks
{
    /// <summary>The first problem with the options' paths, or none.</summary>
    public static string? Check(CommandLineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Folder("--data-dir", options.DataDirectory)
            ?? Folder("--config-dir", options.ConfigDirectory)
            ?? Input("--level-pack", options.LevelPackFile)
            ?? EditPack.Problem(options.EditPackFile)
            ?? Input("--replay", options.ReplayPath)
            ?? Output("--report", options.ReportPath == "-" ? null : options.ReportPath)
            ?? Output("--record", options.RecordPath)
            ?? Output("--screenshot", options.ScreenshotPath);
    }

    /// <summary>Why <paramref name="path"/> may not be written as a new or replaced regular file, or none.</summary>
    public static string? OutputProblem(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var kind = FileProbe.KindOfPath(path);
        switch (kind)
        {
            case FileKind.Missing:
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                return folder is null || Directory.Exists(folder) ? null : $"there is no folder {folder}";
            case FileKind.Regular:
                return null;
            default:
                return $"it is {FileProbe.Describe(kind)}, not a regular file";
        }
    }

    private static string? Folder(string option, string? path)
    {
        if (path is null)
        {
            return null;
        }

        if (path.Length == 0)
        {
            return $"{option} needs a folder, not an empty path";
        }

        var kind = FileProbe.Probe(path).Kind;
        return kind is FileKind.Missing or FileKind.Directory ? null : $"{option} {path}: it is {FileProbe.Describe(kind)}, not a folder";
    }

    private static string? Input(string option, string? path)
    {
        if (path is null)
        {
            return null;
        }

        if (path.Length == 0)
        {
            return $"{option} needs a file, not an empty path";
        }

        var kind = FileProbe.Probe(path).Kind;
        return kind switch
        {
            FileKind.Regular => null,
            FileKind.Missing => $"{option} {path}: there is no such file",
            _ => $"{option} {path}: it is {FileProbe.Describe(kind)}, not a regular file",
        };
    }

    private static string? Output(string option, string? path)
    {
        if (path is null)
        {
            return null;
        }

        if (path.Length == 0)
        {
            return $"{option} needs a file, not an empty path";
        }

        return OutputProblem(path) is { } problem ? $"{option} {path}: {problem}" : null;
    }
}
