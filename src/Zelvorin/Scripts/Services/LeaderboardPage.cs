namespace Zelvorin.Scripts.Services;

/// <summary>A leaderboard's top entries, the signed-in player's own line (none before their first score) and how many have scored.</summary>
public sealed record LeaderboardPage(string LeaderboardId, IReadOnlyList<LeaderboardEntry> Top, LeaderboardEntry? Player, long Total);
