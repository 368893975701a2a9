using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Services;
using Zelvorin.Services.Contract;

namespace Zelvorin.Scripts.Managers;

/// <summary>
/// Sign-in, the achievements and leaderboard screens, score and achievement reports, and the
/// cloud copy of the progress record in one snapshot. Whether the player is signed in is always
/// asked of the client; every cloud save or load ends in one toast.
/// </summary>
internal sealed class PlayGamesManager : Singleton<PlayGamesManager>
{
    public const string SaveGameFilename = "zelvorin_snapshot";
    public const string SignInNotAvailablePhraseName = "sign_in_not_available";
    public const string SaveProgressErrorPhraseName = "save_progress_error";
    public const string SaveProgressSuccessPhraseName = "save_progress_success";
    public const string LoadProgressErrorPhraseName = "load_progress_error";
    public const string LoadProgressSuccessPhraseName = "load_progress_success";
    public const string SignOutEverywhereErrorPhraseName = "sign_out_everywhere_error";
    public const string PasswordChangedPhraseName = "password_changed";

    // While a player's pack is played the cloud copy is still the game's own levels' record; the toast says so.
    public const string SaveOwnProgressErrorPhraseName = "save_own_progress_error";
    public const string SaveOwnProgressSuccessPhraseName = "save_own_progress_success";
    public const string LoadOwnProgressErrorPhraseName = "load_own_progress_error";
    public const string LoadOwnProgressSuccessPhraseName = "load_own_progress_success";

    private const double UnlockedProgress = 100.0;
    private const double RevealedProgress = 0.0;

    private IGameServicesClient? _client;
    private Action<string>? _onToast;

