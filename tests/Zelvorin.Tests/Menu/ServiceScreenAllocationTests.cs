/*
 * Measures that the achievements screen and the sign-in dialog allocate nothing while they stay
 * open. Each test opens its screen, waits for the fade to end, and hands a repeatable run of
 * frames to Allocated.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Scripts.Services;
using Zelvorin.Services.Contract;
using Zelvorin.Tests.Fixtures;
using Zelvorin.Tests.Services;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Menu;

public class ServiceScreenAllocationTests
{
    /// <summary>After a settling window, the least a window of <paramref name="frames"/> allocates.</summary>
    private static long Allocated(GameHost game, Action frames)
    {
        // The first run is not measured, so one-time allocations do not count.
        frames();
        return Allocations.LeastOfThreeWindows(frames);
    }

    [Fact]
    public void A_shown_achievements_screen_scrolled_by_key_allocates_nothing_per_frame()
    {
        using var game = OnMainMenu();
        new GameServiceScreens().ShowAchievements(new ScreenDataClient { States = new[] { new AchievementState(GPGSIds.achievement_10_level, true, true, 1, 1) } });
        game.Host.Step(FadeFrames);

        // Scrolls down and back up for 30 frames each, so every window starts from about the same
        // place and does the same work.
        var allocated = Allocated(game, () =>
        {
            game.Host.KeyDown(Key.Down);
            game.Host.Step(30);
            game.Host.KeyUp(Key.Down);
            game.Host.KeyDown(Key.Up);
            game.Host.Step(30);
            game.Host.KeyUp(Key.Up);
            game.Host.Step();
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_sign_in_dialog_waiting_for_typing_allocates_nothing_per_frame()
    {
        using var game = OnMainMenu();
        new SignInPrompt().Ask(true, _ => { });
        game.Host.Step(FadeFrames);
        // Typed before measuring, as only the waiting has to be free of allocations.
        game.Host.Type("Ada");
        game.Host.Step();

        Assert.Equal(0, Allocated(game, () => game.Host.Step(60)));
    }
}
