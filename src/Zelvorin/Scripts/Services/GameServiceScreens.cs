using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Menu;

namespace Zelvorin.Scripts.Services;

/// <summary>The leaderboard and achievements screens as the game's own dialogs over the current menu.</summary>
internal sealed class GameServiceScreens : IServiceScreens
{
    /// <summary>How many of the leaderboard's top entries the screen asks for.</summary>
    public const int LeaderboardTop = 25;

    public void ShowAchievements(IGameServicesClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        Open<AchievementsScreen>(UIManager.DialogType.Achievements)?.Show(client);
    }

    public void ShowLeaderboard(IGameServicesClient client, string leaderboardId)
    {
        ArgumentNullException.ThrowIfNull(client);
        Open<LeaderboardScreen>(UIManager.DialogType.Leaderboard)?.Show(client, leaderboardId);
    }

    /// <summary>Asked again while one is up, the screen opens afresh with new data rather than stacking a copy.</summary>
    private static T? Open<T>(UIManager.DialogType type)
        where T : DialogView
    {
        if (App.UIManager is not { } ui)
        {
            return null;
        }

        var dialogs = ui.CurrentDialogs;
        var types = ui.CurrentDialogTypes;
        for (var i = 0; i < types.Count; i++)
        {
            if (types[i] == type)
            {
                ui.DismissDialog(dialogs[i]);
                break;
            }
        }

        var view = ui.CreateDialog(type);
        return view?.GetComponent<T>();
    }
}
