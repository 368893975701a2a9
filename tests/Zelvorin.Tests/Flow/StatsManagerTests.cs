using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Flow;

public class StatsManagerTests
{
    private sealed class SignedInClient : IGameServicesClient
    {
        public List<string> Unlocked { get; } = new();
        public List<(long, string)> Scores { get; } = new();
        public bool IsAuthenticated { get; set; } = true;
        public bool DebugLogging { get; set; }

        public void Authenticate(bool silent, Action<bool>? callback) => callback?.Invoke(IsAuthenticated);

        public void SignOut() => IsAuthenticated = false;

        public void ReportProgress(string achievementId, double progress, Action<bool>? callback)
        {
            if (progress >= 100.0)
            {
                Unlocked.Add(achievementId);
            }
        }

        public void ReportScore(long score, string leaderboardId, Action<bool>? callback) => Scores.Add((score, leaderboardId));
    }

    public static TheoryData<int, int, string[]> Cases => new()
    {
        { 49, 4, new[] { GPGSIds.achievement_10_level, GPGSIds.achievement_beginner, GPGSIds.achievement_amateur } },
        { 9, 0, Array.Empty<string>() },
        { 500, 10, new[]
            {
                GPGSIds.achievement_10_level, GPGSIds.achievement_50_level, GPGSIds.achievement_100_level,
                GPGSIds.achievement_200_level, GPGSIds.achievement_300_level, GPGSIds.achievement_400_level,
                GPGSIds.achievement_500_level, GPGSIds.achievement_beginner, GPGSIds.achievement_amateur,
                GPGSIds.achievement_professional, GPGSIds.achievement_expert,
            }
        },
        { 0, 9, new[] { GPGSIds.achievement_beginner, GPGSIds.achievement_amateur, GPGSIds.achievement_professional } },
        { 100, 5, new[] { GPGSIds.achievement_10_level, GPGSIds.achievement_50_level, GPGSIds.achievement_100_level, GPGSIds.achievement_beginner, GPGSIds.achievement_amateur, GPGSIds.achievement_professional } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Achievements_follow_completed_levels_and_the_streak(int completed, int streak, string[] expected)
    {
        var level = LevelPacks.Level("a");
        using var game = GameHost.Create(packText: LevelPacks.Encode(Enumerable.Repeat(level, 500).ToArray()));
        var client = new SignedInClient();
        App.PlayGamesManager!.Client = client;
        var record = new byte[500 * 3];
        for (var k = 0; k < 500; k++)
        {
            record[3 * k] = (byte)((k + LevelManager.ProgressByteDisplacement) >> 8);
            record[3 * k + 1] = (byte)(k + LevelManager.ProgressByteDisplacement);
            record[3 * k + 2] = (byte)(LevelManager.ProgressByteDisplacement + (k < completed ? 1 : 0));
        }

        App.LevelManager!.LoadProgressFromData(record);
        App.StatsManager!.levelsWithoutLosingLife = streak;

        App.StatsManager.CheckAchievements();

        Assert.Equal(expected, client.Unlocked);
    }

    [Fact]
    public void Completing_a_level_unlocks_nothing_until_the_next_set_up_and_not_signed_in_sends_nothing()
    {
        using var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("a")));
        game.RunUntilFieldReady();
        var client = new SignedInClient();
        App.PlayGamesManager!.Client = client;
        var manager = App.GameManager!;
        var bricks = new List<Zelvorin.Scripts.Game.Brick>();
        manager.LevelData!.FieldRect!.GetComponentsInChildren(bricks);

        manager.HitBrick(bricks.Single(), false, false);
        Assert.Empty(client.Unlocked);
        Assert.Equal(new[] { (1L, GPGSIds.leaderboard_highest_score) }, client.Scores);

        manager.NextLevel();
        Assert.Equal(new[] { GPGSIds.achievement_beginner }, client.Unlocked);

        client.IsAuthenticated = false;
        manager.Restart();
        Assert.Single(client.Unlocked);
    }
}
