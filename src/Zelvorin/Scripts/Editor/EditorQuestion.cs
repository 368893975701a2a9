using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// A yes-or-no question over the editor (leave without saving, restore the last work), asked
/// through the menu manager's <see cref="UIManager.DialogType.EditorQuestion"/> dialog. The back
/// key takes the question's own way out, no unless it says otherwise.
/// </summary>
internal sealed class EditorQuestion
{
    private Action? _onYes;
    private Action? _onNo;
    private Action? _onBack;
    private EditorConfirmDialog? _dialog;

    public bool IsOpen => _dialog is { } dialog && EngineObject.IsAlive(dialog) && App.UIManager is { } ui && Contains(ui.CurrentDialogs, dialog.GameObject);

    /// <summary>The phrase of the question last shown, for tests.</summary>
    public string? Question { get; private set; }

    /// <param name="onBack">What the back key does; none means the same as no.</param>
    public void Open(string phrase, Action onYes, Action? onNo = null, bool dangerous = false, Action? onBack = null)
    {
        if (IsOpen)
        {
            Close(null);
        }

        _onYes = onYes;
        _onNo = onNo;
        _onBack = onBack ?? onNo;
        Question = phrase;
        _dialog = App.UIManager?.CreateDialog(UIManager.DialogType.EditorQuestion)?.GetComponent<EditorConfirmDialog>();
        _dialog?.Show(this, phrase, dangerous);
    }

    public void Yes() => Close(_onYes);

    public void No() => Close(_onNo);

    /// <summary>The back key's answer.</summary>
    public void Back() => Close(_onBack);

    private void Close(Action? then)
    {
        if (!IsOpen)
        {
            return;
        }

        var dialog = _dialog!;
        _dialog = null;
        _onYes = null;
        _onNo = null;
        _onBack = null;
        App.UIManager?.DismissDialog(dialog.GameObject);
        then?.Invoke();
    }

    internal static bool Contains(IReadOnlyList<GameObject> dialogs, GameObject view)
    {
        for (var i = 0; i < dialogs.Count; i++)
        {
            if (ReferenceEquals(dialogs[i], view))
            {
                return true;
            }
        }

        return false;
    }
}
