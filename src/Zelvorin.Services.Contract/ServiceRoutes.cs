namespace Zelvorin.Services.Contract;

/// <summary>The paths of the game-services server, shared by the server and the game's client.</summary>
public static class ServiceRoutes
{
    public const string Accounts = "/v1/accounts";
    public const string Session = "/v1/session";

    /// <summary>Every session of the account: DELETE signs it out on every device.</summary>
    public const string Sessions = "/v1/sessions";
    public const string Password = "/v1/account/password";
    public const string Leaderboard = "/v1/leaderboards/{id}";
    public const string LeaderboardScore = "/v1/leaderboards/{id}/score";
    public const string Achievements = "/v1/achievements";
    public const string AchievementProgress = "/v1/achievements/{id}/progress";
    public const string AchievementIncrement = "/v1/achievements/{id}/increment";
    public const string Snapshot = "/v1/snapshots/{name}";
    public const string SnapshotData = "/v1/snapshots/{name}/data";

    /// <summary>A route with its one placeholder filled, escaped.</summary>
    public static string Fill(string route, string value)
    {
        ArgumentNullException.ThrowIfNull(route);
        var open = route.IndexOf('{', StringComparison.Ordinal);
        var close = route.IndexOf('}', StringComparison.Ordinal);
        return route[..open] + Uri.EscapeDataString(value) + route[(close + 1)..];
    }
}
