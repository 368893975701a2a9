/*
 * Checks which achievements and leaderboard scores reach the game services client as levels are
 * completed, lives are lost and games end. Tests that look at what was sent put a recording client
 * into App.PlayGamesManager first, because it sees only the calls made after that. They then call
 * CheckAchievements directly, or play through GameManager by hitting the level's one brick, losing
 * balls and moving on. Earlier progress comes from a byte record, either loaded into LevelManager
 * or written as the game_progress file before the game starts.
 */
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Services.Contract;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Flow;

public class StatsManagerTests
{
    /// <summary>
    /// Neither reporting method looks at IsAuthenticated, so an empty list after a signed-out run
    /// shows that the caller held the report back. Their callbacks are not invoked either, so code
    /// that waits for a confirmation gets none here.
    /// </summary>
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
            // Only full progress counts as an unlock. The list keeps order and duplicates, so an
            // achievement sent twice makes an exact comparison fail.
            if (progress >= 100.0)
            {
                Unlocked.Add(achievementId);
            }
        }

        public void ReportScore(long score, string leaderboardId, Action<bool>? callback) => Scores.Add((score, leaderboardId));
    }

    /// <summary>
    /// Completed levels, streak, then the ids expected in the order they are sent: levels first,
    /// then streak. The rows sit on both sides of the limits: 49 levels miss the 50-level
    /// achievement, a streak of 4 stops at amateur where 5 adds professional, and 9 misses expert
    /// where 10 gets it.
    /// </summary>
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
        // The pack needs 500 levels so that the row with 500 completed levels can be reached.
        using var game = GameHost.Create(packText: LevelPacks.Encode(Enumerable.Repeat(level, 500).ToArray()));
        var client = new SignedInClient();
        App.PlayGamesManager!.Client = client;
        var record = new byte[500 * 3];
        for (var k = 0; k < 500; k++)
        {
            // Three bytes a level: the displaced index, high byte first, then the displaced
            // completion flag. The casts keep the low eight bits, so a sum above 255 wraps instead
            // of failing.
            record[3 * k] = (byte)((k + LevelManager.ProgressByteDisplacement) >> 8);
            record[3 * k + 1] = (byte)(k + LevelManager.ProgressByteDisplacement);
            record[3 * k + 2] = (byte)(LevelManager.ProgressByteDisplacement + (k < completed ? 1 : 0));
        }

        App.LevelManager!.LoadProgressFromData(record);
        // Set after the progress is loaded and right before the check, so the row's streak is the
        // one CheckAchievements works from.
        App.StatsManager!.levelsWithoutLosingLife = streak;

        App.StatsManager.CheckAchievements();

        Assert.Equal(expected, client.Unlocked);
    }

    /// <summary>
    /// The score goes out at the moment of completion, while the achievement waits for NextLevel.
    /// The streak is then 1, enough for beginner alone.
    /// </summary>
    [Fact]
    public void Completing_a_level_unlocks_nothing_until_the_next_set_up()
    {
        using var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("a")));
        game.RunUntilFieldReady();
        var client = new SignedInClient();
        App.PlayGamesManager!.Client = client;
        var manager = App.GameManager!;

        manager.HitBrick(OnlyBrick(manager), false, false);
        Assert.Empty(client.Unlocked);
        Assert.Equal(new[] { (1L, GPGSIds.leaderboard_highest_score) }, client.Scores);

        manager.NextLevel();
        Assert.Equal(new[] { GPGSIds.achievement_beginner }, client.Unlocked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tenth_completed_level_unlocks_and_reports_only_when_signed_in(bool signedIn)
    {
        // Nine levels done before; the tenth qualifies for the level and streak achievements.
        using var game = GameHost.Create(
            packText: LevelPacks.Encode(Enumerable.Repeat(LevelPacks.Level("a"), 11).ToArray()),
            startLevel: 9,
            prepare: (dir, _) => File.WriteAllBytes(Path.Combine(dir, "game_progress"), Progress(11, 9)));
        game.RunUntilFieldReady();
        var client = new SignedInClient { IsAuthenticated = signedIn };
        App.PlayGamesManager!.Client = client;
        var manager = App.GameManager!;
        Assert.Equal(9, App.LevelManager!.NumberOfCompletedLevels);

        manager.HitBrick(OnlyBrick(manager), false, false);
        manager.NextLevel();
        // Signing in late and restarting gives anything held back a chance to be sent. The streak
        // is zeroed first, so beginner could now come only from a remembered unlock. The ten-level
        // achievement still follows from the progress itself, which is why the signed-out branch
        // does not assert on it.
        client.IsAuthenticated = true;
        App.StatsManager!.levelsWithoutLosingLife = 0;
        manager.Restart();

        if (signedIn)
        {
            // One entry only: neither NextLevel nor Restart may report the score again.
            Assert.Equal(new[] { (10L, GPGSIds.leaderboard_highest_score) }, client.Scores);
            Assert.Contains(GPGSIds.achievement_10_level, client.Unlocked);
            Assert.Contains(GPGSIds.achievement_beginner, client.Unlocked);
        }
        else
        {
            // Nothing was sent then, and nothing was kept to send later but what holds now.
            Assert.Empty(client.Scores);
            Assert.DoesNotContain(GPGSIds.achievement_beginner, client.Unlocked);
        }
    }

    /// <summary>
    /// From a streak of 4, a clean completion gives 5. After a lost life the result is 0 and not 1,
    /// so the level in which the life went does not count towards a new streak.
    /// </summary>
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 0)]
    public void A_life_lost_in_the_game_resets_the_streak_at_the_next_completion(bool loseLife, int streakAfter)
    {
        using var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("a")));
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        App.StatsManager!.levelsWithoutLosingLife = 4;
        if (loseLife)
        {
            manager.LostBall(manager.LevelData!.Balls.Single());
            Assert.Equal(2, manager.GameLives);
        }

        manager.HitBrick(OnlyBrick(manager), false, false);

        Assert.Equal(streakAfter, App.StatsManager.levelsWithoutLosingLife);
    }

    [Fact]
    public void Game_over_reports_the_completed_levels_to_the_leaderboard()
    {
        using var game = GameHost.Create(
            packText: LevelPacks.Encode(Enumerable.Repeat(LevelPacks.Level("a"), 4).ToArray()),
            prepare: (dir, _) => File.WriteAllBytes(Path.Combine(dir, "game_progress"), Progress(4, 3)));
        game.RunUntilFieldReady();
        var client = new SignedInClient();
        App.PlayGamesManager!.Client = client;
        var manager = App.GameManager!;
        // Two Death bonuses use up lives without ending the game, and the empty score list shows
        // that losing a life reports nothing. The ball lost next ends the game and sends the 3
        // levels completed earlier.
        manager.PickBonus(Zelvorin.Scripts.Game.BonusType.Death);
        manager.PickBonus(Zelvorin.Scripts.Game.BonusType.Death);
        Assert.Empty(client.Scores);

        manager.LostBall(manager.LevelData!.Balls.Single());

        Assert.Equal(GameManager.GameState.GameOver, manager.State);
        Assert.Equal(new[] { (3L, GPGSIds.leaderboard_highest_score) }, client.Scores);
    }

    private static Zelvorin.Scripts.Game.Brick OnlyBrick(GameManager manager)
    {
        var bricks = new List<Zelvorin.Scripts.Game.Brick>();
        manager.LevelData!.FieldRect!.GetComponentsInChildren(bricks);
        // Single throws unless exactly one brick is under the field rectangle, so a pack with
        // another layout fails here instead of having an arbitrary brick hit.
        return bricks.Single();
    }

    /// <summary>A progress record of <paramref name="levels"/> levels, the first <paramref name="completed"/> done.</summary>
    private static byte[] Progress(int levels, int completed)
    {
        // Progress(11, 9) gives 33 bytes in which indices 0 to 8 carry the completion flag and 9
        // and 10 do not.
        var record = new byte[levels * 3];
        for (var k = 0; k < levels; k++)
        {
            record[3 * k] = (byte)((k + LevelManager.ProgressByteDisplacement) >> 8);
            record[3 * k + 1] = (byte)(k + LevelManager.ProgressByteDisplacement);
            record[3 * k + 2] = (byte)(LevelManager.ProgressByteDisplacement + (k < completed ? 1 : 0));
        }

        return record;
    }
}
