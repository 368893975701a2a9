using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Services;

/// <summary>The game's own screens for the services; they read their data from the client they are given.</summary>
public interface IServiceScreens
{
    void ShowAchievements(IGameServicesClient client);

    void ShowLeaderboard(IGameServicesClient client, string leaderboardId);
}
