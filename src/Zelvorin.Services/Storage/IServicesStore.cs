using Zelvorin.Services.Contract;

namespace Zelvorin.Services.Storage;

/// <summary>
/// Where the server keeps accounts, tokens, scores, achievements and snapshots. Every read and
/// write names its player, so no request reaches another player's data.
/// </summary>
public interface IServicesStore
{
    /// <summary>Checks the store can be used, bringing an older database's schema up to date; a <see cref="StoreUnavailableException"/> says why not.</summary>
    Task Initialize(CancellationToken cancellation);

    /// <summary>The new account's id, or none when the name is taken: in any case, or by a name that looks the same.</summary>
    Task<long?> CreateAccount(string name, string passwordHash, long nowMs);

    /// <summary>
    /// Counts a sign-in attempt at the account before its password is checked, refused while the
    /// account waits out a back-off; past <paramref name="freeAttempts"/> failures in a row the
    /// account is held until <paramref name="holdUntilMs"/> until <see cref="EndSignIn"/> says how it went.
    /// </summary>
    Task<SignInReservation> ReserveSignIn(long playerId, long nowMs, int freeAttempts, long holdUntilMs);

    /// <summary>A right password clears the count; a wrong one leaves the account waiting until <paramref name="lockedUntilMs"/>.</summary>
    Task EndSignIn(long playerId, bool succeeded, long lockedUntilMs);

    Task<Account?> FindAccount(string name);

    Task UpdatePasswordHash(long playerId, string passwordHash);

    /// <summary>Keeps a new token's hash; the player's expired tokens go at the same time.</summary>
    Task AddToken(string tokenHash, long playerId, long expiresMs, long nowMs);

    /// <summary>The account a token belongs to while it has not expired.</summary>
    Task<Account?> FindByToken(string tokenHash, long nowMs);

    Task RemoveToken(string tokenHash);

    /// <summary>Ends every session of the player, on every device.</summary>
    Task RemoveAllTokens(long playerId);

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

    /// <summary>
    /// Stores the record, its completed levels joined with the stored copy's, when the stored
    /// version is <paramref name="expectedVersion"/> (0: none yet); otherwise stores nothing and
    /// answers the copy that is there.
    /// </summary>
    Task<SnapshotCommitResult> CommitSnapshot(long playerId, string name, byte[] data, long expectedVersion, long nowMs, string? description, long? playedTimeMs);
}
