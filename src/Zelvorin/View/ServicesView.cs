using Zelvorin.Scripts;

namespace Zelvorin.View;

/// <summary>A read-only view of the game services for onlookers: which client, who is signed in, and what it confirmed this run.</summary>
public sealed class ServicesView
{
    internal ServicesView()
    {
    }

    /// <summary>"local", "network", "offline", or none before the managers are up.</summary>
    public string? Client => App.PlayGamesManager?.Client.Kind;

    public bool SignedIn => App.PlayGamesManager?.IsAuthenticated() ?? false;

    public string? Player => App.PlayGamesManager?.Client.PlayerName;

    /// <summary>Fills <paramref name="into"/> with the achievements whose unlock the services confirmed this run.</summary>
    public void GetAchievementsUnlocked(List<string> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (App.PlayGamesManager is { } services)
        {
            into.AddRange(services.Record.UnlockedAchievements);
        }
    }

    /// <summary>The last score the services confirmed this run, or none.</summary>
    public long? LastScoreReported => App.PlayGamesManager?.Record.LastScoreReported;
}
