/*
 * Backs the buttons of the settings screen: one handler switches the current menu, three open
 * dialogs, and the control button flips a preference and saves it on the spot. ChangeControlText
 * derives that button's label from the stored preference, so it runs again after a flip, on start,
 * on enable and on an orientation change. The orientation listener is registered only between
 * OnEnable and OnDisable.
 */
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Menu;

/// <summary>The settings: control mode, background, volume, sensitivity and game speed.</summary>
internal sealed class SettingsMenu : Behaviour
{
    public const string ControlTouchPhraseName = "control_touch";
    public const string ControlTiltPhraseName = "control_tilt";

    /// <summary>The button whose label names the control mode.</summary>
    public Button? controlButton;

    private Action<Orientation>? _onOrientationChange;

    public void BackgroundOnClick()
    {
        if (App.UIManager is { } ui)
        {
            ui.CurrentMenu = UIManager.MenuType.Background;
        }
    }

    public void VolumeOnClick() => App.UIManager?.CreateDialog(UIManager.DialogType.Volume);

    public void SensitivityOnClick() => App.UIManager?.CreateDialog(UIManager.DialogType.Sensitivity);

    public void GameSpeedOnClick() => App.UIManager?.CreateDialog(UIManager.DialogType.GameSpeed);

    public void ControlOnClick()
    {
        if (App.PrefsManager is not { } prefs)
        {
            return;
        }

        prefs.ControlTouch = !prefs.ControlTouch;
        prefs.Save();
        ChangeControlText();
    }

    public void BackOnClick() => App.UIManager?.OnBackAction();

    /// <summary>Once every child is awake too: a copy's label is only then sure to take the phrase.</summary>
    protected override void Start() => ChangeControlText();

    protected override void OnEnable()
    {
        ChangeControlText();
        // Created once and kept, so OnDisable hands RemoveListener the same delegate that was
        // added; a lambda written anew there would be a different one.
        _onOrientationChange ??= _ => ChangeControlText();
        App.OrientationManager?.AddListener(_onOrientationChange);
    }

    protected override void OnDisable()
    {
        if (_onOrientationChange is not null)
        {
            App.OrientationManager?.RemoveListener(_onOrientationChange);
        }
    }

    private void ChangeControlText()
    {
        if (controlButton?.GetComponentInChildren<LocalizedText>() is { } text)
        {
            // Only a definite false picks tilt: without a PrefsManager the test is null != false,
            // which is true, so the label names touch.
            text.PhraseName = App.PrefsManager?.ControlTouch != false ? ControlTouchPhraseName : ControlTiltPhraseName;
        }
    }
}
