using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// Keyboard and gamepad stand-ins for the in-game dialogs: Enter (or the gamepad's south or start
/// button) is the main button of each one, P pauses and resumes, and Escape (the back key) pauses
/// a running game or leaves a paused one. Losing the window's focus pauses too. While playing,
/// Space, Up or the south button launch a waiting ball, and C switches between touch and tilt
/// control. Each frame a key does one thing only: the press that resumes a game or opens the
/// next level launches nothing.
/// </summary>
public sealed class InGameControls : Behaviour
{
    /// <summary>Switches the control mode between touch and tilt.</summary>
    public const Key ControlModeKey = Key.C;

    protected override void Update()
    {
        var game = App.GameManager;
        if (game is null)
        {
            return;
        }

        if (PlayerInput.GetKeyDown(ControlModeKey))
        {
            game.SetControlTouch(!App.PrefsManager!.ControlTouch);
        }

        var confirm = PlayerInput.GetKeyDown(Key.Enter) || PlayerInput.GetButtonDown(GamepadButton.South) || PlayerInput.GetButtonDown(GamepadButton.Start);
        var back = PlayerInput.GetKeyDown(Key.Escape) || PlayerInput.GetButtonDown(GamepadButton.East);
        var pauseKey = PlayerInput.GetKeyDown(Key.P);
        switch (game.State)
        {
            case GameManager.GameState.Playing when !game.Paused:
                if (back || pauseKey || PlayerInput.GetButtonDown(GamepadButton.Start))
                {
                    game.Paused = true;
                }
                else if (PlayerInput.GetKeyDown(Key.Space) || PlayerInput.GetKeyDown(Key.Up) || PlayerInput.GetButtonDown(GamepadButton.South))
                {
                    game.LevelData?.Paddle?.LaunchBall();
                }

                break;
            case GameManager.GameState.Playing:
                if (confirm || pauseKey)
                {
                    game.Paused = false;
                }
                else if (back)
                {
                    game.QuitGame();
                }

                break;
            case GameManager.GameState.LevelCompleted:
                if (confirm)
                {
                    game.NextLevel();
                }
                else if (back)
                {
                    game.QuitGame();
                }

                break;
            case GameManager.GameState.GameOver:
            case GameManager.GameState.Error:
                if (confirm)
                {
                    game.Restart();
                }
                else if (back)
                {
                    game.QuitGame();
                }

                break;
            case GameManager.GameState.GameCompleted:
                if (confirm || back)
                {
                    game.QuitGame();
                }

                break;
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        var game = App.GameManager;
        if (!hasFocus && game is { State: GameManager.GameState.Playing, Paused: false })
        {
            game.Paused = true;
        }
    }

    protected override void OnApplicationPause(bool paused) => OnApplicationFocus(!paused);
}
