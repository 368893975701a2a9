namespace Zelvorin.Scripts.Services;

/// <summary>One line of a leaderboard: rank (1 is the top; equal scores share one), player and best score.</summary>
public readonly record struct LeaderboardEntry(long Rank, string Player, long Score);
