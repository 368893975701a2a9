namespace Zelvorin.Scripts.Services;

/// <summary>What the player typed into the sign-in dialog; the password is used once and never kept.</summary>
public sealed record SignInCredentials(string Name, string? Password = null, bool CreateAccount = false);
