using System.Globalization;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Menu;

/// <summary>The background chooser: one toggle per background image, the chosen one on.</summary>
internal sealed class BackgroundMenu : Behaviour
{
    public const string ButtonsParentName = "Content";
    public const string ToggleButtonName = "Toggle_";

    /// <summary>Name of the picture inside a toggle that shows its background.</summary>
    public const string PreviewName = "Preview";

    private Action<Orientation>? _onOrientationChange;

    public void BackOnClick() => App.UIManager?.OnBackAction();

    /// <summary>Built once the view's children are all awake; the view lives only while its menu is current.</summary>
    protected override void Start() => InstantiateButtons();

    protected override void OnEnable()
    {
        // Kept in a field so that OnDisable removes the same delegate that was added here.
        _onOrientationChange ??= _ => SelectCurrent();
        App.OrientationManager?.AddListener(_onOrientationChange);
    }

    protected override void OnDisable()
    {
        if (_onOrientationChange is not null)
        {
            App.OrientationManager?.RemoveListener(_onOrientationChange);
        }
    }

    private void InstantiateButtons()
    {
        var content = UIManager.FindChildByName(GameObject, ButtonsParentName);
        var template = App.PrefabManager?.backgroundToggle;
        var backgrounds = App.BackgroundManager?.backgrounds;
        if (content is null || template is null || backgrounds is null || App.PrefsManager is null)
        {
            return;
        }

        // The toggle on is the image shown; building them stores nothing, so a stored value out of
        // range stays as it is until the player chooses.
        var shown = App.BackgroundManager!.ShownIndex;
        var group = content.GetComponent<ToggleGroup>();
        for (var i = 0; i < backgrounds.Count; i++)
        {
            var copy = GameObject.Instantiate(template, content.Transform);
            if (copy.GetComponent<Toggle>() is { } toggle)
            {
                copy.Name = string.Format(CultureInfo.InvariantCulture, "{0}{1}", ToggleButtonName, i);
                toggle.SetIsOnWithoutNotify(i == shown);
                toggle.Group = group;
                var index = i;
                toggle.OnValueChanged.AddListener(on => Choose(on, index));
            }

            if (UIManager.FindChildByName(copy, PreviewName)?.GetComponent<Image>() is { } preview)
            {
                preview.Sprite = backgrounds[i];
            }

            copy.GetComponentInChildren<LocalizedTextArgs>()?.SetArg(i + 1, 0);
        }

        content.GetComponent<GridLayout>()?.Arrange();
    }

    private static void Choose(bool on, int index)
    {
        // A toggle going off is ignored; only the one turned on stores its index.
        if (!on || App.PrefsManager is not { } prefs)
        {
            return;
        }

        prefs.Background = index;
        prefs.Save();
        App.BackgroundManager?.ReloadBackground();
    }

    private void SelectCurrent()
    {
        var name = string.Format(CultureInfo.InvariantCulture, "{0}{1}", ToggleButtonName, App.BackgroundManager?.ShownIndex ?? 0);
        if (UIManager.FindChildByName(GameObject, name)?.GetComponent<Toggle>() is { IsOn: false } toggle)
        {
            toggle.IsOn = true;
        }
    }
}
