/*
 * Checks by geometry that the parts of a menu stay inside the window and do not cover one another.
 * Each test starts a game, waits for a menu view, lets the fade frames pass and hands the window
 * size to AssertClearAndOnScreen. That method gathers the title and the view's Selectables as
 * world rectangles, compares them directly with the width and height whatever the density, and
 * tries the pairs with Overlap.
 */
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Menu;

public class MenuFitTests
{
    /// <summary>Every control and the title stay on screen and clear of each other, however small the window.</summary>
    [Theory]
    [InlineData(UIManager.MenuType.Main, 460, 620, 1f)]
    [InlineData(UIManager.MenuType.Main, 540, 960, 1f)]
    [InlineData(UIManager.MenuType.Main, 720, 1280, 2f)]
    [InlineData(UIManager.MenuType.Main, 700, 420, 1f)]
    [InlineData(UIManager.MenuType.Main, 960, 540, 1f)]
    [InlineData(UIManager.MenuType.Main, 1280, 720, 1f)]
    [InlineData(UIManager.MenuType.Background, 460, 620, 1f)]
    [InlineData(UIManager.MenuType.Background, 720, 1280, 2f)]
    [InlineData(UIManager.MenuType.Background, 700, 420, 1f)]
    [InlineData(UIManager.MenuType.Settings, 460, 620, 1f)]
    [InlineData(UIManager.MenuType.Settings, 720, 1280, 2f)]
    [InlineData(UIManager.MenuType.Settings, 700, 420, 1f)]
    public void The_menu_fits_any_window_without_its_parts_piling_up(UIManager.MenuType menu, int width, int height, float density)
    {
        using var game = GameHost.Create(width: width, height: height, density: density, packText: LevelPacks.Encode(LevelPacks.Level("a")), startLevel: null);
        // The menu is chosen only once a first view exists, so the start of the scene cannot
        // interfere with the choice.
        Assert.True(game.Host.RunUntil(() => Ui.CurrentMenuView is not null, 30));
        Ui.CurrentMenu = menu;
        game.Host.Step(FadeFrames);
        AssertClearAndOnScreen(width, height);
    }

    [Fact]
    public void A_window_made_smaller_while_the_menu_shows_refits_it()
    {
        using var game = GameHost.Create(width: 720, height: 1280, packText: LevelPacks.Encode(LevelPacks.Level("a")), startLevel: null);
        Assert.True(game.Host.RunUntil(() => Ui.CurrentMenuView is not null, 30));
        game.Host.Step(FadeFrames);
        // Resized only after the fade, so the menu has already been laid out for the larger window
        // and has to be fitted again.
        game.Host.Backend.Resize(460, 620);
        game.Host.Step(FadeFrames);
        AssertClearAndOnScreen(460, 620);
    }

    private static void AssertClearAndOnScreen(int width, int height)
    {
        // The title is added by name because the search below collects only Selectables.
        var parts = new List<(string Name, Rect Rect)> { ("Title", Rect("Title")) };
        var buttons = new List<Selectable>();
        Ui.CurrentMenuView!.GetComponentsInChildren(buttons);
        foreach (var button in buttons)
        {
            parts.Add((button.GameObject.Name, button.GetComponent<RectTransform>()!.WorldRect));
        }

        // Guards against a hollow pass: with few or no controls the loops below would find nothing
        // wrong. More than 5 parts means the title and at least five controls.
        Assert.True(parts.Count > 5, "the menu lost its controls");
        for (var i = 0; i < parts.Count; i++)
        {
            var (name, rect) = parts[i];

            // A title's box is wider than its centred words, so only its height is held to the screen.
            var acrossFits = name == "Title" || (rect.X >= 0f && rect.X + rect.Width <= width);
            Assert.True(acrossFits && rect.Y >= 0f && rect.Y + rect.Height <= height, $"{name} runs off the screen");
            // Starting at i + 1 tries each pair once and never a part against itself.
            for (var j = i + 1; j < parts.Count; j++)
            {
                Assert.False(Overlap(rect, parts[j].Rect), $"{name} overlaps {parts[j].Name}");
            }
        }
    }

    private static Rect Rect(string name) => Control(name).GetComponent<RectTransform>()!.WorldRect;

    /// <summary>
    /// The comparisons are strict, so parts that only touch do not overlap: with a from 0 to 100
    /// and b starting at 100, b.X &lt; a.X + a.Width is 100 &lt; 100, which is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
