/*
 * Checks when the game asks for adverts by putting a counting SpyAdManager into App.AdManager and
 * clicking through the dialogs, and that the default manager is the no-op one. A last test drives
 * pause and resume from a gamepad. App.AdManager is static, so the earlier manager is put back in
 * a finally block.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Menu;

/// <summary>The interstitial is asked for just before a restart or the next level, and nowhere else.</summary>
public class AdvertTests
{
    [Fact]
    public void The_edition_without_adverts_has_the_no_op_manager_on_its_own_object()
    {
        using var game = Playing();
        Assert.IsType<DummyAdManager>(App.AdManager);
        Assert.Equal("AdManager", ((DummyAdManager)App.AdManager!).GameObject.Name);
    }

    [Fact]
    public void Restart_and_next_level_ask_for_an_interstitial_resume_and_menu_do_not()
    {
        using var game = Playing();
        var spy = new SpyAdManager();
        var previous = App.AdManager;
        App.AdManager = spy;
        try
        {
            Click(game, "Pause");
            Click(game, "Resume");
            Assert.Equal(0, spy.Interstitials);

            Click(game, "Pause");
            Click(game, "Restart");
            // The first Restart click opens the confirmation and the second confirms it; together
            // they may ask for one advert.
            Click(game, "Restart");
            Assert.Equal(1, spy.Interstitials);

            // This hit completes the level, so Enter then presses Next and the game moves to level
            // 1.
            App.GameManager!.HitBrick(App.GameManager.LevelData!.FieldRect!.GetComponentInChildren<Brick>()!, false, false);
            game.Host.Step(FadeFrames);
            Press(game, Key.Enter);
            // One interstitial from the restart plus one from the next level makes 2.
            Assert.Equal((2, 1), (spy.Interstitials, App.LevelManager!.CurrentLevelNumber));
            Assert.Equal(0, spy.Others);
        }
        finally
        {
            App.AdManager = previous;
        }
    }

    [Fact]
    public void The_gamepad_start_button_pauses_and_its_east_button_plays_on()
    {
        using var game = Playing();
        game.Host.Push(InputEvent.GamepadDown(GamepadButton.Start));
        // Steps between down and up so that the press is seen in a frame of its own.
        game.Host.Step();
        game.Host.Push(InputEvent.GamepadUp(GamepadButton.Start));
        game.Host.Step(FadeFrames);
        Assert.Equal(new[] { UIManager.DialogType.Pause }, DialogTypes);

        game.Host.Push(InputEvent.GamepadDown(GamepadButton.East));
        game.Host.Step();
        game.Host.Push(InputEvent.GamepadUp(GamepadButton.East));
        game.Host.Step(FadeFrames);
        Assert.Empty(DialogTypes);
        Assert.False(App.GameManager!.Paused);
    }

    private sealed class SpyAdManager : IAdManager
    {
        public int Interstitials { get; private set; }

        /// <summary>
        /// Counts the banner calls and the interstitial's destruction together, so a single check
        /// for 0 rules them all out.
        /// </summary>
        public int Others { get; private set; }

        public void LoadBannerAd() => Others++;

        public void DestroyBannerAd() => Others++;

        public void ShowBannerAd() => Others++;

        public void HideBannerAd() => Others++;

        public void DestroyInterstitialAd() => Others++;

        public void ShowInterstitialAd() => Interstitials++;
    }
}
