/*
 * Answers the game's sign-in, leaderboard, achievement and snapshot requests from a SQLite
 * database on this machine. A data request first checks the signed-in player and its arguments; a
 * refusal calls back at once and leaves the database alone. Accepted work goes through Run to the
 * lane, where Attempt turns a database failure into the request's fallback value, so the callback
 * learns of it as a failed result. The player is set only when a sign-in result comes back through
 * Signed, so data requests made before that are refused.
 */
using Microsoft.Data.Sqlite;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Services;
using Zelvorin.Services.Contract;

namespace Zelvorin.LocalProfile.Sqlite;

/// <summary>
/// The embedded services: local profiles on this machine, a player name chosen at sign-in, and
/// the leaderboard, achievements and snapshot in a small database in the data folder. A profile
/// signed in when the game closed signs in silently next time.
/// </summary>
public sealed class LocalGameServicesClient : IInteractiveServicesClient, IClientNotices, IDisposable
{
    /// <summary>The database's name in the data folder.</summary>
    public const string DatabaseFileName = "game_services.db";

    /// <summary>What the player is told when a damaged database was kept aside and a fresh profile started.</summary>
    public const string DamagedProfilePhraseName = "local_profile_damaged";

    private readonly LocalProfileStore _store;
    private readonly ServiceLane _lane;
    private readonly MainThreadQueue _mainThread;
    /// <summary>
    /// Null while signed out. The name is also what the store is given to tell one player's records
    /// from another's.
    /// </summary>
    private string? _player;

    // Touched by the lane's requests only, which run one at a time.
    private bool _damageHandled;
    /// <summary>
    /// Text of the latest warning, compared by Warn to drop immediate repeats.
    /// </summary>
    private string? _lastFailure;

    public LocalGameServicesClient(string databasePath, MainThreadQueue mainThread)
    {
        _store = new LocalProfileStore(databasePath);
        _lane = new ServiceLane(mainThread);
        _mainThread = mainThread;
    }

    public Action<string>? Notice { get; set; }

    public bool IsAuthenticated => _player is not null;

    public bool DebugLogging { get; set; }

    public string Kind => "local";

    public string? PlayerName => _player;

    public ISignInPrompt? SignInPrompt { get; set; }

    public IServiceScreens? Screens { get; set; }

    /// <summary>The name an interactive sign-in takes when no dialog is set.</summary>
    public string? DefaultPlayerName { get; set; }

    /// <summary>
    /// A silent attempt uses the profile the store has recorded and opens no prompt. If it finds
    /// none or fails, Signed receives null, which also clears a player who was signed in before.
    /// </summary>
    public void Authenticate(bool silent, Action<bool>? callback)
    {
        if (silent)
        {
            Run(() => _store.SignedInProfile(), null, name => Signed(name, callback));
            return;
        }

        if (SignInPrompt is { } prompt)
        {
            // Credentials may be null; the null name then goes through the same check as a typed
            // one.
            prompt.Ask(false, credentials => SignInAs(credentials?.Name, callback));
            return;
        }

        SignInAs(DefaultPlayerName, callback);
    }

    private void SignInAs(string? name, Action<bool>? callback)
    {
        // The cleaned-up name is the one checked, stored and kept as the player, not the raw
        // input. A refused name leaves the current player as it was.
        var trimmed = SentValues.SignInName(name);
        if (SentValues.NameProblem(trimmed) is not null)
        {
            Trace("no valid player name to sign in with");
            callback?.Invoke(false);
            return;
        }

        // The name is returned only after the store has recorded the sign-in, so a failed write
        // yields the null fallback and counts as not signed in.
        Run(() =>
        {
            _store.SignIn(trimmed!);
            return trimmed;
        }, null, signed => Signed(signed, callback));
    }

    private void Signed(string? name, Action<bool>? callback)
    {
        // Set before the callback runs, so the callback can already make requests that need a
        // player.
        _player = name;
        callback?.Invoke(name is not null);
    }

    public void SignOut()
    {
        if (_player is null)
        {
            return;
        }

        // Cleared before the store's work is queued, so requests made right after this call are
        // refused even while that work is waiting.
        _player = null;
        Run(() =>
        {
            _store.SignOut();
            return true;
        }, false, null);
    }