    /// <summary>The client in use; set before the manager starts to choose another than the settings'.</summary>
    public IGameServicesClient Client
    {
        get => _client ??= GameServicesClients.FromSettings(App.LocalProfile);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_client, value))
            {
                return;
            }

            (_client as IDisposable)?.Dispose();
            _client = value;
            Start(value);
        }
    }

    /// <summary>What the services confirmed in this run.</summary>
    public GameServicesRecord Record { get; } = new();

    /// <summary>The menus show toasts; until they set this, toasts go to the log.</summary>
    public void SetToastAction(Action<string>? action) => _onToast = action;

    protected override void Awake() => Start(Client);

    protected override void OnDestroy()
    {
        (_client as IDisposable)?.Dispose();
        _client = null;
    }

    private void Start(IGameServicesClient client)
    {
        client.Initialize(new GameServicesConfiguration(EnableSavedGames: true));
        client.DebugLogging = App.IsDebugBuild;
        if (client is IClientNotices notices)
        {
            notices.Notice = ShowToast;
        }
    }

    public bool IsAuthenticated() => Client.IsAuthenticated;

    public void SignIn(Action<bool>? callback, bool silent) => Client.Authenticate(silent, success =>
    {
        if (success)
        {
            ReportWhatIsHeld();
        }

        callback?.Invoke(success);
    });

    /// <summary>
    /// Play done while signed out reaches the services at sign-in: the game's own completed levels
    /// go to the leaderboard, and the achievements they and the streak earn are unlocked.
    /// </summary>
    private void ReportWhatIsHeld()
    {
        if (App.LevelManager is not { } levels)
        {
            return;
        }

        var completed = levels.OwnLevelsCompleted();
        if (completed > 0)
        {
            ReportScore(completed, GPGSIds.leaderboard_highest_score, null);
        }

        App.StatsManager?.UnlockEarned(completed);
    }

    public void SignOut() => Client.SignOut();

    /// <summary>Whether the signed-in player has a server account: sessions elsewhere and a password to change.</summary>
    public bool HasServerAccount => Client.IsAuthenticated && Client.HasServerAccount;

    /// <summary>A new password; on success the other devices are signed out and a toast says it is set.</summary>
    public void ChangePassword(string password, string newPassword, Action<SignInProblem?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        Client.ChangePassword(password, newPassword, problem =>
        {
            if (problem is null)
            {
                ShowToast(PasswordChangedPhraseName);
            }

            answer(problem);
        });
    }

    /// <summary>Signs out on every device; when the others cannot be reached this one still signs out, and a toast says so.</summary>
    public void SignOutEverywhere() =>
        Client.SignOutEverywhere(everywhere =>
        {
            if (!everywhere)
            {
                ShowToast(SignOutEverywhereErrorPhraseName);
            }
        });

    public void ShowAchievements(bool check, Action<bool>? signInCallback) =>
        ActionWithCheckAuthenticated(check, () => Client.ShowAchievementsUI(), signInCallback);

    public void ShowLeaderboard(string leaderboardId, bool check, Action<bool>? signInCallback) =>
        ActionWithCheckAuthenticated(check, () => Client.ShowLeaderboardUI(leaderboardId), signInCallback);

    public void ShowSavedGames(
        string title,
        uint maxNumToDisplay,
        bool allowCreateNew,
        bool allowDelete,
        Action<SelectUIStatus, SnapshotMetadata?> selectionCallback,
        bool check,
        Action<bool>? signInCallback) =>
        ActionWithCheckAuthenticated(
            check,
            () => Client.ShowSelectSavedGameUI(title, maxNumToDisplay, allowCreateNew, allowDelete, selectionCallback),
            signInCallback);

    public void ReportScore(long score, string leaderboardId, Action<bool>? callback)
    {
        if (!Client.IsAuthenticated)
        {
            return;
        }

        Client.ReportScore(score, leaderboardId, success =>
        {
            if (success)
            {
                Record.ScoreReported(score);
            }

            callback?.Invoke(success);
        });
    }

    public void RevealAchievement(string achievementId, Action<bool>? callback)
    {
        if (Client.IsAuthenticated)
        {
            Client.ReportProgress(achievementId, RevealedProgress, callback);
        }
    }

    public void UnlockAchievement(string achievementId, Action<bool>? callback)
    {
        if (!Client.IsAuthenticated)
        {
            return;
        }

        Client.ReportProgress(achievementId, UnlockedProgress, success =>
        {
            if (success)
            {
                Record.AchievementUnlocked(achievementId);
            }

            callback?.Invoke(success);
        });
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool>? callback)
    {
        if (Client.IsAuthenticated)
        {
            Client.IncrementAchievement(achievementId, steps, callback);
        }
    }

    public void SaveProgress(bool check, Action<bool>? signInCallback) =>
        ActionWithCheckAuthenticated(check, SaveToCloud, signInCallback);

    public void LoadProgress(bool check, Action<bool>? signInCallback) =>
        ActionWithCheckAuthenticated(check, LoadFromCloud, signInCallback);

    public void OpenSavedGame(string filename, Action<SavedGameRequestStatus, SnapshotMetadata?> callback) =>
        Client.OpenWithAutomaticConflictResolution(
            filename, DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseMostRecentlySaved, callback);

    /// <summary>
    /// Runs <paramref name="action"/> once the player is signed in: with the check on and signed
    /// out, an interactive sign-in comes first and its result goes to <paramref name="signInCallback"/>.
    /// </summary>
    public void ActionWithCheckAuthenticated(bool check, Action action, Action<bool>? signInCallback)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!check || Client.IsAuthenticated)
        {
            action();
            return;
        }

        SignIn(success =>
        {
            if (success)
            {
                action();
            }
            else
            {
                ShowToast(SignInNotAvailablePhraseName);
            }

            signInCallback?.Invoke(success);
        }, silent: false);
    }

    /// <summary>Saves the game's own levels' record, whatever pack is played.</summary>
    private void SaveToCloud()
    {
        var ownLevels = App.LevelManager?.PlaysOwnLevels != false;
        var success = ownLevels ? SaveProgressSuccessPhraseName : SaveOwnProgressSuccessPhraseName;
        var error = ownLevels ? SaveProgressErrorPhraseName : SaveOwnProgressErrorPhraseName;
        OpenSavedGame(SaveGameFilename, (status, metadata) =>
        {
            if (status != SavedGameRequestStatus.Success || metadata is null || App.LevelManager?.OwnLevelsProgressData() is not { } record)
            {
                ShowToast(error);
                return;
            }

            Client.CommitUpdate(metadata, SnapshotMetadataUpdate.NoChange, record, (commitStatus, _) =>
                ShowToast(commitStatus == SavedGameRequestStatus.Success ? success : error));
        });
    }

    /// <summary>Loads the cloud copy into the game's own levels' record, whatever pack is played.</summary>
    private void LoadFromCloud()
    {
        var ownLevels = App.LevelManager?.PlaysOwnLevels != false;
        OpenSavedGame(SaveGameFilename, (status, metadata) =>
        {
            if (status != SavedGameRequestStatus.Success || metadata is null)
            {
                ShowToast(ownLevels ? LoadProgressErrorPhraseName : LoadOwnProgressErrorPhraseName);
                return;
            }

            Client.ReadBinaryData(metadata, (readStatus, data) => ApplyCloudProgress(readStatus, data, ownLevels));
        });
    }

    private void ApplyCloudProgress(SavedGameRequestStatus status, byte[] data, bool ownLevels)
    {
        var error = ownLevels ? LoadProgressErrorPhraseName : LoadOwnProgressErrorPhraseName;
        if (status != SavedGameRequestStatus.Success || App.LevelManager is not { } levels)
        {
            ShowToast(error);
            return;
        }

        // A copy that is not a record of the game's own levels is refused whole, before anything
        // changes: half of it applied, told as a success, would leave memory and the device file apart.
        if (data.Length > 0 && LevelManager.ProgressRecord.Read(data, new byte[levels.OwnLevelCount]) is { } problem)
        {
            Log.Warning("The cloud progress is not a record of the game's own levels (" + problem + "); the device's progress is kept.");
            ShowToast(error);
            return;
        }

        if (data.Length > 0 && !levels.ApplyOwnLevelsProgress(data))
        {
            ShowToast(error);
            return;
        }

        ShowToast(ownLevels ? LoadProgressSuccessPhraseName : LoadOwnProgressSuccessPhraseName);
    }

    private void ShowToast(string phraseName)
    {
        if (_onToast is { } toast)
        {
            toast(phraseName);
        }
        else
        {
            Log.Info("toast: " + phraseName);
        }
    }
}
