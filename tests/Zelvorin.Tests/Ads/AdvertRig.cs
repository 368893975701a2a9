using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Ads;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Ads;

/// <summary>Games of either edition, and the ways a test moves real time on and reaches the adverts.</summary>
internal static class AdvertRig
{
    public const string FreeId = "org.zelvorin.game.free";
    public const string FullId = "org.zelvorin.game";

    /// <summary>A game of the edition <paramref name="applicationIdentifier"/> names, its first level on screen.</summary>
    public static GameHost Playing(string applicationIdentifier, Action<AdManager>? beforeScene = null)
    {
        var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("55")), applicationIdentifier: applicationIdentifier);
        if (beforeScene is not null && App.AdManager is AdManager ads)
        {
            beforeScene(ads);
        }

        game.RunUntilFieldReady();
        game.Host.Step(2);
        return game;
    }

    /// <summary>A fresh start on the main menu in the edition <paramref name="applicationIdentifier"/> names.</summary>
    public static GameHost OnMainMenu(string applicationIdentifier)
    {
        var game = GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("55")), startLevel: null, applicationIdentifier: applicationIdentifier);
        if (!game.Host.RunUntil(() => Ui.CurrentMenuView is not null, 30))
        {
            game.Dispose();
            Assert.Fail("The main menu did not open.");
        }

        game.Host.Step(2);
        return game;
    }

    /// <summary>Moves the engine's real time on by <paramref name="seconds"/> in one long frame.</summary>
    public static void Advance(GameHost game, double seconds)
    {
        game.Host.Engine.Step(seconds);
        game.Host.Step();
    }

    /// <summary>Pause, Restart, and Restart again in the confirmation: the restart that may show an advert.</summary>
    public static void RestartFromPause(GameHost game)
    {
        Click(game, "Pause");
        Click(game, "Restart");
        Click(game, "Restart");
    }

    public static InterstitialScreen? OpenInterstitial(GameHost game) =>
        game.Host.Find<InterstitialScreen>() is { } screen && screen.GameObject.ActiveInHierarchy ? screen : null;

    public static GameObject? Banner(GameHost game) => FindByName(game, AdvertCanvas.BannerName);

    public static GameObject? FindByName(GameHost game, string name)
    {
        var canvases = game.Host.FindAll<Runtime.UI.Canvas>();
        foreach (var canvas in canvases)
        {
            if (canvas.GameObject.Name == AdvertCanvas.Name)
            {
                for (var i = 0; i < canvas.Transform.ChildCount; i++)
                {
                    var child = canvas.Transform.GetChild(i).GameObject;
                    if (child.Name == name)
                    {
                        return child;
                    }
                }
            }
        }

        return null;
    }

    public static bool HasAdvertCanvas(GameHost game) => game.Host.FindAll<Runtime.UI.Canvas>().Exists(c => c.GameObject.Name == AdvertCanvas.Name);

    /// <summary>Taps <paramref name="key"/> and lets the frame's handling settle.</summary>
    public static void Tap(GameHost game, Key key) => Press(game, key);

    public static void TapButton(GameHost game, GamepadButton button)
    {
        game.Host.Push(InputEvent.GamepadDown(button));
        game.Host.Step();
        game.Host.Push(InputEvent.GamepadUp(button));
        game.Host.Step(FadeFrames);
    }
}
