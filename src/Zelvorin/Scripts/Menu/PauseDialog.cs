using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Menu;

/// <summary>The pause: the game stands still while it lives, and goes on when it is gone.</summary>
internal sealed class PauseDialog : DialogView
{
    public void RestartDialog() => App.UIManager?.CreateDialog(UIManager.DialogType.RestartLevel);

    public void BackToMenuDialog() => App.UIManager?.CreateDialog(UIManager.DialogType.BackToMenu);

    public void ExitFromGameDialog() => App.UIManager?.CreateDialog(UIManager.DialogType.ExitFromGame);

    protected override void Awake()
    {
        if (App.GameManager is { } game)
        {
            game.Paused = true;
        }
    }

    protected override void OnDestroy()
    {
        // A second pause dialog opened while this one faded out keeps the game paused, and so
        // does a level that ended meanwhile: only a running level is resumed.
        var ui = App.UIManager;
        if (App.GameManager is { State: GameManager.GameState.Playing } game && (ui is null || !ui.IsDialogOpen(UIManager.DialogType.Pause)))
        {
            game.Paused = false;
        }
    }
}
