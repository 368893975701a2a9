namespace Zelvorin.Scripts.Managers;

/// <summary>The game-services client the manager talks to; results arrive on the main thread.</summary>
public interface IGameServicesClient
{
    bool IsAuthenticated { get; }

    bool DebugLogging { get; set; }

    void Authenticate(bool silent, Action<bool>? callback);

    void SignOut();

    /// <summary>Reports progress in percent (0 reveals, 100 unlocks).</summary>
    void ReportProgress(string achievementId, double progress, Action<bool>? callback);

    void ReportScore(long score, string leaderboardId, Action<bool>? callback);
}

/// <summary>The desktop's stand-in: there is no account to sign in to, so nothing is ever sent.</summary>
public sealed class OfflineGameServicesClient : IGameServicesClient
{
    public bool IsAuthenticated => false;

    public bool DebugLogging { get; set; }

    public void Authenticate(bool silent, Action<bool>? callback) => callback?.Invoke(false);

    public void SignOut()
    {
    }

    public void ReportProgress(string achievementId, double progress, Action<bool>? callback)
    {
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? callback)
    {
    }
}
