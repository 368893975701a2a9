namespace Zelvorin.Services.Contract;

/// <summary>A score to report to a leaderboard.</summary>
public sealed record ScoreRequest(long? Score);
