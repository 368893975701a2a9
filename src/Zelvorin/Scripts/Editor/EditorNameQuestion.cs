using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Scripts.Editor;

/// <summary>Asks the name a pack is saved under, through the menu manager's <see cref="UIManager.DialogType.EditorPackName"/> dialog.</summary>
internal sealed class EditorNameQuestion
{
    private EditorNameDialog? _dialog;
    private Action<string>? _onSave;

    public bool IsOpen => _dialog is { } dialog && EngineObject.IsAlive(dialog) && App.UIManager is { } ui && EditorQuestion.Contains(ui.CurrentDialogs, dialog.GameObject);

    /// <summary>The name as it stands, empty when the dialog is not up.</summary>
    public string TypedName => IsOpen ? _dialog!.TypedName : string.Empty;

    /// <summary>Why the name cannot be used, or that it replaces a pack; none when the dialog is not up.</summary>
    public LocalizedText? note => IsOpen ? _dialog!.note : null;

    public void Open(string? name, Func<string, bool> exists, Action<string> onSave)
    {
        if (IsOpen)
        {
            Close();
        }

        _onSave = onSave;
        _dialog = App.UIManager?.CreateDialog(UIManager.DialogType.EditorPackName)?.GetComponent<EditorNameDialog>();
        _dialog?.Show(this, name, exists);
    }

    public void Save()
    {
        if (!IsOpen)
        {
            return;
        }

        var name = _dialog!.TypedName.Trim();
        if (!PackLibrary.IsValidName(name))
        {
            return;
        }

        var then = _onSave;
        Close();
        then?.Invoke(name);
    }

    public void Close()
    {
        if (_dialog is { } dialog)
        {
            _dialog = null;
            App.UIManager?.DismissDialog(dialog.GameObject);
        }

        _onSave = null;
    }
}
