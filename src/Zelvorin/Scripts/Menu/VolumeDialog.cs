using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Localization;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// Music and sound volume in percent. The music is heard at its new level while its slider moves;
/// closing without Save brings the stored level back.
/// </summary>
internal sealed class VolumeDialog : SettingsDialog
{
    public Slider? musicSlider;
    public Slider? soundSlider;
    public LocalizedTextArgs? musicText;
    public LocalizedTextArgs? soundText;

    public void OnMusicValueChanged(float value)
    {
        musicText?.SetArg((int)value, 0);
        SetMusicVolume(value / 100f);
    }

    public void OnSoundValueChanged(float value) => soundText?.SetArg((int)value, 0);

    public override void Save()
    {
        if (App.PrefsManager is not { } prefs || musicSlider is null || soundSlider is null)
        {
            return;
        }

        prefs.MusicVolume = musicSlider.Value / 100f;
        prefs.SoundVolume = soundSlider.Value / 100f;
        prefs.Save();
        SetMusicVolume(prefs.MusicVolume);
        if (App.SoundManager is { } sound)
        {
            sound.globalSoundsVolume = prefs.SoundVolume;
        }
    }

    /// <summary>An unsaved music preview goes back to the stored level.</summary>
    protected override void BeforeClose()
    {
        if (App.PrefsManager is { } prefs)
        {
            SetMusicVolume(prefs.MusicVolume);
        }
    }

    protected override void Start()
    {
        if (App.PrefsManager is not { } prefs)
        {
            return;
        }

        if (musicSlider is not null)
        {
            musicSlider.SetValueWithoutNotify(prefs.MusicVolume * 100f);
            OnMusicValueChanged(musicSlider.Value);
        }

        if (soundSlider is not null)
        {
            soundSlider.SetValueWithoutNotify(prefs.SoundVolume * 100f);
            OnSoundValueChanged(soundSlider.Value);
        }
    }

    /// <summary>Sets the music's volume; at 0 the music pauses, above it plays on.</summary>
    private static void SetMusicVolume(float volume)
    {
        App.SoundManager?.SetMusicVolume(volume);
        if (App.LoopMusic is not { } music)
        {
            return;
        }

        if (volume <= 0f)
        {
            if (music.IsPlaying)
            {
                music.Pause();
            }
        }
        else if (music.Paused)
        {
            music.Resume();
        }
    }
}
