using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// The editor's screen: opens the work (a pack file, the last work kept, or a new pack), and
/// runs its actions: play-test, prove, save and back, with the questions they need and a
/// status line that says what happened.
/// </summary>
internal sealed class EditorScreen : Behaviour
{
    public const string RestorePhrase = "editor_restore_question";
    public const string LeavePhrase = "editor_leave_question";
    public const string NoBrickPhrase = "editor_level_no_brick";
    public const string SavedPhrase = "editor_saved";
    public const string SaveFailedPhrase = "editor_save_failed";
    public const string OpenFailedPhrase = "editor_open_failed";
    public const string ReadyPhrase = "editor_ready";

    /// <summary>The pack's name in the header.</summary>
    public LocalizedTextArgs? packText;

    /// <summary>What the last action came to.</summary>
    public LocalizedTextArgs? statusText;

    /// <summary>The yes-or-no questions (leave, restore), asked as dialogs of the menu manager.</summary>
    public EditorQuestion confirm { get; } = new();

    /// <summary>The question for a pack's name, a dialog of the menu manager.</summary>
    public EditorNameQuestion nameDialog { get; } = new();
    public EditorProofPanel? proof;
    public EditorRecoveryKeeper? keeper;

    private Action? _onBack;
    private Action? _leave;
    private Action? _restore;
    private Action? _discardRecovery;
    private Action? _leaveUndecided;
    private Action<string>? _saveAs;
    private Func<string, bool>? _packExists;
    private string? _shownPackName;
    private string? _shownFilePath;
    private bool _packShown;
    private bool _saveQueued;

    /// <summary>A dialog is over the grid: the grid and the pointer wait (the keys it took never reach them).</summary>
    public bool Blocked => App.UIManager?.CurrentDialogs.Count > 0;

    /// <summary>The phrase of the status line, for tests.</summary>
    public string? Status => statusText?.PhraseName;

    public void ShowStatus(string phrase, object? arg0 = null, object? arg1 = null)
    {
        if (statusText is null)
        {
            return;
        }

        statusText.Args = null;
        statusText.SetArg(arg0, 0);
        statusText.SetArg(arg1, 1);
        statusText.PhraseName = phrase;
        statusText.UpdateLocalization();
    }

    public void PlayTest()
    {
        if (Blocked || EditorSession.Editor is not { } editor)
        {
            return;
        }

        editor.CancelStroke();
        if (!PackText.HasDestructibleBrick(editor.CurrentLevel))
        {
            ShowStatus(NoBrickPhrase, editor.CurrentLevelIndex + 1);
            return;
        }

        keeper?.KeepNow();
        PlayTestRun.Begin(editor.CurrentLevel);
    }

    public void Prove()
    {
        if (Blocked || EditorSession.Editor is not { } editor)
        {
            return;
        }

        editor.CancelStroke();
        if (!PackText.HasDestructibleBrick(editor.CurrentLevel))
        {
            ShowStatus(NoBrickPhrase, editor.CurrentLevelIndex + 1);
            return;
        }

        proof?.Prove(this);
    }

    /// <summary>Saves the pack: to its file when it came from one, else under a name the player gives.</summary>
    public void Save()
    {
        if (EditorSession.Editor is not { } editor || nameDialog.IsOpen)
        {
            // With the name dialog up, this save is already under way.
            return;
        }

        if (Blocked)
        {
            // A question is over the grid: the save is made once it is gone rather than dropped.
            _saveQueued = true;
            return;
        }

        _saveQueued = false;

        editor.CancelStroke();
        for (var i = 0; i < editor.Levels.Count; i++)
        {
            if (!PackText.HasDestructibleBrick(editor.Levels[i]))
            {
                editor.SelectLevel(i);
                ShowStatus(NoBrickPhrase, i + 1);
                return;
            }
        }

        if (EditorSession.FilePath is { } path)
        {
            Write(editor, () => AtomicFile.WriteAllText(path, PackText.Encode(editor.Levels)), Path.GetFileName(path));
            return;
        }

        _saveAs ??= SaveAs;
        _packExists ??= PackExists;
        nameDialog.Open(EditorSession.PackName, _packExists, _saveAs);
    }

    /// <summary>Back to the menus, asking first when there is work not saved.</summary>
    public void Back()
    {
        if (EditorSession.Editor is not { } editor)
        {
            EditorNavigation.ReturnToMenus();
            return;
        }

        editor.CancelStroke();
        _leave ??= Leave;
        if (editor.HasUnsavedChanges)
        {
            confirm.Open(LeavePhrase, _leave, dangerous: true);
        }
        else
        {
            Leave();
        }
    }

    protected override void OnEnable()
    {
        _onBack ??= OnBackKey;
        var events = Engine.RequireCurrent().EventSystem;
        events.BackPressed += _onBack;

        // The arrows, Space and Enter are the editor's own here, not the buttons' focus.
        events.SendNavigationEvents = false;
        OpenWork();
    }

    protected override void OnDisable()
    {
        if (Engine.Current is { } engine)
        {
            if (_onBack is not null)
            {
                engine.EventSystem.BackPressed -= _onBack;
            }

            engine.EventSystem.SendNavigationEvents = true;
        }

        keeper?.KeepNow();
    }

