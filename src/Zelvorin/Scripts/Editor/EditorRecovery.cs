using System.Globalization;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// The editor's unsaved work, kept in one file of the data folder so a crash loses nothing;
/// written atomically whenever the work changed, cleared when it is saved or discarded. Nothing
/// here throws for a file that cannot be written or read: the reason is in <see cref="Problem"/>.
/// </summary>
public sealed class EditorRecovery
{
    public const string FileName = "editor_recovery.txt";

    public EditorRecovery(string dataDirectory) => Path = System.IO.Path.Combine(dataDirectory, FileName);

    public string Path { get; }

    /// <summary>Why the last keep, read or clear did not go as asked, in one line; none when it did.</summary>
    public string? Problem { get; private set; }

    /// <summary>Where the last read put a damaged file aside, or none.</summary>
    public string? DamagedPath { get; private set; }

    /// <summary>Keeps the levels and the name of the pack they belong to (none for a new pack).</summary>
    public void Keep(IReadOnlyList<LevelGrid> levels, string? packName)
    {
        ArgumentNullException.ThrowIfNull(levels);
        Problem = null;
        try
        {
            AtomicFile.WriteAllText(Path, EditorWorkText.Write(levels, packName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("cannot keep the editor's work: " + e.Message);
        }
    }

    /// <summary>The kept work, or none when there is none or it cannot be read (then it is kept aside, never lost).</summary>
    public (IReadOnlyList<LevelGrid> Levels, string? PackName)? TryRead()
    {
        Problem = null;
        DamagedPath = null;
        string text;
        try
        {
            text = BoundedFile.ReadAllText(Path, EditorWorkText.MaxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (FileRefusedException e)
        {
            KeepAside(e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable now is not damaged: the file stays where it is for a later try.
            Fail("cannot read the editor's kept work: " + e.Message);
            return null;
        }

        try
        {
            var (levels, name) = EditorWorkText.Read(text);
            return (levels, name);
        }
        catch (FormatException e)
        {
            KeepAside(e.Message);
            return null;
        }
    }

    public void Clear()
    {
        Problem = null;
        try
        {
            File.Delete(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("cannot remove the editor's kept work: " + e.Message);
        }
    }

    private void KeepAside(string reason)
    {
        var aside = FreeAsidePath();
        try
        {
            File.Move(Path, aside);
            DamagedPath = aside;
            Fail($"the editor's kept work is damaged ({reason}); it was moved to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"the editor's kept work is damaged ({reason}) and could not be moved aside: {e.Message}");
        }
    }

    // An earlier damaged file is never replaced: each gets a name of its own.
    private string FreeAsidePath()
    {
        var aside = Path + DamagedCopy.Suffix;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = Path + DamagedCopy.Suffix + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return aside;
    }

    private void Fail(string problem)
    {
        Problem = problem;
        Log.Warning(problem);
    }
}