    public void ShowAchievementsUI()
    {
        if (!ServiceScreenRequests.ShowAchievements(this))
        {
            Trace("no achievements screen to show");
        }
    }

    public void ShowLeaderboardUI(string leaderboardId)
    {
        if (!ServiceScreenRequests.ShowLeaderboard(this, leaderboardId))
        {
            Trace("no leaderboard screen to show");
        }
    }

    public void ShowSelectSavedGameUI(string title, uint maxDisplayed, bool allowCreate, bool allowDelete, Action<SelectUIStatus, SnapshotMetadata?> callback) =>
        ServiceScreenRequests.SelectTheOneSnapshot(this, callback);

    public void ReportProgress(string achievementId, double progress, Action<bool>? callback)
    {
        // The pattern copies the name into a local, which the queued work captures. A sign-out or
        // change of player before the lane gets there does not alter whose record is written.
        if (_player is not { } player || !KnownServiceIds.IsAchievement(achievementId) || SentValues.ProgressProblem(progress) is not null)
        {
            callback?.Invoke(false);
            return;
        }

        // The store receives only this flag, not the percentage: 99.9 gives false, 100 gives true.
        var unlock = progress >= 100.0;
        Run(() =>
        {
            _store.SetAchievement(player, achievementId, unlock);
            return true;
        }, false, callback);
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool>? callback)
    {
        if (_player is not { } player || !KnownServiceIds.IsAchievement(achievementId) || SentValues.StepsProblem(steps) is not null)
        {
            callback?.Invoke(false);
            return;
        }

        // True tells the caller that the store call completed, not that the achievement is now
        // unlocked.
        Run(() =>
        {
            _store.IncrementAchievement(player, achievementId, steps);
            return true;
        }, false, callback);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? callback)
    {
        if (_player is not { } player || !KnownServiceIds.IsLeaderboard(leaderboardId) || SentValues.ScoreProblem(score) is not null)
        {
            callback?.Invoke(false);
            return;
        }

        // Taken here rather than inside the work, so time spent waiting in the lane does not shift
        // the score's timestamp.
        var at = Now();
        Run(() =>
        {
            _store.ReportScore(player, leaderboardId, score, at);
            return true;
        }, false, callback);
    }

    public void LoadScores(string leaderboardId, int count, Action<LeaderboardPage?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_player is not { } player || !KnownServiceIds.IsLeaderboard(leaderboardId))
        {
            callback(null);
            return;
        }

