namespace Zelvorin.Services.Contract;

/// <summary>The game's achievement and leaderboard ids as lists; nothing else is ever sent or accepted.</summary>
public static class KnownServiceIds
{
    public static IReadOnlyList<string> Achievements { get; } = new[]
    {
        GPGSIds.achievement_10_level,
        GPGSIds.achievement_50_level,
        GPGSIds.achievement_100_level,
        GPGSIds.achievement_200_level,
        GPGSIds.achievement_300_level,
        GPGSIds.achievement_400_level,
        GPGSIds.achievement_500_level,
        GPGSIds.achievement_beginner,
        GPGSIds.achievement_amateur,
        GPGSIds.achievement_professional,
        GPGSIds.achievement_expert,
    };

    public static IReadOnlyList<string> Leaderboards { get; } = new[] { GPGSIds.leaderboard_highest_score };

    /// <summary>Steps that unlock an achievement; each of the game's is a single step.</summary>
    public const int TotalSteps = 1;

    public static bool IsAchievement(string? id) => id is not null && Contains(Achievements, id);

    public static bool IsLeaderboard(string? id) => id is not null && Contains(Leaderboards, id);

    private static bool Contains(IReadOnlyList<string> ids, string id)
    {
        for (var i = 0; i < ids.Count; i++)
        {
            if (string.Equals(ids[i], id, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
