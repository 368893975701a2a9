namespace Zelvorin.Scripts.Menu;

/// <summary>The tilt sensitivity, levels 1 to 4; the next game takes it.</summary>
internal sealed class SensitivityDialog : LevelSliderDialog
{
    protected override int Stored
    {
        get => Prefs.ControlSensitivity;
        set => Prefs.ControlSensitivity = value;
    }
}
