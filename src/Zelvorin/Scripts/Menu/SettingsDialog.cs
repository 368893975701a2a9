using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Scripts.Menu;

/// <summary>Base of the settings dialogs: a click on the backdrop beside every control closes them, Save stores.</summary>
internal abstract class SettingsDialog : DialogView
{
    /// <summary>Stores the values shown; the dialog stays open.</summary>
    public abstract void Save();

    /// <summary>Closes the dialog without storing anything.</summary>
    public new void DismissDialog()
    {
        BeforeClose();
        base.DismissDialog();
    }

    /// <summary>The Save button: store, then close.</summary>
    public void SaveAndClose()
    {
        Save();
        DismissDialog();
    }

    /// <summary>Closes the dialog when the click landed on no control.</summary>
    public void CloseDialogByClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.SelectedObject is null)
        {
            DismissDialog();
        }
    }

    /// <summary>
    /// Undoes what the dialog previewed. Runs when the dialog closes, whichever way: at once for
    /// its own buttons and the backdrop, and again when it goes (the back key, a closing menu).
    /// </summary>
    protected virtual void BeforeClose()
    {
    }

    protected override void OnDestroy() => BeforeClose();
}
