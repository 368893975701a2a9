namespace Zelvorin.Services.Contract;

/// <summary>The player's best score on the board and rank (1 is the top; equal scores share a rank).</summary>
public sealed record ScoreResponse(long Best, long Rank);
