namespace Zelvorin.Scripts.Menu;

/// <summary>The game speed, levels 1 to 5; the next game takes it.</summary>
internal sealed class GameSpeedDialog : LevelSliderDialog
{
    protected override int Stored
    {
        get => Prefs.GameSpeed;
        set => Prefs.GameSpeed = value;
    }
}
