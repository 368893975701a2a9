/*
 * Follows the screen's sleep setting through play, pause, resume, level completion and the main
 * menu. Each stage is compared both in the engine's SleepTimeout and in what the backend was told,
 * so a setting that never reaches the backend fails too.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;
using static Zelvorin.Tests.Fixtures.Playfield;

namespace Zelvorin.Tests.Game;

/// <summary>The screensaver is kept away while a level is played, and only then.</summary>
public sealed class ScreenSleepTests
{
    private static (int Timeout, bool Awake) Sleep(Playfield p) => (p.Host.Engine.Screen.SleepTimeout, p.Host.Backend.ScreenKeptAwake);

    [Fact]
    public void Play_keeps_the_screen_awake_and_the_pause_and_the_menus_give_it_back()
    {
        using var p = Create(new[] { "a", "a" });
        p.Frames(2);
        Assert.Equal(GameManager.GameState.Playing, p.Manager.State);
        Assert.Equal((SleepTimeout.NeverSleep, true), Sleep(p));

        p.Host.Tap(Key.P);
        p.Frames(2);
        Assert.True(p.Manager.Paused);
        Assert.Equal((SleepTimeout.SystemSetting, false), Sleep(p));

        p.Host.Tap(Key.P);
        // Resuming gets 20 frames where pausing gets 2, and play must be running again by the end
        // of them.
        p.Frames(20);
        Assert.False(p.Manager.Paused);
        Assert.Equal((SleepTimeout.NeverSleep, true), Sleep(p));

        // The level has one brick in each of two rows, so both must go before it leaves Playing.
        Assert.True(p.Manager.HitBrick(p.BrickAt(0, 0), false, false));
        Assert.True(p.Manager.HitBrick(p.BrickAt(1, 0), false, false));
        p.Frames(2);
        Assert.NotEqual(GameManager.GameState.Playing, p.Manager.State);
        Assert.Equal((SleepTimeout.SystemSetting, false), Sleep(p));
    }

    [Fact]
    public void The_main_menu_leaves_the_desktop_s_setting()
    {
        // A null start level opens the main menu instead of a level.
        using var game = GameHost.Create(startLevel: null);
        game.Host.Step(5);

        Assert.Equal(UIManager.MenuType.Main, App.UIManager!.CurrentMenu);
        Assert.Equal(SleepTimeout.SystemSetting, game.Host.Engine.Screen.SleepTimeout);
        Assert.False(game.Host.Backend.ScreenKeptAwake);
    }
}
