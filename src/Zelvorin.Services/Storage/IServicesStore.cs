using Zelvorin.Services.Contract;

namespace Zelvorin.Services.Storage;

/// <summary>
/// Where the server keeps accounts, tokens, scores, achievements and snapshots. Every read and
/// write names its player, so no request reaches another player's data.
/// </summary>
public interface IServicesStore
{
    Task Initialize(CancellationToken cancellation);

    /// <summary>The new account's id, or none when the name is taken (names are compared case-insensitively).</summary>
    Task<long?> CreateAccount(string name, string passwordHash, long nowMs);

    Task<Account?> FindAccount(string name);

    Task UpdatePasswordHash(long playerId, string passwordHash);

    /// <summary>Keeps a new token's hash; the player's expired tokens go at the same time.</summary>
    Task AddToken(string tokenHash, long playerId, long expiresMs, long nowMs);

    /// <summary>The account a token belongs to while it has not expired.</summary>
    Task<Account?> FindByToken(string tokenHash, long nowMs);

    Task RemoveToken(string tokenHash);

    /// <summary>Keeps the better score; answers the best and the rank.</summary>
    Task<ScoreResponse> SubmitScore(long playerId, string board, long score, long nowMs);

    Task<LeaderboardResponse> Leaderboard(string board, long playerId, int top);

    Task<AchievementWire[]> Achievements(long playerId);

    /// <summary>Reveals, or unlocks with <paramref name="unlock"/>; an unlocked achievement stays so.</summary>
    Task<AchievementWire> SetAchievement(long playerId, string id, bool unlock);

    Task<AchievementWire> IncrementAchievement(long playerId, string id, int steps);

    Task<SnapshotMetadataWire> SnapshotMetadata(long playerId, string name);

    /// <summary>The snapshot's bytes, or none when it was never saved to.</summary>
    Task<(byte[] Data, long Version, long SavedMs)?> SnapshotData(long playerId, string name);

    /// <summary>Stores the bytes unless a copy saved later is there already: the most recently saved wins.</summary>
    Task<SnapshotMetadataWire> CommitSnapshot(long playerId, string name, byte[] data, long savedMs, string? description, long? playedTimeMs);
}
