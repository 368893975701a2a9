using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Editor;

/// <summary>Keeps the editor's work in the recovery file whenever it changed, at most once a second, so a crash loses little.</summary>
internal sealed class EditorRecoveryKeeper : Behaviour
{
    /// <summary>The least real time between two writes.</summary>
    public const float Interval = 1f;

    private EditorRecovery? _recovery;
    private LevelEditor? _keptEditor;
    private int _keptVersion;
    private float _keptAt = float.NegativeInfinity;

    /// <summary>The recovery file of the game's data folder.</summary>
    public EditorRecovery Recovery => _recovery ??= new EditorRecovery(App.GetDataPath());

    /// <summary>How many times the work was written, for tests.</summary>
    public int Writes { get; private set; }

    /// <summary>The work as it stands is what the recovery file holds (or need not hold): nothing to write.</summary>
    public void MarkKept()
    {
        if (EditorSession.Editor is { } editor)
        {
            _keptEditor = editor;
            _keptVersion = editor.Version;
        }
    }

    /// <summary>Writes now whatever has not been kept yet, e.g. before the scene goes.</summary>
    public void KeepNow()
    {
        if (EditorSession.Editor is { } editor && (!ReferenceEquals(editor, _keptEditor) || editor.Version != _keptVersion) && editor.HasUnsavedChanges)
        {
            Keep(editor);
        }
    }

    protected override void LateUpdate()
    {
        if (EditorSession.Editor is not { } editor)
        {
            return;
        }

        if (!ReferenceEquals(editor, _keptEditor))
        {
            // Work just opened or restored is already on disk somewhere.
            MarkKept();
            return;
        }

        // A stroke under way is kept once it ends, not cell by cell.
        if (editor.Version != _keptVersion && !editor.IsStroking && Time.UnscaledTime - _keptAt >= Interval)
        {
            Keep(editor);
        }
    }

    private void Keep(LevelEditor editor)
    {
        _keptEditor = editor;
        _keptVersion = editor.Version;
        _keptAt = Time.UnscaledTime;
        try
        {
            Recovery.Keep(editor.Levels, EditorSession.PackName);
            Writes++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The editor goes on; the next change tries again.
            Log.Warning("Cannot keep the editor's work: " + e.Message);
        }
    }
}
