namespace Zelvorin.Scripts.Editor;

/// <summary>
/// The editor's unsaved work, kept in one file of the data folder so a crash loses nothing;
/// written atomically whenever the work changed, cleared when it is saved or discarded.
/// </summary>
public sealed class EditorRecovery
{
    public const string FileName = "editor_recovery.txt";

    public EditorRecovery(string dataDirectory) => Path = System.IO.Path.Combine(dataDirectory, FileName);

    public string Path { get; }

    /// <summary>Keeps the levels and the name of the pack they belong to (none for a new pack).</summary>
    public void Keep(IReadOnlyList<LevelGrid> levels, string? packName) => throw new NotImplementedException();

    /// <summary>The kept work, or none when there is none or it cannot be read (then it is kept aside, never lost).</summary>
    public (IReadOnlyList<LevelGrid> Levels, string? PackName)? TryRead() => throw new NotImplementedException();

    public void Clear() => throw new NotImplementedException();
}
