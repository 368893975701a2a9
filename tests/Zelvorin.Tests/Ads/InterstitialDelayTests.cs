/*
 * Tests when AdManager loads and shows adverts, using FakeAdvertClient to count loads and
 * showings. The fake has to be installed after the game is created but before its first scene
 * loads, or that scene's adverts would come from another client; Playing does this through its
 * callback and GameFromMenu does it by hand. Advance then moves the engine's real time on in one
 * long frame, so minutes pass at once.
 */
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using static Zelvorin.Tests.Ads.AdvertRig;

namespace Zelvorin.Tests.Ads;

/// <summary>The interstitial waits twenty minutes of the engine's real time from start-up, and as long again after each one shown.</summary>
public class InterstitialDelayTests
{
    [Fact]
    public void An_interstitial_shows_only_twenty_minutes_after_start_up_and_after_the_last_one()
    {
        var client = new FakeAdvertClient();
        using var game = Playing(FreeId, ads => ads.UseClient(client));
        var ads = (AdManager)App.AdManager!;
        Assert.True(ads.InterstitialReady);

        // Five minutes is too early, so the request shows nothing. The next step brings the total
        // to 21 minutes, past the twenty-minute wait.
        Advance(game, 5 * 60);
        ads.ShowInterstitialAd();
        Assert.Equal(0, client.Shown);

        Advance(game, 16 * 60);
        ads.ShowInterstitialAd();
        Assert.Equal((1, 1), (client.Shown, ads.InterstitialsShown));

        // Closing it loads the next one at once; ten minutes on it still waits.
        client.Last!.Close();
        Assert.Equal(2, client.InterstitialLoads);
        Advance(game, 10 * 60);
        ads.ShowInterstitialAd();
        Assert.Equal(1, client.Shown);

        // With the ten minutes above this makes twenty minutes and one second since the last
        // showing, so the wait is just over.
        Advance(game, 10 * 60 + 1);
        ads.ShowInterstitialAd();
        Assert.Equal(2, client.Shown);
    }

    [Fact]
    public void After_a_load_error_no_advert_shows_and_none_loads_until_the_game_scene_loads_again()
    {
        var client = new FakeAdvertClient { FailLoads = true };
        using var game = Playing(FreeId, ads => ads.UseClient(client));
        var ads = (AdManager)App.AdManager!;
        Assert.Equal(1, client.InterstitialLoads);

        // By now the delay has passed and the client would answer a load, so only the earlier
        // error can keep the advert away.
        Advance(game, 21 * 60);
        client.FailLoads = false;
        // Breaking a brick and pressing Enter takes the game on to level 1, as the assertion
        // confirms. The load count stays at 1, so moving to another level does not retry.
        App.GameManager!.HitBrick(App.GameManager.LevelData!.FieldRect!.GetComponentInChildren<Brick>()!, false, false);
        game.Host.Step(Menu.MenuRig.FadeFrames);
        Menu.MenuRig.Press(game, Runtime.Input.Key.Enter);
        Assert.Equal((0, 1, 1), (client.Shown, client.InterstitialLoads, App.LevelManager!.CurrentLevelNumber));
        Assert.False(ads.InterstitialReady);
    }

    [Fact]
    public void The_banner_is_made_once_shown_on_the_main_scene_and_hidden_on_the_game_scene()
    {
        var client = new FakeAdvertClient();
        using var game = GameFromMenu(client);
        var ads = (AdManager)App.AdManager!;
        Assert.True(ads.BannerShown);

        // New game opens the level map; Enter plays the next level.
        Menu.MenuRig.Click(game, "NewGame");
        game.Host.Step(2);
        game.Host.Tap(Zelvorin.Runtime.Input.Key.Enter);
        Assert.True(game.Host.RunUntil(() => App.GameManager!.LevelData?.FieldRect is not null, 60));
        Assert.False(ads.BannerShown);

        Menu.MenuRig.Click(game, "Pause");
        Menu.MenuRig.Click(game, "Menu");
        Menu.MenuRig.Click(game, "Confirm");
        var scenes = App.SceneLoaderManager!;
        // Waits for the scene, the end of loading and the menu view together, so that the banner
        // is checked only after the change is complete.
        Assert.True(game.Host.RunUntil(() => scenes is { CurrentScene: SceneLoaderManager.SceneType.Main, IsLoading: false } && Menu.MenuRig.Ui.CurrentMenuView is not null, 60));
        Assert.True(ads.BannerShown);
        // Coming back to the menu shows the same banner again instead of creating another.
        Assert.Equal(1, client.BannersCreated);
    }

    private static Fixtures.GameHost GameFromMenu(FakeAdvertClient client)
    {
        var game = Fixtures.GameHost.Create(packText: Fixtures.LevelPacks.Encode(Fixtures.LevelPacks.Level("a"), Fixtures.LevelPacks.Level("55")), startLevel: null, applicationIdentifier: FreeId);
        ((AdManager)App.AdManager!).UseClient(client);
        Assert.True(game.Host.RunUntil(() => Menu.MenuRig.Ui.CurrentMenuView is not null, 30));
        game.Host.Step(2);
        return game;
    }
}
