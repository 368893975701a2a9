/*
 * Compares the texts on screen with the state of the game. Labels are found by the name of their
 * game object, and the host is stepped after each change because the display catches up during a
 * step, not inside the manager's call.
 */
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Flow;

public class InGameDisplayTests
{
    /// <summary>
    /// Single throws if a label is missing or present twice, so a duplicated display fails as well.
    /// </summary>
    private static string Label(GameHost game, string name) =>
        game.Host.FindAll<TextRenderer>().Single(t => t.GameObject.Name == name).Text;

    [Fact]
    public void The_display_follows_score_lives_level_shield_and_the_state()
    {
        using var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level("aa"), LevelPacks.Level("a")));
        game.RunUntilFieldReady();
        var manager = App.GameManager!;
        game.Host.Step();
        Assert.Equal(("Level 1", "0", "♥ 3"), (Label(game, "Level"), Label(game, "Score"), Label(game, "Lives")));

        var bricks = new List<Brick>();
        manager.LevelData!.FieldRect!.GetComponentsInChildren(bricks);
        manager.HitBrick(bricks[0], false, false);
        manager.PickBonus(BonusType.Shield);
        manager.PickBonus(BonusType.Death);
        game.Host.Step(2);
        // One blue brick gives 140 and the Death capsule takes one of three lives.
        Assert.Equal(("140", "♥ 2"), (Label(game, "Score"), Label(game, "Lives")));

        manager.PickBonus(BonusType.Shield);
        game.Host.Step(2);
        // Two steps after the pick the remaining time still shows as 15 full seconds.
        Assert.Equal("Shield 15s", Label(game, "Shield"));

        manager.HitBrick(bricks[1], false, false);
        game.Host.Step();
        Assert.Equal("Level completed", Label(game, "Message"));
        manager.NextLevel();
        game.Host.Step();
        // The completion message must be emptied by the next level, not merely covered.
        Assert.Equal(("Level 2", string.Empty), (Label(game, "Level"), Label(game, "Message")));
    }

    [Fact]
    public void Leaving_the_game_scene_takes_the_display_along()
    {
        using var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level("aa")));
        game.RunUntilFieldReady();
        App.GameManager!.QuitGame();
        Assert.True(game.Host.RunUntil(() => game.Host.Engine.Scenes.ActiveScene.Name == "Main", 30));

        Assert.Empty(game.Host.FindAll<TextRenderer>());
    }
}
