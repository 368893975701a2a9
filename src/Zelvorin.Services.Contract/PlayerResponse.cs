namespace Zelvorin.Services.Contract;

/// <summary>Who the token belongs to.</summary>
public sealed record PlayerResponse(string Player);
