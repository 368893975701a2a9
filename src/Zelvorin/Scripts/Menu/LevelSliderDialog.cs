using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// A dialog with one whole-number slider over a preference counted from 0, shown counted from 1.
/// </summary>
internal abstract class LevelSliderDialog : SettingsDialog
{
    private Slider? _slider;
    private LocalizedTextArgs? _text;

    /// <summary>The stored level, counted from 0.</summary>
    protected abstract int Stored { get; set; }

    /// <summary>The slider the dialog shows, once it has opened.</summary>
    public Slider? ValueSlider => _slider;

    public void OnValueChanged(float value) => _text?.SetArg((int)value, 0);

    public override void Save()
    {
        if (_slider is null || App.PrefsManager is not { } prefs)
        {
            return;
        }

        Stored = (int)_slider.Value - 1;
        prefs.Save();
    }

    /// <summary>Opened: finds its slider and value line, and shows the stored level.</summary>
    protected override void Start()
    {
        _slider = GetComponentInChildren<Slider>();
        _text = GetComponentInChildren<LocalizedTextArgs>();
        if (_slider is null || App.PrefsManager is null)
        {
            return;
        }

        _slider.SetValueWithoutNotify(Stored + 1);
        _text?.SetArg((int)_slider.Value, 0);
    }

    protected static PrefsManager Prefs => App.PrefsManager ?? throw new InvalidOperationException("No preferences manager.");
}
