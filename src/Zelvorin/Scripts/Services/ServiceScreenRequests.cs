using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Services;

/// <summary>What the interactive clients do alike when asked for a screen or a saved game to pick.</summary>
public static class ServiceScreenRequests
{
    /// <summary>Shows the achievements screen; false when the game has none to show.</summary>
    public static bool ShowAchievements(IInteractiveServicesClient client)
    {
        if (client.Screens is not { } screens)
        {
            return false;
        }

        screens.ShowAchievements(client);
        return true;
    }

    /// <summary>Shows a leaderboard's screen; false when the game has none to show.</summary>
    public static bool ShowLeaderboard(IInteractiveServicesClient client, string leaderboardId)
    {
        if (client.Screens is not { } screens)
        {
            return false;
        }

        screens.ShowLeaderboard(client, leaderboardId);
        return true;
    }

    /// <summary>There is one snapshot a player: picking a saved game opens it, most recently saved winning.</summary>
    public static void SelectTheOneSnapshot(IGameServicesClient client, Action<SelectUIStatus, SnapshotMetadata?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        client.OpenWithAutomaticConflictResolution(PlayGamesManager.SaveGameFilename, DataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseMostRecentlySaved,
            (status, metadata) => callback(status == SavedGameRequestStatus.Success ? SelectUIStatus.SavedGameSelected : SelectUIStatus.InternalError, metadata));
    }
}
