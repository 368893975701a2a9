/*
 * Tests the adverts a player sees in a running game: the interstitial, the menu banner, and their
 * absence in the full edition. WithInterstitialOpen brings a free game past the waiting time and
 * restarts it from the pause menu, which opens the interstitial; tests then close it, send input
 * at it or read the run report. Input goes through the engine as clicks, keys and gamepad buttons,
 * so it takes the same route as a player's.
 */
using System.Numerics;
using System.Text.Json;
using Zelvorin.Play.Reporting;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Runtime.UI.Events;
using Zelvorin.Scripts.Game;
using Zelvorin.Tests.Fixtures;
using static Zelvorin.Tests.Ads.AdvertRig;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Ads;

/// <summary>The free edition's house interstitial: it takes the screen, holds the game, and gives it back when closed.</summary>
public class InterstitialScreenTests
{
    /// <summary>
    /// The ways to close the interstitial, one theory case each; a new value also needs an
    /// InlineData line and a branch in the switch, or the advert stays open and the test fails.
    /// </summary>
    public enum CloseBy
    {
        CloseButton,
        Enter,
        Escape,
        GamepadSouth,
        GamepadEast,
    }

    [Theory]
    [InlineData(CloseBy.CloseButton)]
    [InlineData(CloseBy.Enter)]
    [InlineData(CloseBy.Escape)]
    [InlineData(CloseBy.GamepadSouth)]
    [InlineData(CloseBy.GamepadEast)]
    public void The_interstitial_closes_by_its_button_and_keys_and_the_game_plays_on(CloseBy way)
    {
        using var game = WithInterstitialOpen();
        switch (way)
        {
            case CloseBy.CloseButton:
                var close = App.FindChildByName(OpenInterstitial(game)!.GameObject, "Close")!;
                // Clicks the middle of the button on screen, so the test also fails if something
                // covers it.
                ClickAt(game, close.GetComponent<RectTransform>()!.WorldRect.Center);
                break;
            case CloseBy.Enter:
                Tap(game, Key.Enter);
                break;
            case CloseBy.Escape:
                Tap(game, Key.Escape);
                break;
            case CloseBy.GamepadSouth:
                TapButton(game, GamepadButton.South);
                break;
            case CloseBy.GamepadEast:
                TapButton(game, GamepadButton.East);
                break;
        }

        Assert.Null(OpenInterstitial(game));
        // The advert was reached through the pause and confirmation dialogs, so closing it must
        // leave neither behind, as well as resume play and music.
        Assert.Empty(DialogTypes);
        Assert.False(App.GameManager!.Paused);
        Assert.True(App.LoopMusic!.IsPlaying);
    }

    [Fact]
    public void While_open_the_interstitial_holds_the_game_and_takes_the_pointer_and_play_keys()
    {
        using var game = WithInterstitialOpen();
        Assert.True(App.GameManager!.Paused);
        Assert.True(App.LoopMusic!.Paused);

        // Down by the paddle the pointer meets the advert, not the field.
        var hits = new List<RaycastResult>();
        game.Host.Engine.EventSystem.RaycastAll(new Vector2(360f, 100f), hits);
        // The first hit is the object that receives the pointer. It may be any descendant of the
        // advert, hence the walk up the parents in IsUnder.
        Assert.True(IsUnder(hits[0].GameObject, OpenInterstitial(game)!.GameObject));

        // The launch key and the pause key do nothing to the game behind it.
        Tap(game, Key.Up);
        Tap(game, Key.P);
        Assert.Empty(DialogTypes);
        Assert.True(App.GameManager.Paused);
        var balls = new List<Ball>();
        game.Session.View.GetBalls(balls);
        // A ball still caught on the paddle shows that the launch key did not get through.
        Assert.True(balls[0].IsCaught);
        Assert.NotNull(OpenInterstitial(game));
    }

    [Fact]
    public void The_report_counts_the_interstitial_of_the_free_edition()
    {
        using var game = WithInterstitialOpen();
        using var report = JsonDocument.Parse(RunReport.Build(game.Session));
        var ads = report.RootElement.GetProperty("ads");
        Assert.Equal("free", ads.GetProperty("edition").GetString());
        Assert.Equal(1, ads.GetProperty("interstitialsShown").GetInt32());
        Assert.True(ads.GetProperty("interstitialOpen").GetBoolean());
    }

    [Fact]
    public void The_full_edition_shows_no_advert_at_all()
    {
        using var game = OnMainMenu(FullId);
        Assert.False(HasAdvertCanvas(game));
        // New game opens the level map; Enter plays the next level.
        Click(game, "NewGame");
        game.Host.Step(2);
        game.Host.Tap(Zelvorin.Runtime.Input.Key.Enter);
        Assert.True(game.Host.RunUntil(() => App.GameManager!.LevelData?.FieldRect is not null, 60));
        game.Host.Step(2);
        // These are the steps that open the interstitial in the free edition, a wait of over
        // twenty minutes and then a restart, so its absence is due to the edition and not to the
        // timing.
        Advance(game, 21 * 60);
        RestartFromPause(game);
        Assert.Null(OpenInterstitial(game));
        Assert.False(HasAdvertCanvas(game));
        using var report = JsonDocument.Parse(RunReport.Build(game.Session));
        var ads = report.RootElement.GetProperty("ads");
        Assert.Equal(("full", false, 0), (ads.GetProperty("edition").GetString(), ads.GetProperty("bannerShown").GetBoolean(), ads.GetProperty("interstitialsShown").GetInt32()));
    }

    [Fact]
    public void The_house_banner_shows_over_the_main_menu_and_hides_in_play()
    {
        using var game = OnMainMenu(FreeId);
        // The reference is kept so the last assertion can check that this same banner became
        // inactive.
        var banner = Banner(game);
        Assert.True(banner is { ActiveInHierarchy: true });

        // New game opens the level map; Enter plays the next level.
        Click(game, "NewGame");
        game.Host.Step(2);
        game.Host.Tap(Zelvorin.Runtime.Input.Key.Enter);
        Assert.True(game.Host.RunUntil(() => App.GameManager!.LevelData?.FieldRect is not null, 60));
        Assert.False(banner!.ActiveInHierarchy);
    }

    /// <summary>
    /// Waits one second more than twenty minutes, because a restart before that shows no advert.
    /// The caller owns the returned game and disposes it.
    /// </summary>
    private static GameHost WithInterstitialOpen()
    {
        var game = Playing(FreeId);
        try
        {
            Advance(game, 20 * 60 + 1);
            RestartFromPause(game);
            Assert.NotNull(OpenInterstitial(game));
            return game;
        }
        catch
        {
            // On failure the caller never receives the game, so it is disposed here before the
            // exception goes on.
            game.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The search starts at the object itself, so root counts as being under root; it ends without
    /// a match at a transform that has no parent.
    /// </summary>
    private static bool IsUnder(GameObject obj, GameObject root)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, root))
            {
                return true;
            }
        }

        return false;
    }
}
