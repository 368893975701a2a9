namespace Zelvorin.Scripts.Managers;

/// <summary>Sign-in, achievements and the leaderboard on the game services.</summary>
public sealed class PlayGamesManager : Singleton<PlayGamesManager>
{
    private const double UnlockedProgress = 100.0;
    private const double RevealedProgress = 0.0;

    /// <summary>The client in use; a game without an account to sign in to sends nothing.</summary>
    public IGameServicesClient Client { get; set; } = new OfflineGameServicesClient();

    /// <summary>Sets the client up; the object lives under the application root, which outlives every scene.</summary>
    protected override void Awake()
    {
        Client.DebugLogging = App.IsDebugBuild;
    }

    public bool IsAuthenticated() => Client.IsAuthenticated;

    public void SignIn(Action<bool>? callback, bool silent) => Client.Authenticate(silent, callback);

    public void SignOut() => Client.SignOut();

    public void ReportScore(long score, string leaderboardId, Action<bool>? callback)
    {
        if (Client.IsAuthenticated)
        {
            Client.ReportScore(score, leaderboardId, callback);
        }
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
        if (Client.IsAuthenticated)
        {
            Client.ReportProgress(achievementId, UnlockedProgress, callback);
        }
    }
}