        // Out-of-range counts are adjusted, not refused: 0 or -5 asks for one row, and anything
        // above the limit asks for the limit.
        var top = Math.Clamp(count, 1, ServiceLimits.MaxLeaderboardTop);
        Run<LeaderboardPage?>(() => _store.Scores(leaderboardId, player, top), null, callback);
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementState>?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_player is not { } player)
        {
            callback(null);
            return;
        }

        // Null means the request failed, which keeps it distinct from an empty list.
        Run<IReadOnlyList<AchievementState>?>(() => _store.Achievements(player), null, callback);
    }

    public void OpenWithAutomaticConflictResolution(
        string filename, DataSource source, ConflictResolutionStrategy strategy, Action<SavedGameRequestStatus, SnapshotMetadata?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_player is not { } player)
        {
            callback(SavedGameRequestStatus.AuthenticationError, null);
            return;
        }

        // The lane delivers a single value, so status and metadata travel as a tuple and are
        // unpacked for the callback.
        Run<(SavedGameRequestStatus, SnapshotMetadata?)>(
            () => (SavedGameRequestStatus.Success, _store.OpenSnapshot(player, filename)),
            (SavedGameRequestStatus.InternalError, null),
            r => callback(r.Item1, r.Item2));
    }

    public void CommitUpdate(SnapshotMetadata metadata, SnapshotMetadataUpdate update, byte[] data, Action<SavedGameRequestStatus, SnapshotMetadata?> callback)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        ArgumentNullException.ThrowIfNull(update);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(callback);
        if (_player is not { } player)
        {
            callback(SavedGameRequestStatus.AuthenticationError, null);
            return;
        }

        // Checked after the player, so a signed-out caller with bad data gets the authentication
        // error.
        if (SentValues.CommitProblem(data, update.Description, update.PlayedTimeMs) is not null)
        {
            callback(SavedGameRequestStatus.BadInputError, null);
            return;
        }

        // The caller may reuse its buffer once this method returns, while the commit is still
        // queued; the copy keeps the stored bytes as they were at the call.
        var copy = (byte[])data.Clone();
        var at = Now();
        Run<(SavedGameRequestStatus, SnapshotMetadata?)>(
            () => (SavedGameRequestStatus.Success, _store.CommitSnapshot(player, metadata.Filename, copy, at, update)),
            (SavedGameRequestStatus.InternalError, null),
            r => callback(r.Item1, r.Item2));
    }

    /// <summary>
    /// On failure the array is empty rather than null, so callers must go by the status, not the
    /// length.
    /// </summary>
    public void ReadBinaryData(SnapshotMetadata metadata, Action<SavedGameRequestStatus, byte[]> callback)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        ArgumentNullException.ThrowIfNull(callback);
        if (_player is not { } player)
        {
            callback(SavedGameRequestStatus.AuthenticationError, Array.Empty<byte>());
            return;
        }

        Run<(SavedGameRequestStatus, byte[])>(
            () => (SavedGameRequestStatus.Success, _store.ReadSnapshot(player, metadata.Filename)),
            (SavedGameRequestStatus.InternalError, Array.Empty<byte>()),
            r => callback(r.Item1, r.Item2));
    }

    /// <summary>Waits a little for writes in flight, then closes the database.</summary>
    public void Dispose()
    {
        // The lane goes first because its requests use the store.
        _lane.Dispose();
        _store.Dispose();
    }

    private static long Now() => new DateTimeOffset(WallClock.UtcNow).ToUnixTimeMilliseconds();

    /// <summary>
    /// The fallback is given twice: Attempt returns it for the failures it catches, and the lane
    /// holds it for its own use. The work runs synchronously inside the lane's request.
    /// </summary>
    private void Run<T>(Func<T> work, T fallback, Action<T>? deliver) =>
        _lane.Run(_ => Task.FromResult(Attempt(work, fallback)), fallback, deliver);

    /// <summary>
    /// Runs one request. A damaged database is kept aside once a run, the player told, and the
    /// request tried again on a fresh one; any other failure is logged once per cause.
    /// </summary>
    private T Attempt<T>(Func<T> work, T fallback)
    {
        try
        {
            return work();
        }
        catch (SqliteException e) when (LocalProfileStore.IsDamage(e) && !_damageHandled)
        {
            // Set before the retry, which bounds the recursion: if the second try also meets
            // damage, this filter no longer matches and the general handler below returns the
            // fallback.
            _damageHandled = true;
            // A null result means the damaged file was put aside; otherwise the text says why not,
            // and later damage is handled as an ordinary failure.
            if (_store.KeepAside() is { } problem)
            {
                Warn($"The local game-services database {DatabaseFileName} is damaged ({e.Message.TrimEnd('.')}) "
                     + $"and could not be kept aside ({problem.TrimEnd('.')}); the local profile is not available.");
                return fallback;
            }

            // Forgotten so that a failure of the fresh database is logged even if its text matches
            // an earlier one.
            _lastFailure = null;
            Log.Warning($"The local game-services database {DatabaseFileName} was damaged ({e.Message.TrimEnd('.')}); "
                        + $"it is kept as {DatabaseFileName}{DamagedCopy.Suffix} and a fresh local profile starts.");
            // This runs in the lane, so the notice is posted to the main thread. The handler is
            // looked up when the post runs, not now.
            _mainThread.Post(() => Notice?.Invoke(DamagedProfilePhraseName));
            // The same delegate runs a second time, so work passed to Run must be repeatable from
            // the values it captured.
            return Attempt(work, fallback);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Warn("The local game-services database failed: " + e.Message);
            return fallback;
        }
    }

    private void Warn(string message)
    {
        // Only the latest message is compared: failures A, A, B, A log A, B, A.
        if (message != _lastFailure)
        {
            _lastFailure = message;
            Log.Warning(message);
        }
    }

    private void Trace(string message)
    {
        if (DebugLogging)
        {
            Log.Info("local game services: " + message);
        }
    }
}
