using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Controls;

namespace Zelvorin.Scripts.Managers;

/// <summary>The player's settings for the run, kept in the preference storage between runs.</summary>
internal sealed class PrefsManager : Singleton<PrefsManager>
{
    private const string BackgroundKey = "Background";
    private const string SoundVolumeKey = "SoundVolume";
    private const string MusicVolumeKey = "MusicVolume";
    private const string ControlKey = "Control";
    private const string ControlSensitivityKey = "ControlSensitivity";
    private const string GameSpeedKey = "GameSpeed";

    private const int DefaultBackground = 2;
    private const float DefaultVolume = 0.5f;
    private const int TouchControl = 1;
    private const int TiltControl = 0;
    private const int DefaultControlSensitivity = 2;
    private const int DefaultGameSpeed = 1;
    private const int MinControlSensitivity = 0;
    private const int MaxControlSensitivity = 3;
    private const int MinGameSpeed = 0;
    private const int MaxGameSpeed = 4;

    /// <summary>Index of the background image.</summary>
    public int Background { get; set; } = DefaultBackground;

    /// <summary>Volume of sound effects, 0 to 1.</summary>
    public float SoundVolume { get; set; } = DefaultVolume;

    /// <summary>Volume of the music, 0 to 1; 0 keeps the music paused.</summary>
    public float MusicVolume { get; set; } = DefaultVolume;

    /// <summary>Paddle follows the finger (true) or the tilt of the device (false).</summary>
    public bool ControlTouch { get; set; } = true;

    /// <summary>The keys and pad buttons of the game's commands; the defaults until a rebinding screen changes them.</summary>
    public BindingTable Bindings { get; } = GameBindings.Defaults();

    /// <summary>Tilt sensitivity level, 0 to 3.</summary>
    public int ControlSensitivity { get; set; } = DefaultControlSensitivity;

    /// <summary>Game speed level, 0 to 4.</summary>
    public int GameSpeed { get; set; } = DefaultGameSpeed;

    private static PreferenceStore Store => Application.Preferences;

    public void LoadPreferences()
    {
        Background = Store.GetInt(BackgroundKey, DefaultBackground);
        SoundVolume = Store.GetFloat(SoundVolumeKey, DefaultVolume);
        MusicVolume = Store.GetFloat(MusicVolumeKey, DefaultVolume);
        ControlTouch = Store.GetInt(ControlKey, TouchControl) == TouchControl;
        ControlSensitivity = Store.GetInt(ControlSensitivityKey, DefaultControlSensitivity);
        GameSpeed = Store.GetInt(GameSpeedKey, DefaultGameSpeed);
        KeepInRange();
    }

    /// <summary>
    /// The game looks its speed tables up with these values directly, so a value from a hand-edited
    /// or damaged file would stop the game; such values are brought back into range instead.
    /// </summary>
    private void KeepInRange()
    {
        Background = Math.Max(0, Background);
        SoundVolume = float.IsFinite(SoundVolume) ? Math.Clamp(SoundVolume, 0f, 1f) : DefaultVolume;
        MusicVolume = float.IsFinite(MusicVolume) ? Math.Clamp(MusicVolume, 0f, 1f) : DefaultVolume;
        ControlSensitivity = Math.Clamp(ControlSensitivity, MinControlSensitivity, MaxControlSensitivity);
        GameSpeed = Math.Clamp(GameSpeed, MinGameSpeed, MaxGameSpeed);
    }

    /// <summary>Writes all six settings and flushes them to disk.</summary>
    public void Save()
    {
        Store.SetInt(BackgroundKey, Background);
        Store.SetFloat(SoundVolumeKey, SoundVolume);
        Store.SetFloat(MusicVolumeKey, MusicVolume);
        Store.SetInt(ControlKey, ControlTouch ? TouchControl : TiltControl);
        Store.SetInt(ControlSensitivityKey, ControlSensitivity);
        Store.SetInt(GameSpeedKey, GameSpeed);
        Store.Save();
    }
}
