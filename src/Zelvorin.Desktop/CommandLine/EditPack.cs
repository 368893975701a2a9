using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Desktop.CommandLine;

/// <summary>
/// Checks the pack file given to the editor: an existing one must read as a pack (so the editor
/// never opens, and later overwrites, something that is not one); a missing one is a new pack
/// and needs only a folder to be saved in.
/// </summary>
public static class EditPack
{
    /// <summary>Why the editor cannot open <paramref name="path"/>, in one line, or none (also for no path).</summary>
    public static string? Problem(string? path)
    {
        if (path is null)
        {
            return null;
        }

        if (path.Length == 0)
        {
            return "--edit needs a pack file, not an empty path";
        }

        var kind = FileProbe.Probe(path).Kind;
        if (kind == FileKind.Missing)
        {
            return PathChecks.OutputProblem(path) is { } problem ? $"--edit {path}: {problem}" : null;
        }

        if (kind != FileKind.Regular)
        {
            return $"--edit {path}: it is {FileProbe.Describe(kind)}, not a regular file";
        }

        try
        {
            PackText.Decode(BoundedFile.ReadAllText(path, PackText.MaxTextBytes), everyLevelCompletable: false);
            return null;
        }
        catch (FormatException e)
        {
            return $"--edit {path}: it is not a level pack: {OneLine(e.Message)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--edit {path}: cannot read it: {OneLine(e.Message)}";
        }
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
