/*
 * Runs the game twice over one folder to check that the streak of levels completed without losing
 * a life survives an autosave and unlocks achievements only on the built-in pack. Start boots a
 * host and gives it the shared ScriptedClient; Play and CompleteLevel then drive the levels
 * through the static App managers, so the two hosts run one after the other. The verdict comes
 * last, from the client's call log covering both runs.
 */
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using Zelvorin.Services.Contract;
using Zelvorin.Tests.Fixtures;
using Zelvorin.Tests.Packs;

namespace Zelvorin.Tests.Services;

public class OwnLevelsAchievementTests
{
    /// <summary>
    /// Order matters: the test expects the first expectedUnlocks entries, so 3 means beginner,
    /// amateur and professional in that order, with expert absent.
    /// </summary>
    private static readonly string[] StreakAchievements =
    {
        GPGSIds.achievement_beginner, GPGSIds.achievement_amateur, GPGSIds.achievement_professional, GPGSIds.achievement_expert,
    };

    /// <summary>
    /// Four one-brick levels without a lost life, the game closed, started again and continued
    /// from its autosave, a fifth level, then the game's own levels chosen and the game closed:
    /// only a streak made on the game's own levels unlocks anything.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void A_streak_unlocks_only_when_made_on_the_game_s_own_levels(bool onPlayersPack, int expectedUnlocks)
    {
        // Both hosts get this folder, which is how the second one finds the first one's autosave.
        var folder = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));
        var services = new ScriptedClient { IsAuthenticated = true };
        try
        {
            using (var first = Start(folder, services))
            {
                if (onPlayersPack)
                {
                    App.LevelManager!.UsePack(App.LevelManager.Library.Load("A"));
                }

                Play(first, 0);
                for (var level = 0; level < 4; level++)
                {
                    CompleteLevel();
                    App.GameManager!.NextLevel();
                    first.RunUntilFieldReady();
                }

                Assert.Equal(4, App.StatsManager!.levelsWithoutLosingLife);
            }

            using (var second = Start(folder, services))
            {
                // Each pack keeps its own autosave: continue the one of the pack played before.
                var pack = onPlayersPack ? App.LevelManager!.Library.Load("A") : App.LevelManager!.BuiltInPack;
                // Nothing in the test saves explicitly; the game must have written this autosave
                // itself by the time the first host was disposed.
                Assert.True(App.GameManager!.LoadGame(SaveManager.AutoSaveFileNameOf(pack)));
                second.RunUntilFieldReady();
                Assert.Equal(4, App.StatsManager!.levelsWithoutLosingLife);
                CompleteLevel();
                App.GameManager.NextLevel();
                second.RunUntilFieldReady();
                Assert.Equal(5, App.StatsManager.levelsWithoutLosingLife);

                // Returning to the built-in pack with a streak of 5 still standing must not credit
                // levels won on the player's pack.
                App.LevelManager!.UsePack(App.LevelManager.BuiltInPack);
            }

            // An unlock is logged as "progress <id> 100", so the second word is the id; Distinct
            // folds repeated reports.
            var unlocked = services.Calls.Where(c => c.StartsWith("progress ", StringComparison.Ordinal) && c.EndsWith(" 100", StringComparison.Ordinal))
                .Select(c => c.Split(' ')[1]).Distinct().ToArray();
            Assert.Equal(StreakAchievements.Take(expectedUnlocks), unlocked.Intersect(StreakAchievements));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static GameHost Start(string folder, ScriptedClient services)
    {
        var game = GameHost.Create(
            packText: LevelPacks.Encode(Enumerable.Range(0, 7).Select(_ => LevelPacks.Level("a")).ToArray()),
            startLevel: null,
            directory: folder,
            prepareFiles: dir => PackFixtures.Install(dir, ("A", 7)));
        // The client is attached only once the main menu is up, so start-up calls are not in its
        // log.
        Assert.True(game.Host.RunUntil(() => App.UIManager?.CurrentMenu == UIManager.MenuType.Main, 120));
        App.PlayGamesManager!.Client = services;
        return game;
    }

    private static void Play(GameHost game, int level)
    {
        App.LevelManager!.CurrentLevelNumber = level;
        App.GameManager!.StartGame();
        game.RunUntilFieldReady(60);
    }

    private static void CompleteLevel()
    {
        var bricks = new List<Brick>();
        App.GameManager!.LevelData!.FieldRect!.GetComponentsInChildren(bricks);
        // Single also checks that the level holds exactly one brick, so this one hit clears it.
        Assert.True(App.GameManager.HitBrick(bricks.Single(), false, false));
    }
}
