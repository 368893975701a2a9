using Zelvorin.Runtime.Loop;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Services;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// A new password for the server account: the one in use and the new one, both shown as dots.
/// OK sends them once; the dialog stays, saying why, until the server takes the new password
/// (then the other devices are signed out) or the player cancels.
/// </summary>
internal sealed class ChangePasswordDialog : DialogView, ITextFieldOwner
{
    public const string CurrentEmptyPhrase = "change_password_current_empty";

    public TextField? currentField;
    public TextField? newField;

    /// <summary>The line under the fields that says what is wrong.</summary>
    public LocalizedText? messageText;

    private bool _sending;
    private bool _closed;

    /// <summary>The phrase of the message shown, or none.</summary>
    public string? Message => messageText?.ShownPhrase;

    public void Confirm()
    {
        if (_sending || currentField is null || newField is null)
        {
            return;
        }

        var current = currentField.Value;
        var next = newField.Value;
        var problem = current.Length == 0 ? CurrentEmptyPhrase : SignInDialog.PasswordProblem(next);
        if (problem is not null)
        {
            ShowMessage(problem);
            return;
        }

        if (App.PlayGamesManager is not { } services)
        {
            return;
        }

        _sending = true;
        services.ChangePassword(current, next, Answered);
    }

    public void Cancel()
    {
        Clear();
        DismissDialog();
    }

    public void FieldSubmitted(TextField field) => Confirm();

    public void FieldChanged(TextField field) => ShowMessage(null);

    protected override void Awake() => ShowMessage(null);

    protected override void Start()
    {
        if (currentField is not null)
        {
            Engine.RequireCurrent().EventSystem.SetSelected(currentField.GameObject);
        }
    }

    protected override void Update()
    {
        if (!_sending && App.UIManager?.CurrentDialogs is { Count: > 0 } dialogs && ReferenceEquals(dialogs[^1], GameObject)
            && Engine.RequireCurrent().EventSystem.BackKeyDown)
        {
            Cancel();
        }
    }

    /// <summary>What is typed goes with the dialog, whichever way it closes.</summary>
    protected override void OnDestroy()
    {
        _closed = true;
        Clear();
    }

    private void Answered(SignInProblem? problem)
    {
        _sending = false;
        if (_closed)
        {
            return;
        }

        if (problem is null)
        {
            Clear();
            DismissDialog();
            return;
        }

        currentField?.Clear();
        ShowMessage(SignInDialog.ProblemPhrase(problem.Value));
    }

    private void Clear()
    {
        currentField?.Clear();
        newField?.Clear();
    }

    private void ShowMessage(string? phrase) => messageText?.ShowPhrase(phrase);
}
