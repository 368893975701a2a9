using Zelvorin.Scripts.Services;

namespace Zelvorin.Scripts.Managers;

/// <summary>
/// The game-services client the manager talks to. Calls come from the main thread and every
/// callback is delivered on it; a failure is a neutral result (false, a failure status, none),
/// never an exception. Members with a body are what a client without that service answers.
/// </summary>
public interface IGameServicesClient
{
    bool IsAuthenticated { get; }

    bool DebugLogging { get; set; }

    /// <summary>What kind of client this is, as the run report names it.</summary>
    string Kind => "custom";

    /// <summary>The signed-in player's name, or none.</summary>
    string? PlayerName => null;

    void Initialize(GameServicesConfiguration configuration)
    {
    }

    /// <summary>Signs in: with no dialog at all when <paramref name="silent"/>; the callback receives the success flag.</summary>
    void Authenticate(bool silent, Action<bool>? callback);

    void SignOut();

    /// <summary>Whether the player signs in to a server account, with a password and sessions on other devices.</summary>
    bool HasServerAccount => false;

    /// <summary>Sets a new password when <paramref name="password"/> is the one in use; the callback gets none on success, or what went wrong.</summary>
    void ChangePassword(string password, string newPassword, Action<SignInProblem?>? callback) => callback?.Invoke(SignInProblem.Refused);

    /// <summary>
    /// Ends the account's sessions on every device; the callback says whether the others were
    /// reached. A client whose sessions live only here just signs out.
    /// </summary>
    void SignOutEverywhere(Action<bool>? callback)
    {
        SignOut();
        callback?.Invoke(true);
    }

    void ShowAchievementsUI()
    {
    }

    void ShowLeaderboardUI(string leaderboardId)
    {
    }

    void ShowSelectSavedGameUI(string title, uint maxDisplayed, bool allowCreate, bool allowDelete, Action<SelectUIStatus, SnapshotMetadata?> callback) =>
        callback(SelectUIStatus.InternalError, null);

    /// <summary>Reports progress in percent (0 reveals, 100 unlocks).</summary>
    void ReportProgress(string achievementId, double progress, Action<bool>? callback);

    void IncrementAchievement(string achievementId, int steps, Action<bool>? callback) => callback?.Invoke(false);

    void ReportScore(long score, string leaderboardId, Action<bool>? callback);

    /// <summary>The top <paramref name="count"/> entries of a leaderboard and the player's own; none on failure.</summary>
    void LoadScores(string leaderboardId, int count, Action<LeaderboardPage?> callback) => callback(null);

    /// <summary>The signed-in player's achievements; none on failure.</summary>
    void LoadAchievements(Action<IReadOnlyList<AchievementState>?> callback) => callback(null);

    /// <summary>Opens a snapshot by name, creating it when new; conflicts are resolved by the client under <paramref name="strategy"/>.</summary>
    void OpenWithAutomaticConflictResolution(
        string filename, DataSource source, ConflictResolutionStrategy strategy, Action<SavedGameRequestStatus, SnapshotMetadata?> callback) =>
        callback(SavedGameRequestStatus.InternalError, null);

    /// <summary>Replaces an opened snapshot's bytes and applies the metadata update.</summary>
    void CommitUpdate(SnapshotMetadata metadata, SnapshotMetadataUpdate update, byte[] data, Action<SavedGameRequestStatus, SnapshotMetadata?> callback) =>
        callback(SavedGameRequestStatus.InternalError, null);

    /// <summary>An opened snapshot's bytes; empty for one never saved to.</summary>
    void ReadBinaryData(SnapshotMetadata metadata, Action<SavedGameRequestStatus, byte[]> callback) =>
        callback(SavedGameRequestStatus.InternalError, Array.Empty<byte>());
}
