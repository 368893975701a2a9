using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Services;
using Zelvorin.Services.Contract;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// The sign-in dialog: a name, and for the server a password (shown as dots) and whether to make a
/// new account. OK (or Enter in a field) answers once what was typed, when it is usable; Cancel,
/// Escape, or the dialog going any other way answers that the player cancelled.
/// </summary>
internal sealed class SignInDialog : DialogView, ITextFieldOwner
{
    public const string NameEmptyPhrase = "sign_in_name_empty";
    public const string NameShortPhrase = "sign_in_name_short";
    public const string NameLongPhrase = "sign_in_name_long";
    public const string NameCharactersPhrase = "sign_in_name_characters";
    public const string PasswordShortPhrase = "sign_in_password_short";
    public const string PasswordLongPhrase = "sign_in_password_long";

    public TextField? nameField;
    public TextField? passwordField;

    /// <summary>The password's label, field and new-account choice: shown only when a password is asked for.</summary>
    public GameObject? passwordGroup;

    public Toggle? newAccountToggle;

    /// <summary>The line under the fields that says what is wrong.</summary>
    public LocalizedText? messageText;

    /// <summary>The panel and its shadow, shortened by <see cref="passwordGroupHeight"/> without a password.</summary>
    public RectTransform? panel;
    public RectTransform? shadow;
    public float passwordGroupHeight;

    private Action<SignInCredentials?>? _answer;
    private bool _needsPassword;
    private Vector2 _fullPanel;
    private Vector2 _fullShadow;

    /// <summary>Whether the dialog still waits for an answer.</summary>
    public bool Waiting => _answer is not null;

    /// <summary>The phrase of the message shown, or none.</summary>
    public string? Message => messageText?.ShownPhrase;

    /// <summary>Fills the dialog for one question; <paramref name="last"/> and <paramref name="problem"/> when asking again.</summary>
    public void Open(bool needsPassword, SignInCredentials? last, SignInProblem problem, Action<SignInCredentials?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        _answer = answer;
        _needsPassword = needsPassword;
        passwordGroup?.SetActive(needsPassword);
        FitPanel();
        if (nameField is not null)
        {
            nameField.Value = last?.Name ?? string.Empty;
        }

        passwordField?.Clear();
        newAccountToggle?.SetIsOnWithoutNotify(last?.CreateAccount ?? false);
        ShowMessage(ProblemPhrase(problem));

        // Asked again after a wrong password, the name stands and the password is what to retype.
        if (FieldToType() is { } focus)
        {
            Engine.RequireCurrent().EventSystem.SetSelected(focus.GameObject);
        }
    }

    /// <summary>The OK button: answers when the fields are usable, otherwise says what is wrong.</summary>
    public void Confirm()
    {
        if (_answer is null)
        {
            return;
        }

        var name = nameField?.Value.Trim() ?? string.Empty;
        var password = _needsPassword ? passwordField?.Value ?? string.Empty : null;
        if (Problem(name, password) is { } phrase)
        {
            ShowMessage(phrase);
            return;
        }

        var createAccount = _needsPassword && newAccountToggle is { IsOn: true };
        passwordField?.Clear();
        Answer(new SignInCredentials(name, password, createAccount));
        DismissDialog();
    }

    /// <summary>The Cancel button and Escape.</summary>
    public void Cancel()
    {
        passwordField?.Clear();
        Answer(null);
        DismissDialog();
    }

    public void FieldSubmitted(TextField field) => Confirm();

    /// <summary>Typing again clears an old complaint.</summary>
    public void FieldChanged(TextField field) => ShowMessage(null);

    /// <summary>What is wrong with a name and password before any is sent, as a phrase; none when both will do.</summary>
    public static string? Problem(string name, string? password)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0)
        {
            return NameEmptyPhrase;
        }

        if (name.Length < ServiceLimits.MinPlayerNameLength)
        {
            return NameShortPhrase;
        }

        if (name.Length > ServiceLimits.MaxPlayerNameLength)
        {
            return NameLongPhrase;
        }

        if (!ServiceLimits.IsValidPlayerName(name))
        {
            return NameCharactersPhrase;
        }

        return password is null ? null : PasswordProblem(password);
    }

    /// <summary>What is wrong with a password before it is sent, as a phrase; none when it will do.</summary>
    public static string? PasswordProblem(string password)
    {
        ArgumentNullException.ThrowIfNull(password);
        if (password.Length < ServiceLimits.MinPasswordLength)
        {
            return PasswordShortPhrase;
        }

        return password.Length > ServiceLimits.MaxPasswordLength ? PasswordLongPhrase : null;
    }

    /// <summary>The phrase that tells the player why the services turned them down.</summary>
    public static string? ProblemPhrase(SignInProblem problem) => problem switch
    {
        SignInProblem.WrongNameOrPassword => "sign_in_wrong_password",
        SignInProblem.NameTaken => "sign_in_name_taken",
        SignInProblem.TooManyAttempts => "sign_in_too_many",
        SignInProblem.Refused => "sign_in_refused",
        SignInProblem.Unreachable => "sign_in_unreachable",
        _ => null,
    };

    protected override void Awake()
    {
        _fullPanel = panel?.SizeDelta ?? Vector2.Zero;
        _fullShadow = shadow?.SizeDelta ?? Vector2.Zero;
        ShowMessage(null);
    }

    protected override void Update()
    {
        if (_answer is null || !IsTopDialog())
        {
            return;
        }

        // The dialog takes no click beside it, so that a slip loses nothing typed; the back key cancels.
        var events = Engine.RequireCurrent().EventSystem;
        if (events.BackKeyDown)
        {
            Cancel();
            return;
        }

        // Enter on the new-account box answers, as it does in the fields; Space ticks the box.
        if (newAccountToggle is not null && ReferenceEquals(events.CurrentSelected, newAccountToggle.GameObject)
            && Engine.RequireCurrent().Input.GetKeyDown(Key.Enter))
        {
            Confirm();
            return;
        }

        // A click beside the fields took the focus away: typing goes on where it belongs.
        if (events.CurrentSelected is null && CanvasGroup.Combined(GameObject).Interactable && FieldToType() is { } field)
        {
            events.SetSelected(field.GameObject);
        }
    }

    /// <summary>The name until it is given, then the password where one is asked for.</summary>
    private TextField? FieldToType() => _needsPassword && nameField is { Length: > 0 } ? passwordField : nameField;

    /// <summary>Closed some other way (all dialogs at once, the scene going): the sign-in is cancelled.</summary>
    protected override void OnDestroy() => Answer(null);

    private bool IsTopDialog() => App.UIManager?.CurrentDialogs is { Count: > 0 } dialogs && ReferenceEquals(dialogs[^1], GameObject);

    private void Answer(SignInCredentials? credentials)
    {
        var answer = _answer;
        _answer = null;
        answer?.Invoke(credentials);
    }

    private void ShowMessage(string? phrase) => messageText?.ShowPhrase(phrase);

    private void FitPanel()
    {
        var cut = _needsPassword ? 0f : passwordGroupHeight;
        if (panel is not null)
        {
            panel.SizeDelta = _fullPanel - new Vector2(0f, cut);
        }

        if (shadow is not null)
        {
            shadow.SizeDelta = _fullShadow - new Vector2(0f, cut);
        }
    }
}
