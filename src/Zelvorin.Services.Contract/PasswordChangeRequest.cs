namespace Zelvorin.Services.Contract;

/// <summary>The password in use and the one to take its place.</summary>
public sealed record PasswordChangeRequest(string? Password, string? NewPassword);
