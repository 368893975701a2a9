namespace Zelvorin.Services.Storage;

/// <summary>A player's account: id, name as chosen and the password hash.</summary>
public sealed record Account(long Id, string Name, string PasswordHash);
