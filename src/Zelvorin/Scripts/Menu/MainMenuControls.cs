using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Menu;

/// <summary>The main scene's keys: Enter plays the first level not yet completed, Escape quits.</summary>
public sealed class MainMenuControls : Behaviour
{
    protected override void Update()
    {
        if (PlayerInput.GetKeyDown(Key.Enter) || PlayerInput.GetButtonDown(GamepadButton.South) || PlayerInput.GetButtonDown(GamepadButton.Start))
        {
            var levels = App.LevelManager!;
            levels.CurrentLevelNumber = levels.FirstOpenLevel();
            App.GameManager!.StartGame();
        }
        else if (PlayerInput.GetKeyDown(Key.Escape))
        {
            App.QuitGame();
        }
    }
}
