using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Menu;

namespace Zelvorin.Scripts.Services;

/// <summary>
/// Asks through the game's own sign-in dialog. Without a menu canvas to show it on, or while one
/// is already asking, the request is answered as cancelled at once, so no sign-in waits forever.
/// </summary>
internal sealed class SignInPrompt : ISignInPrompt
{
    public void Ask(bool needsPassword, Action<SignInCredentials?> answer) => Open(needsPassword, null, SignInProblem.None, answer);

    public void AskAgain(bool needsPassword, SignInCredentials last, SignInProblem problem, Action<SignInCredentials?> answer) =>
        Open(needsPassword, last, problem, answer);

    private static void Open(bool needsPassword, SignInCredentials? last, SignInProblem problem, Action<SignInCredentials?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (App.UIManager is not { } ui || ui.IsDialogOpen(UIManager.DialogType.SignIn))
        {
            answer(null);
            return;
        }

        var view = ui.CreateDialog(UIManager.DialogType.SignIn);
        if (view?.GetComponent<SignInDialog>() is not { } dialog)
        {
            ui.DismissDialog(view);
            answer(null);
            return;
        }

        dialog.Open(needsPassword, last, problem, answer);
    }
}
