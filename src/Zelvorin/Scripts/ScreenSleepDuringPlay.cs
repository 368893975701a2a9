using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts;

/// <summary>
/// Keeps the screensaver away while a level is played: a player on the keyboard or a gamepad may
/// touch nothing the desktop counts as activity for minutes. Menus, dialogs and the pause give the
/// desktop its own setting back, so a game left open still lets the screen lock.
/// </summary>
internal sealed class ScreenSleepDuringPlay : Behaviour
{
    protected override void LateUpdate() =>
        Screen.SleepTimeout = App.GameManager is { State: GameManager.GameState.Playing, Paused: false }
            ? SleepTimeout.NeverSleep
            : SleepTimeout.SystemSetting;

    protected override void OnDisable()
    {
        if (Engine.Current is { } engine)
        {
            engine.Screen.SleepTimeout = SleepTimeout.SystemSetting;
        }
    }
}
