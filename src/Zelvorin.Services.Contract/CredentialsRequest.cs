namespace Zelvorin.Services.Contract;

/// <summary>A player's name and password, to create an account or sign in.</summary>
public sealed record CredentialsRequest(string? Name, string? Password);
