namespace Zelvorin.Scripts.Services;

/// <summary>The sign-in dialog: asks the player who they are; none means they cancelled.</summary>
public interface ISignInPrompt
{
    /// <summary>Asks for a name, and a password when <paramref name="needsPassword"/>; answers on the main thread.</summary>
    void Ask(bool needsPassword, Action<SignInCredentials?> answer);
}
