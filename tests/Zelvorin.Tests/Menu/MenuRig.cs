using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Menu;

/// <summary>Acts on the game's menus as a player does: clicks on buttons by name, keys, and waits for fades.</summary>
internal static class MenuRig
{
    /// <summary>Frames after which a dialog's fade in or out has ended.</summary>
    public const int FadeFrames = 16;

    public static UIManager Ui => App.UIManager!;

    /// <summary>A game on its first level of a small pack, its field on screen.</summary>
    public static GameHost Playing(params string[] levels)
    {
        var packs = new string[levels.Length == 0 ? 2 : levels.Length];
        for (var i = 0; i < packs.Length; i++)
        {
            packs[i] = LevelPacks.Level(levels.Length == 0 ? (i == 0 ? "a" : "55") : levels[i]);
        }

        var game = GameHost.Create(packText: LevelPacks.Encode(packs));
        game.RunUntilFieldReady();
        game.Host.Step(2);
        return game;
    }

    /// <summary>A fresh start, on the main menu.</summary>
    public static GameHost OnMainMenu(int width = 720, int height = 1280, Action<string, Runtime.Platform.PreferenceStore>? prepare = null)
    {
        var game = GameHost.Create(width: width, height: height, packText: LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("55")), startLevel: null, prepare: prepare);
        Assert.True(game.Host.RunUntil(() => Ui.CurrentMenuView is not null, 30));
        game.Host.Step(2);
        return game;
    }

    public static GameObject? TopDialog => Ui.CurrentDialogs.Count > 0 ? Ui.CurrentDialogs[^1] : null;

    public static UIManager.DialogType[] DialogTypes => Ui.CurrentDialogTypes.ToArray();

    /// <summary>The named control of the top dialog, or of the current menu when no dialog is open.</summary>
    public static GameObject Control(string name)
    {
        var view = TopDialog ?? Ui.CurrentMenuView;
        return UIManager.FindChildByName(view, name) ?? throw new InvalidOperationException($"No '{name}' on {view?.Name ?? "no view"}");
    }

    public static Vector2 Centre(GameObject obj)
    {
        var rect = obj.GetComponent<RectTransform>()!;
        return rect.WorldRect.Center;
    }

    /// <summary>Moves the mouse onto the control, presses and lets go, then waits for fades to end.</summary>
    public static void Click(GameHost game, string name, int settle = FadeFrames)
    {
        var at = Centre(Control(name));
        game.Host.MouseMove(at);
        game.Host.Step();
        game.Host.MouseDown(at);
        game.Host.Step();
        game.Host.MouseUp(at);
        game.Host.Step(settle);
    }

    public static void ClickAt(GameHost game, Vector2 at, int settle = FadeFrames)
    {
        game.Host.MouseMove(at);
        game.Host.MouseDown(at);
        game.Host.Step();
        game.Host.MouseUp(at);
        game.Host.Step(settle);
    }

    public static void Press(GameHost game, Key key, int settle = FadeFrames)
    {
        game.Host.Tap(key);
        game.Host.Step(settle);
    }

    /// <summary>The name of the control with the keyboard focus.</summary>
    public static string? Focused(GameHost game) => game.Host.Engine.EventSystem.CurrentSelected?.Name;
}
