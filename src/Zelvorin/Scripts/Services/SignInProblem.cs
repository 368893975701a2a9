namespace Zelvorin.Scripts.Services;

/// <summary>Why the services turned a sign-in down, so the dialog can say so and be answered again.</summary>
public enum SignInProblem
{
    None,

    /// <summary>No account has that name and password.</summary>
    WrongNameOrPassword,

    /// <summary>A new account was asked for under a name someone already has.</summary>
    NameTaken,

    /// <summary>Too many attempts from here in a short while.</summary>
    TooManyAttempts,

    /// <summary>The server took the request but would not have it (a name or password it does not accept).</summary>
    Refused,

    /// <summary>No answer came: the server is down, slow or out of reach.</summary>
    Unreachable,
}
