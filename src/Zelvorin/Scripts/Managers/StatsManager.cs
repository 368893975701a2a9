using Zelvorin.Services.Contract;

namespace Zelvorin.Scripts.Managers;

/// <summary>
/// Figures of the last finished level or game, the streak of levels completed without losing a
/// life, and the achievements both unlock.
/// </summary>
internal sealed class StatsManager : Singleton<StatsManager>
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

    private int _levelsWithoutLosingLife;

    /// <summary>
    /// Levels completed since the game in play was (re)started, as long as no life was lost. Set
    /// while the game's own levels are played, it is their streak too; a player's pack neither
    /// advances nor resets that one, as such a pack could make it as easy as it likes.
    /// </summary>
    public int levelsWithoutLosingLife
    {
        get => _levelsWithoutLosingLife;
        set
        {
            _levelsWithoutLosingLife = value;
            if (App.LevelManager?.ReportsToGameServices != false)
            {
                OwnLevelsStreak = value;
            }
        }
    }

    /// <summary>The streak made on the game's own levels, which the achievements read, whatever pack is played now.</summary>
    public int OwnLevelsStreak { get; private set; }

    public LevelStats Current { get; } = new();

    /// <summary>Unlocks every achievement whose condition holds now, in the game's own levels only; nothing is remembered between calls.</summary>
    public void CheckAchievements()
    {
        if (App.LevelManager is { ReportsToGameServices: false })
        {
            return;
        }

        UnlockEarned(App.LevelManager?.NumberOfCompletedLevels ?? 0);
    }

    /// <summary>Unlocks what <paramref name="ownLevelsCompleted"/> of the game's own levels and their streak earn.</summary>
    public void UnlockEarned(int ownLevelsCompleted)
    {
        if (App.PlayGamesManager is not { } services)
        {
            return;
        }

        foreach (var (threshold, id) in LevelAchievements)
        {
            if (ownLevelsCompleted >= threshold)
            {
                services.UnlockAchievement(id, null);
            }
        }

        var streak = OwnLevelsStreak;
        if (streak < 1)
        {
            return;
        }

        services.UnlockAchievement(GPGSIds.achievement_beginner, null);
        if (streak < 3)
        {
            return;
        }

        services.UnlockAchievement(GPGSIds.achievement_amateur, null);
        if (streak < 5)
        {
            return;
        }

        services.UnlockAchievement(GPGSIds.achievement_professional, null);
        if (streak >= 10)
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