    protected override void LateUpdate()
    {
        if (_saveQueued && !Blocked)
        {
            Save();
        }

        // Compared by reference, so a steady frame builds no name.
        if (packText is null || (ReferenceEquals(EditorSession.PackName, _shownPackName) && ReferenceEquals(EditorSession.FilePath, _shownFilePath) && _packShown))
        {
            return;
        }

        _packShown = true;
        _shownPackName = EditorSession.PackName;
        _shownFilePath = EditorSession.FilePath;
        var name = EditorSession.DisplayName;
        packText.PhraseName = name is null ? "editor_pack_new" : "editor_pack_named";
        packText.SetArg(name, 0);
    }

    private void OpenWork()
    {
        if (EditorSession.Editor is not null)
        {
            // Back from a play-test: everything as it was.
            if (EditorSession.PlayTestOutcome is { } outcome)
            {
                EditorSession.PlayTestOutcome = null;
                ShowStatus(outcome);
            }

            return;
        }

        ShowStatus(ReadyPhrase);
        if (EditorSession.PendingFile is { } file)
        {
            EditorSession.PendingFile = null;
            OpenFile(file);
        }
        else
        {
            EditorSession.Begin(new LevelEditor(), null, null);
        }

        // Offered however the editor was opened: the first change would otherwise replace the kept work.
        var kept = keeper?.Recovery.TryRead();
        if (kept is { Levels.Count: > 0 })
        {
            _restore ??= Restore;
            _discardRecovery ??= DiscardRecovery;
            // Only No forgets the kept work; the back key leaves with it kept for the next time.
            _leaveUndecided ??= LeaveUndecided;
            confirm.Open(RestorePhrase, _restore, _discardRecovery, onBack: _leaveUndecided);
        }
    }

    private void OpenFile(string file)
    {
        // Only the temporaries of this file: the folder is the player's, not the game's.
        var full = Path.GetFullPath(file);
        AtomicFile.ClearStaleTemporaries(Path.GetDirectoryName(full)!, Path.GetFileName(full));
        if (!File.Exists(file))
        {
            EditorSession.Begin(new LevelEditor(), null, file);
            return;
        }

        try
        {
            var levels = PackText.Decode(BoundedFile.ReadAllText(file, PackText.MaxTextBytes), everyLevelCompletable: false);
            EditorSession.Begin(levels.Count > 0 ? new LevelEditor(levels) : new LevelEditor(), null, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Checked on the command line already; a file spoilt since opens as nothing rather than be overwritten.
            EditorSession.Begin(new LevelEditor(), null, null);
            ShowStatus(OpenFailedPhrase, Path.GetFileName(file), e.Message);
        }
    }

    private void Restore()
    {
        if (keeper?.Recovery.TryRead() is { } kept && kept.Levels.Count > 0)
        {
            var editor = new LevelEditor(kept.Levels);

            // Brought back, the work is in no pack yet: leaving asks first.
            editor.MarkUnsaved();
            EditorSession.Begin(editor, kept.PackName, null);
        }
    }

    private void DiscardRecovery() => ClearRecovery();

    private void SaveAs(string name)
    {
        if (EditorSession.Editor is not { } editor)
        {
            return;
        }

        var library = new PackLibrary(App.GetDataPath());
        if (Write(editor, () => library.Save(name, editor.Levels), name))
        {
            EditorSession.PackName = name;
        }
    }

    private bool PackExists(string name)
    {
        try
        {
            return File.Exists(new PackLibrary(App.GetDataPath()).PathOf(name));
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private bool Write(LevelEditor editor, Action write, string shownName)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or FormatException)
        {
            ShowStatus(SaveFailedPhrase, e.Message);
            return false;
        }

        editor.MarkSaved();
        ClearRecovery();
        ShowStatus(SavedPhrase, shownName);
        return true;
    }

    private void Leave()
    {
        ClearRecovery();
        proof?.Cancel();
        EditorSession.End();
        EditorNavigation.ReturnToMenus();
    }

    /// <summary>Out before saying whether to restore: nothing was drawn, and the kept work waits for the next time.</summary>
    private void LeaveUndecided()
    {
        proof?.Cancel();
        EditorSession.End();
        EditorNavigation.ReturnToMenus();
    }

    private void ClearRecovery()
    {
        try
        {
            keeper?.Recovery.Clear();
            keeper?.MarkKept();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cannot clear the editor's kept work: " + e.Message);
        }
    }

    /// <summary>
    /// Escape: the editor's own question or name dialog takes its way out; another dialog on top is
    /// the menu manager's to close; with none, the editor is left (asking first).
    /// </summary>
    private void OnBackKey()
    {
        var events = Engine.RequireCurrent().EventSystem;
        if (nameDialog.IsOpen)
        {
            events.ConsumeBackKey();
            nameDialog.Close();
        }
        else if (confirm.IsOpen)
        {
            events.ConsumeBackKey();
            confirm.Back();
        }
        else if (App.UIManager?.CurrentDialogs.Count is null or 0)
        {
            events.ConsumeBackKey();
            Back();
        }
    }
}
