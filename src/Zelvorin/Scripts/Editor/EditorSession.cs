using Zelvorin.Scripts.Packs;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// The editor's work while the game runs: the document, which pack it is, and where the cursor
/// stood. Kept here rather than on the editor's view, so a play-test (another scene) comes back
/// to exactly the same state.
/// </summary>
internal static class EditorSession
{
    /// <summary>The document being edited; none until the editor first opens.</summary>
    public static LevelEditor? Editor { get; private set; }

    /// <summary>The installed pack's name the work is saved under; none for a pack not yet named.</summary>
    public static string? PackName { get; set; }

    /// <summary>The file the work came from and is saved to (the command line's pack file); none for the library.</summary>
    public static string? FilePath { get; private set; }

    public static int CursorRow { get; set; }

    public static int CursorColumn { get; set; }

    /// <summary>A pack file to open at the next start of the editor, from the command line.</summary>
    public static string? PendingFile { get; set; }

    /// <summary>What the last play-test came back with, shown once by the editor: a phrase name, or none.</summary>
    public static string? PlayTestOutcome { get; set; }

    /// <summary>Starts on a fresh document.</summary>
    public static void Begin(LevelEditor editor, string? packName, string? filePath)
    {
        Editor = editor ?? throw new ArgumentNullException(nameof(editor));
        PackName = packName;
        FilePath = filePath;
        CursorRow = 0;
        CursorColumn = LevelGrid.Columns / 2;
        PlayTestOutcome = null;
    }

    /// <summary>Leaves the editor: the next opening starts afresh.</summary>
    public static void End()
    {
        Editor = null;
        PackName = null;
        FilePath = null;
        PlayTestOutcome = null;
    }

    /// <summary>The title of the pack as the player knows it.</summary>
    public static string? DisplayName => PackName ?? (FilePath is null ? null : Path.GetFileNameWithoutExtension(FilePath));

    /// <summary>A pack source for the levels being edited, e.g. to play them.</summary>
    public static PackSource PlayTestPack(LevelGrid level) =>
        new("playtest", DisplayName ?? "playtest", new[] { level.Clone() }, PackKind.PlayTest);
}
