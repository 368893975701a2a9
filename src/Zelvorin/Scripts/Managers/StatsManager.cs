namespace Zelvorin.Scripts.Managers;

/// <summary>
/// Figures of the last finished level or game, the streak of levels completed without losing a
/// life, and the achievements both unlock.
/// </summary>
public sealed class StatsManager : Singleton<StatsManager>
{
    private static readonly (int Threshold, string Id)[] LevelAchievements =
    {
        (10, GPGSIds.achievement_10_level),
        (50, GPGSIds.achievement_50_level),
        (100, GPGSIds.achievement_100_level),
        (200, GPGSIds.achievement_200_level),
        (300, GPGSIds.achievement_300_level),
        (400, GPGSIds.achievement_400_level),
        (500, GPGSIds.achievement_500_level),
    };

    /// <summary>Levels completed since the game was (re)started, as long as no life was lost.</summary>
    public int levelsWithoutLosingLife;

    public LevelStats Current { get; } = new();

    /// <summary>Unlocks every achievement whose condition holds now, in the game's own levels only; nothing is remembered between calls.</summary>
    public void CheckAchievements()
    {
        var services = App.PlayGamesManager;
        var completed = App.LevelManager?.NumberOfCompletedLevels ?? 0;
        if (services is null || App.LevelManager?.ReportsToGameServices == false)
        {
            return;
        }

        foreach (var (threshold, id) in LevelAchievements)
        {
            if (completed >= threshold)
            {
                services.UnlockAchievement(id, null);
            }
        }

        if (levelsWithoutLosingLife < 1)
        {
            return;
        }

        services.UnlockAchievement(GPGSIds.achievement_beginner, null);
        if (levelsWithoutLosingLife < 3)
        {
            return;
        }

        services.UnlockAchievement(GPGSIds.achievement_amateur, null);
        if (levelsWithoutLosingLife < 5)
        {
            return;
        }

        services.UnlockAchievement(GPGSIds.achievement_professional, null);
        if (levelsWithoutLosingLife >= 10)
        {
            services.UnlockAchievement(GPGSIds.achievement_expert, null);
        }
    }

    /// <summary>The quitting application checks once more.</summary>
    protected override void OnDestroy() => CheckAchievements();

    /// <summary>Time and score of a finished level or game.</summary>
    public sealed class LevelStats
    {
        public string? Time { get; private set; }

        public long Score { get; private set; }

        public void UpdateStats(string time, long score)
        {
            Time = time;
            Score = score;
        }
    }
}
