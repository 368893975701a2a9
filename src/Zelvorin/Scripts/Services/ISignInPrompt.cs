namespace Zelvorin.Scripts.Services;

/// <summary>The sign-in dialog: asks the player who they are; none means they cancelled.</summary>
public interface ISignInPrompt
{
    /// <summary>Asks for a name, and a password when <paramref name="needsPassword"/>; answers on the main thread.</summary>
    void Ask(bool needsPassword, Action<SignInCredentials?> answer);

    /// <summary>
    /// Asks again after the services turned <paramref name="last"/> down: the dialog says why and
    /// keeps the name typed. A prompt that cannot ask again gives up, which cancels the sign-in.
    /// </summary>
    void AskAgain(bool needsPassword, SignInCredentials last, SignInProblem problem, Action<SignInCredentials?> answer) => answer(null);
}
