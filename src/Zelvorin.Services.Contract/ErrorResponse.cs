namespace Zelvorin.Services.Contract;

/// <summary>Why a request was refused.</summary>
public sealed record ErrorResponse(string Error);
