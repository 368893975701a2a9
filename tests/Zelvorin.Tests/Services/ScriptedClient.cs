/*
 * Stands in for a game services client in tests: properties set beforehand decide the answers, and
 * calls are written as text into Calls. Callbacks run inside the call itself, so a test sees the
 * whole exchange once the manager's method returns. The saved-game methods form a chain: open
 * hands out metadata, and commit and read take it and share the bytes in Stored.
 */
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Services;

namespace Zelvorin.Tests.Services;

/// <summary>A client that answers at once as the test scripts it and writes down every call.</summary>
internal sealed class ScriptedClient : IGameServicesClient
{
    /// <summary>
    /// Tests compare these strings exactly and in order, so a changed wording here breaks their
    /// expectations.
    /// </summary>
    public List<string> Calls { get; } = new();

    public bool IsAuthenticated { get; set; }

    public bool DebugLogging { get; set; }

    public GameServicesConfiguration? Configuration { get; private set; }

    /// <summary>What an interactive sign-in answers.</summary>
    public bool SignInSucceeds { get; set; }

    public SavedGameRequestStatus OpenStatus { get; set; } = SavedGameRequestStatus.Success;

    public SavedGameRequestStatus CommitStatus { get; set; } = SavedGameRequestStatus.Success;

    public SavedGameRequestStatus ReadStatus { get; set; } = SavedGameRequestStatus.Success;

    public byte[] Stored { get; set; } = Array.Empty<byte>();

    public (DataSource, ConflictResolutionStrategy)? OpenedWith { get; private set; }

    /// <summary>
    /// Not written to Calls, so attaching the client leaves the log empty for the test's own
    /// requests.
    /// </summary>
    public void Initialize(GameServicesConfiguration configuration) => Configuration = configuration;

    public void Authenticate(bool silent, Action<bool>? callback)
    {
        Calls.Add(silent ? "sign-in silent" : "sign-in");
        // A silent attempt fails even with SignInSucceeds set, and a failed attempt also ends an
        // existing sign-in.
        IsAuthenticated = !silent && SignInSucceeds;
        callback?.Invoke(IsAuthenticated);
    }

    public void SignOut()
    {
        Calls.Add("sign-out");
        IsAuthenticated = false;
    }

    public bool HasServerAccount { get; set; }

    /// <summary>What a password change answers: none when it is taken.</summary>
    public SignInProblem? PasswordAnswer { get; set; }

    public void SignOutEverywhere(Action<bool>? callback)
    {
        Calls.Add("sign-out everywhere");
        IsAuthenticated = false;
        callback?.Invoke(true);
    }

    public void ChangePassword(string password, string newPassword, Action<SignInProblem?>? callback)
    {
        Calls.Add($"change-password {password} -> {newPassword}");
        callback?.Invoke(PasswordAnswer);
    }

    public void ShowAchievementsUI() => Calls.Add("achievements screen");

    public void ShowLeaderboardUI(string leaderboardId) => Calls.Add("leaderboard screen " + leaderboardId);

    public void ReportProgress(string achievementId, double progress, Action<bool>? callback)
    {
        // A whole double prints without decimals, so an unlock at 100.0 ends in " 100", which
        // tests match on.
        Calls.Add($"progress {achievementId} {progress}");
        callback?.Invoke(true);
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool>? callback)
    {
        Calls.Add($"increment {achievementId} {steps}");
        callback?.Invoke(true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? callback)
    {
        Calls.Add($"score {score} {leaderboardId}");
        callback?.Invoke(true);
    }

    public void OpenWithAutomaticConflictResolution(
        string filename, DataSource source, ConflictResolutionStrategy strategy, Action<SavedGameRequestStatus, SnapshotMetadata?> callback)
    {
        Calls.Add("open " + filename);
        OpenedWith = (source, strategy);
        // Metadata is null unless the open succeeded, so a caller must look at the status before
        // going on to commit or read.
        callback(OpenStatus, OpenStatus == SavedGameRequestStatus.Success ? new SnapshotMetadata(filename, 1, 0, "kept", 7) : null);
    }

    public void CommitUpdate(SnapshotMetadata metadata, SnapshotMetadataUpdate update, byte[] data, Action<SavedGameRequestStatus, SnapshotMetadata?> callback)
    {
        // The log holds only the length; the content is checked through Stored. The suffix appears
        // when the update would change metadata.
        Calls.Add($"commit {metadata.Filename} {data.Length} bytes" + (update == SnapshotMetadataUpdate.NoChange ? string.Empty : " with metadata"));
        if (CommitStatus == SavedGameRequestStatus.Success)
        {
            // A failed commit leaves the earlier bytes in place. The array is kept by reference,
            // not copied.
            Stored = data;
        }

        callback(CommitStatus, metadata);
    }

    public void ReadBinaryData(SnapshotMetadata metadata, Action<SavedGameRequestStatus, byte[]> callback)
    {
        Calls.Add("read " + metadata.Filename);
        // A failed read gives an empty array, never null; empty bytes with Success mean a snapshot
        // that was never saved to.
        callback(ReadStatus, ReadStatus == SavedGameRequestStatus.Success ? Stored : Array.Empty<byte>());
    }
}
