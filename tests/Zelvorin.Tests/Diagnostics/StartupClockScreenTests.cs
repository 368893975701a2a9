using Zelvorin.Runtime.Platform;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Diagnostics;

/// <summary>The start-up clock times each first screen at the frame that drew it, not at the one before.</summary>
public sealed class StartupClockScreenTests
{
    private const int MaxFrames = 30;

    public static TheoryData<StartupScreen, int?, string> Screens => new()
    {
        // The main menu shows its New game button; the playfield its bricks and paddle.
        { StartupScreen.MainMenu, null, "NewGame" },
        { StartupScreen.Playfield, 0, "Brick" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_first_screen_is_timed_at_the_first_frame_that_draws_it(StartupScreen screen, int? startLevel, string drawnObject)
    {
        StartupClock.Reset();
        using var game = GameHost.Create(startLevel: startLevel, start: false);
        game.Host.Backend.GathersDrawList = true;
        game.Host.Start();

        int? firstDrawn = null;
        for (var i = 0; i < MaxFrames && firstDrawn is null; i++)
        {
            game.Host.Step();
            var frame = game.Host.Engine.Clock.FrameCount;
            if (Draws(game, drawnObject))
            {
                firstDrawn = frame;
            }
            else
            {
                Assert.True(StartupClock.ShownFrame(screen) is null, $"{screen} was timed at frame {StartupClock.ShownFrame(screen)}, before any frame drew it");
            }
        }

        Assert.NotNull(firstDrawn);
        Assert.True(firstDrawn > 1, "the first frame already showed the screen, so the test cannot tell a frame too early");
        Assert.Equal(firstDrawn, StartupClock.ShownFrame(screen));
        Assert.True(StartupClock.ShownMilliseconds(screen) >= StartupClock.FirstFrameMilliseconds);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_run_that_draws_nothing_times_no_screen(StartupScreen screen, int? startLevel, string drawnObject)
    {
        _ = drawnObject;
        StartupClock.Reset();
        using var game = GameHost.Create(startLevel: startLevel);
        game.Host.Step(MaxFrames);

        Assert.NotNull(StartupClock.FirstFrameMilliseconds);
        Assert.Null(StartupClock.ShownFrame(screen));
    }

    private static bool Draws(GameHost game, string objectName)
    {
        foreach (var command in game.Host.Engine.DrawList.Commands)
        {
            if (command.ObjectName == objectName)
            {
                return true;
            }
        }

        return false;
    }
}
