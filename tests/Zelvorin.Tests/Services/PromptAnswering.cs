using Zelvorin.Scripts.Services;

namespace Zelvorin.Tests.Services;

/// <summary>A sign-in dialog that answers with what the test gives it, and counts how often it was asked.</summary>
internal sealed class PromptAnswering : ISignInPrompt
{
    private readonly SignInCredentials? _answer;

    public PromptAnswering(SignInCredentials? answer) => _answer = answer;

    public int Asked { get; private set; }

    public void Ask(bool needsPassword, Action<SignInCredentials?> answer)
    {
        Asked++;
        answer(_answer);
    }
}
