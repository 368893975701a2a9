using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts;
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

    /// <summary>
    /// Each first screen, at start; and the playfield once more as a game started from the main
    /// menu, which loads in the background for a few frames, so a mark taken when the game is
    /// asked for (or one frame early) shows.
    /// </summary>
    public static TheoryData<StartupScreen, int?, string, int?> Arrivals => new()
    {
        { StartupScreen.MainMenu, null, "NewGame", null },
        { StartupScreen.Playfield, 0, "Brick", null },
        { StartupScreen.Playfield, null, "Brick", 5 },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_first_screen_is_timed_at_the_first_frame_that_draws_it(StartupScreen screen, int? startLevel, string drawnObject, int? startGameAtFrame)
    {
        StartupClock.Reset();
        using var game = GameHost.Create(startLevel: startLevel, start: false);
        game.Host.Backend.GathersDrawList = true;
        game.Host.Start();

        int? firstDrawn = null;
        for (var i = 0; i < MaxFrames && firstDrawn is null; i++)
        {
            if (game.Host.Engine.Clock.FrameCount == startGameAtFrame)
            {
                App.LevelManager!.CurrentLevelNumber = 0;
                App.GameManager!.StartGame();
            }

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
        Assert.True(startGameAtFrame is null || firstDrawn > startGameAtFrame + 1, $"the game asked for at frame {startGameAtFrame} was drawn at frame {firstDrawn}, too soon to tell a mark taken early");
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
