namespace Zelvorin.Services.Contract;

/// <summary>The top entries, the player's own (none when they have not scored) and how many have.</summary>
public sealed record LeaderboardResponse(string LeaderboardId, LeaderboardEntryWire[] Top, LeaderboardEntryWire? Player, long Total);
