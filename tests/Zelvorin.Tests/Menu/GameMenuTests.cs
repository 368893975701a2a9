/*
 * Runs a headless game and checks what the player sees and touches during play: the score, lives,
 * level and shield texts, the size of the text, and the pause button. Each test starts its own
 * game, changes it through App.GameManager, the GameMenu view or simulated input, steps the host,
 * then reads the active Text objects back. The order matters, because game state and input are
 * given frames to reach the screen before they are checked. App holds the managers as static
 * state, so they are reached without going through the host.
 */
using System.Numerics;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Menu;
using Zelvorin.Tests.Fixtures;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Menu;

public class GameMenuTests
{
    /// <summary>
    /// Single throws when no text or more than one active text has this name, so a hidden or
    /// doubled display fails the lookup itself.
    /// </summary>
    private static string Shown(GameHost game, string name) =>
        game.Host.FindAll<Text>().Single(t => t.GameObject.Name == name && t.GameObject.ActiveInHierarchy).Content;

    [Fact]
    public void The_display_follows_score_lives_level_and_shield()
    {
        using var game = Playing("aa", "a");
        var manager = App.GameManager!;
        Assert.Equal(("Level 1", "Score 0", "Lives 3"), (Shown(game, "Level"), Shown(game, "Score"), Shown(game, "Lives")));

        var bricks = new List<Brick>();
        manager.LevelData!.FieldRect!.GetComponentsInChildren(bricks);
        // One brick hit and the Death bonus together lead to a score of 140 and take the lives
        // from 3 to 2. The step that follows comes before the texts are read.
        manager.HitBrick(bricks[0], false, false);
        manager.PickBonus(BonusType.Death);
        game.Host.Step();
        Assert.Equal(("Score 140", "Lives 2"), (Shown(game, "Score"), Shown(game, "Lives")));

        manager.PickBonus(BonusType.Shield);
        game.Host.Step(2);
        // Only the first digit is compared, so the exact time left after two frames does not
        // matter.
        Assert.StartsWith("Shield 1", Shown(game, "Shield"), StringComparison.Ordinal);

        manager.HitBrick(bricks[1], false, false);
        manager.NextLevel();
        game.Host.Step();
        Assert.Equal("Level 2", Shown(game, "Level"));
        Assert.DoesNotContain(game.Host.FindAll<Text>(), t => t.GameObject.Name == "Shield" && t.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Ordinary rounding applies, as 12.34 gives 12.3 and not 12.4, but a positive time never reads
    /// 0.0: 0.01 is shown as 0.1. Zero and negative times hide the display.
    /// </summary>
    [Theory]
    [InlineData(12.34f, "Shield 12.3 s")]
    [InlineData(7f, "Shield 7.0 s")]
    [InlineData(0.05f, "Shield 0.1 s")]
    [InlineData(0.01f, "Shield 0.1 s")]
    [InlineData(0f, null)]
    [InlineData(-1f, null)]
    public void The_shield_time_shows_one_decimal_and_hides_at_zero(float remaining, string? shown)
    {
        using var game = Playing();
        var menu = game.Host.Find<GameMenu>()!;
        // Three seconds are reported first so that the text is already on when the tested value
        // arrives; otherwise the zero and negative cases could pass without anything being hidden.
        menu.OnShieldTimer(3f);
        menu.OnShieldTimer(remaining);
        var shield = menu.shieldText!;
        Assert.Equal(shown is not null, shield.GameObject.ActiveInHierarchy);
        if (shown is not null)
        {
            Assert.Equal(shown, shield.GetComponent<Text>()!.Content);
        }
    }

    [Fact]
    public void Texts_are_readable_at_the_default_window_size()
    {
        using var game = GameHost.Create(width: 540, height: 960, density: 1f, packText: LevelPacks.Encode(LevelPacks.Level("a")));
        game.RunUntilFieldReady();
        game.Host.Step(2);
        App.GameManager!.Paused = true;
        // The pause dialog is opened over the running game so that its texts are measured together
        // with those of the game display.
        App.UIManager!.CreateDialog(Zelvorin.Scripts.Managers.UIManager.DialogType.Pause);
        game.Host.Step(FadeFrames);
        var texts = game.Host.FindAll<Text>().Where(t => t.GameObject.ActiveInHierarchy && t.Content.Length > 0).ToList();
        // Assert.All passes on an empty list, so the list is checked first.
        Assert.NotEmpty(texts);
        // The font size is multiplied by the canvas scale before it is compared. For example, size
        // 20 at scale 0.75 gives 15 and passes, while size 18 gives 13.5 and fails.
        Assert.All(texts, t => Assert.True(t.ResolvedFontSize * t.GetComponentInParent<Canvas>()!.ScaleFactor >= 14f, $"{t.Name}: '{t.Content}' at {t.ResolvedFontSize}"));
    }

    [Fact]
    public void Leaving_the_game_takes_the_display_along_and_later_shield_reports_reach_no_view()
    {
        using var game = Playing();
        App.GameManager!.QuitGame();
        Assert.True(game.Host.RunUntil(() => game.Host.Engine.Scenes.ActiveScene.Name == "Main", 30));
        Assert.Empty(game.Host.FindAll<GameMenu>());

        // The manager is still reachable after the scene change, so a late report must neither
        // throw nor bring a Shield text back.
        App.GameManager.UpdateShieldTimer(5f);
        Assert.DoesNotContain(game.Host.FindAll<Text>(), t => t.GameObject.Name == "Shield");
    }

    [Fact]
    public void A_finger_or_click_that_goes_down_on_the_pause_button_neither_moves_the_paddle_nor_releases_the_ball()
    {
        using var game = Playing();
        var paddle = App.GameManager!.LevelData!.Paddle!;
        var ball = App.GameManager.LevelData.Balls.Single();
        var start = paddle.Transform.Position.X;
        var button = Centre(Control("Pause"));

        // The finger goes down on the button, slides to x = 100 at the same height and lifts
        // there. Where the touch began decides who owns it, so the paddle must not follow even
        // once the finger is off the button.
        game.Host.TouchDown(0, button);
        game.Host.Step(3);
        game.Host.TouchMove(0, new Vector2(100f, button.Y));
        game.Host.Step(10);
        game.Host.TouchUp(0, new Vector2(100f, button.Y));
        game.Host.Step(3);
        Assert.Equal(start, paddle.Transform.Position.X);
        Assert.True(ball.IsCaught);

        ClickAt(game, button);
        Assert.True(ball.IsCaught);
        Assert.Equal(start, paddle.Transform.Position.X);
        // The list is read after both gestures, so exactly one Pause entry means they did not open
        // two dialogs between them.
        Assert.Equal(new[] { Zelvorin.Scripts.Managers.UIManager.DialogType.Pause }, DialogTypes);
    }
}
