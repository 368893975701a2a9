using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Services;

/// <summary>No services at all: there is no account to sign in to, so nothing is ever sent.</summary>
internal sealed class OfflineGameServicesClient : IGameServicesClient
{
    public bool IsAuthenticated => false;

    public bool DebugLogging { get; set; }

    public string Kind => "offline";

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
