namespace Zelvorin.View;

/// <summary>The player's settings in force: background, volumes, control mode and sensitivity, game speed.</summary>
public readonly record struct PrefsView(int Background, float SoundVolume, float MusicVolume, bool ControlTouch, int ControlSensitivity, int GameSpeed);
