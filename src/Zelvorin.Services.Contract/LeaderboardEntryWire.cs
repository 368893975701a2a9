namespace Zelvorin.Services.Contract;

/// <summary>One line of a leaderboard.</summary>
public sealed record LeaderboardEntryWire(long Rank, string Player, long Score);
