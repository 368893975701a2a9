using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Menu;
using Zelvorin.Tests.Fixtures;
using ListView = Zelvorin.Scripts.OptimizedScrollView.OptimizedScrollView;

namespace Zelvorin.Tests.Menu;

/// <summary>
/// The game headless on a 720 x 1280 screen (density 2) with a pack of the given size, and the
/// level selection opened on a canvas of its own with the chosen levels completed.
/// </summary>
internal sealed class LevelSelectRig : IDisposable
{
    public LevelSelectRig(int levels, IEnumerable<int>? completed = null, bool landscape = false, int width = 720, int height = 1280)
    {
        _ = landscape;
        Game = GameHost.Create(width: width, height: height, packText: PackOf(levels), startLevel: null);
        try
        {
            if (!Game.Host.RunUntil(() => App.UIManager?.CurrentMenu == UIManager.MenuType.Main, 120))
            {
                throw new InvalidOperationException("The main menu did not open.");
            }

            var pack = App.LevelManager!.Levels;
            foreach (var level in completed ?? Array.Empty<int>())
            {
                pack[level].Completed = true;
            }

            Open();
        }
        catch
        {
            Game.Dispose();
            throw;
        }
    }

    public GameHost Game { get; }

    /// <summary>A pack of <paramref name="levels"/> small levels (at least one, so the game can start).</summary>
    public static string PackOf(int levels) =>
        LevelPacks.Encode(Enumerable.Repeat(LevelPacks.Level("0aaaaaaaaaaa0"), Math.Max(1, levels)).ToArray());

    public NewGameMenu Menu { get; private set; } = null!;

    public ListView List => Menu.optimizedScrollView!;

    /// <summary>Opens the level selection through the menu manager, as the main menu's button does.</summary>
    public void Open()
    {
        App.UIManager!.CurrentMenu = UIManager.MenuType.NewGame;
        Step(2);
        Menu = NewGameMenu.Active ?? throw new InvalidOperationException("The level selection did not open.");
    }

    public void Step(int frames = 1) => Game.Host.Step(frames);

    public LevelButton? Shown(int levelIndex) => Menu.ShownButton(levelIndex);

    /// <summary>Every level button of the shown rows that is on, with the level it shows.</summary>
    public List<LevelButton> ShownButtons()
    {
        var buttons = new List<LevelButton>();
        for (var i = 0; i < List.ShownItemCount; i++)
        {
            var row = List.GetShownItemByIndexWithoutCheck(i).GetComponent<LevelButtonsRow>()!;
            foreach (var button in row.buttons)
            {
                if (button.GameObject.ActiveSelf)
                {
                    buttons.Add(button.GetComponent<LevelButton>()!);
                }
            }
        }

        return buttons;
    }

    public Rect ViewRect => List.ScrollRect!.ViewRect.WorldRect;

    public bool InsideView(LevelButton button)
    {
        var rect = button.Button.RectTransform.WorldRect;
        var view = ViewRect;
        return rect.Y >= view.Y - 0.5f && rect.YMax <= view.YMax + 0.5f;
    }

    public void Click(LevelButton button) => ClickAt(button.Button.RectTransform.WorldRect.Center);

    public void ClickAt(Vector2 at)
    {
        var host = Game.Host;
        host.MouseMove(at);
        host.MouseDown(at);
        host.MouseUp(at);
        Step(2);
    }

    public void Wheel(float notches, int frames = 1)
    {
        var centre = ViewRect.Center;
        Game.Host.MouseMove(centre);
        for (var i = 0; i < frames; i++)
        {
            Game.Host.Push(Zelvorin.Runtime.Input.InputEvent.Wheel(notches));
            Step();
        }
    }

    public void Dispose() => Game.Dispose();
}
