namespace Zelvorin.Services.Contract;

/// <summary>A signed-in session: the token to send as a bearer and when it expires (ms since 1970 UTC).</summary>
public sealed record SessionResponse(string Token, long ExpiresAtMs, string Player);
