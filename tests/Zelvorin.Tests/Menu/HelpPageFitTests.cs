/*
 * Opens the help menu at several window sizes and densities and compares the rectangles of its
 * page, title and Back button. The game starts without a level, waits for a menu view, switches to
 * Help and lets the fade finish before measuring, since the layout must have settled.
 */
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Menu;

public class HelpPageFitTests
{
    /// <summary>The page of bricks and capsules stays on screen and clear of the title and the Back button.</summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(720, 1280, 1f)]
    [InlineData(720, 1280, 2f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(960, 540, 1f)]
    public void The_help_page_fits_the_screen_between_its_title_and_the_back_button(int width, int height, float density)
    {
        using var game = GameHost.Create(width: width, height: height, density: density, packText: LevelPacks.Encode(LevelPacks.Level("a")), startLevel: null);
        Assert.True(game.Host.RunUntil(() => Ui.CurrentMenuView is not null, 30));
        Ui.CurrentMenu = UIManager.MenuType.Help;
        game.Host.Step(FadeFrames);

        var page = Rect("Page");
        Assert.InRange(page.X, 0f, width);
        Assert.InRange(page.X + page.Width, 0f, width);
        Assert.InRange(page.Y, 0f, height);
        Assert.InRange(page.Y + page.Height, 0f, height);
        Assert.False(Overlap(page, Rect("Title")), "the page covers the title");
        Assert.False(Overlap(page, Rect("Back")), "the page covers the Back button");
    }

    private static Rect Rect(string name) => Control(name).GetComponent<RectTransform>()!.WorldRect;

    /// <summary>
    /// Only the vertical extents are compared, so side by side counts as overlap. Touching edges do
    /// not: a rectangle from 100 to 150 is clear of one starting at 150.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
