using System.Globalization;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// The editor's unsaved work, kept in one file of the data folder so a crash loses nothing;
/// written atomically whenever the work changed, cleared when it is saved or discarded. Nothing
/// here throws for a file that cannot be written or read: the reason is in <see cref="Problem"/>.
/// </summary>
internal sealed class EditorRecovery
{
    public const string FileName = "editor_recovery.txt";

    private LevelEditor? _followed;
    private int _followedVersion;
    private bool _followedSaved;

    /// <summary>A file that could not be read stayed in place: it is never written over unseen.</summary>
    private bool _unreadLeftInPlace;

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
        if (_unreadLeftInPlace && !KeepAside("could not be read before"))
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllText(Path, EditorWorkText.Write(levels, packName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("cannot keep the editor's work: " + e.Message);
        }
    }

    /// <summary>
    /// Call once a frame: keeps the editor's work when it changed since the last call, and removes
    /// the file once the work it kept is saved. Does nothing while a stroke is in progress or nothing
    /// moved, so the file is written once a stroke, not once a frame. The first unsaved change
    /// replaces whatever the file held: ask <see cref="TryRead"/> first.
    /// </summary>
    public void Follow(LevelEditor editor, string? packName)
    {
        ArgumentNullException.ThrowIfNull(editor);
        if (editor.IsStroking)
        {
            return;
        }

        var saved = !editor.HasUnsavedChanges;
        var known = ReferenceEquals(editor, _followed);
        if (known && editor.Version == _followedVersion && saved == _followedSaved)
        {
            return;
        }

        // Only work this editor had kept is removed: a file left by an earlier run stays for the player to choose.
        var keptBefore = known && !_followedSaved;
        _followed = editor;
        _followedVersion = editor.Version;
        _followedSaved = saved;
        if (saved)
        {
            if (keptBefore)
            {
                Clear();
            }
        }
        else
        {
            Keep(editor.Levels, packName);
        }
    }

    /// <summary>The kept work, or none when there is none or it cannot be read (then it is kept aside, never lost).</summary>
    public (IReadOnlyList<LevelGrid> Levels, string? PackName)? TryRead()
    {
        Problem = null;
        DamagedPath = null;
        AtomicFile.ClearStaleTemporaries(System.IO.Path.GetDirectoryName(Path)!, FileName);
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
            KeepAside($"is damaged ({e.Message})");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next change would write over it unseen: moving it needs no read access and keeps it whole.
            _unreadLeftInPlace = !KeepAside("cannot be read: " + e.Message);
            return null;
        }

        try
        {
            var (levels, name) = EditorWorkText.Read(text);
            return (levels, name);
        }
        catch (FormatException e)
        {
            KeepAside($"is damaged ({e.Message})");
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

    private bool KeepAside(string reason)
    {
        var aside = FreeAsidePath();
        try
        {
            File.Move(Path, aside);
            AtomicFile.SyncFolderOf(aside);
            DamagedPath = aside;
            _unreadLeftInPlace = false;
            Fail($"the editor's kept work {reason.TrimEnd('.')}; it was moved to {aside}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"the editor's kept work {reason.TrimEnd('.')} and could not be moved aside: {e.Message}");
            return false;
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
