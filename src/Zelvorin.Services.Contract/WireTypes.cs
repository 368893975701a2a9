namespace Zelvorin.Services.Contract;

/// <summary>A player's name and password, to create an account or sign in.</summary>
public sealed record CredentialsRequest(string? Name, string? Password);

/// <summary>A signed-in session: the token to send as a bearer and when it expires (ms since 1970 UTC).</summary>
public sealed record SessionResponse(string Token, long ExpiresAtMs, string Player);

/// <summary>Who the token belongs to.</summary>
public sealed record PlayerResponse(string Player);

public sealed record ScoreRequest(long? Score);

/// <summary>The player's best score on the board and rank (1 is the top; equal scores share a rank).</summary>
public sealed record ScoreResponse(long Best, long Rank);

public sealed record LeaderboardEntryWire(long Rank, string Player, long Score);

/// <summary>The top entries, the player's own (none when they have not scored) and how many have.</summary>
public sealed record LeaderboardResponse(string LeaderboardId, LeaderboardEntryWire[] Top, LeaderboardEntryWire? Player, long Total);

/// <summary>Progress in percent: 0 reveals, 100 unlocks.</summary>
public sealed record AchievementProgressRequest(double? Progress);

public sealed record AchievementIncrementRequest(int? Steps);

public sealed record AchievementWire(string Id, bool Revealed, bool Unlocked, int Steps, int TotalSteps);

public sealed record AchievementsResponse(AchievementWire[] Achievements);

/// <summary>A snapshot's metadata; Exists is false for one never saved to.</summary>
public sealed record SnapshotMetadataWire(string Name, bool Exists, long Version, long SavedAtMs, string Description, long PlayedTimeMs);

/// <summary>A commit: the record in Base64, when it was saved (ms since 1970 UTC), and the metadata to change (none keeps it).</summary>
public sealed record SnapshotCommitRequest(string? Data, long? SavedAtMs, string? Description, long? PlayedTimeMs);

public sealed record SnapshotDataResponse(string Name, string Data, long Version, long SavedAtMs);

public sealed record ErrorResponse(string Error);
