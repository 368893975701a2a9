using System.Collections;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Runtime.UI.Events;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Menu;

namespace Zelvorin.Scripts.Managers;

/// <summary>
/// Owns what the scene's menu canvas shows: one current menu (with a landscape layout where it
/// has one), a stack of dialogs over it and short-lived toasts. Runs the back key.
/// </summary>
public sealed partial class UIManager : Singleton<UIManager>
{
    public const string MenuCanvasTag = "MenuCanvas";
    public const float ToastDuration = 2.0f;

    private readonly UIMenu _currentUIMenu = new();
    private readonly List<GameObject> _currentUIDialogs = new();
    private readonly List<DialogType> _currentDialogTypes = new();

    /// <summary>Dialogs shown at every level's end, put away when closed and shown again rather than built anew.</summary>
    private readonly Dictionary<DialogType, GameObject> _keptDialogs = new();
    private MenuType _currentMenu = MenuType.None;
    private Action<Orientation>? _onOrientationChange;
    private Action<Dictionary<MenuType, UIMenu>, Dictionary<DialogType, GameObject?>>? _laterTemplates;
    private bool _menuShown;

    /// <summary>The templates left for later wait until one of them is asked for, not the frame after the first menu.</summary>
    internal bool BuildsUnseenOnDemand { get; set; }
    // The current menu's view for the orientation not shown, built the frame after the shown one.
    private GameObject? _otherViewTemplate;
    private bool _otherViewIsLandscape;

    /// <summary>Each menu's templates and back targets.</summary>
    public Dictionary<MenuType, UIMenu> menus = new();

    /// <summary>Each dialog's template.</summary>
    public Dictionary<DialogType, GameObject?> dialogs = new();

    public GameObject? toast;

    /// <summary>
    /// Templates the first screen does not show, built once: the frame after the first menu is
    /// shown, or at once when a menu or dialog not yet there is asked for. A template set in the
    /// meantime is kept.
    /// </summary>
    public void BuildLater(Action<Dictionary<MenuType, UIMenu>, Dictionary<DialogType, GameObject?>> build) => _laterTemplates += build;

    /// <summary>Builds the templates left for later now, if any are.</summary>
    public void BuildLaterTemplates()
    {
        if (_laterTemplates is not { } build)
        {
            return;
        }

        _laterTemplates = null;
        var readyMenus = new Dictionary<MenuType, UIMenu>();
        var readyDialogs = new Dictionary<DialogType, GameObject?>();
        build(readyMenus, readyDialogs);
        foreach (var (type, menu) in readyMenus)
        {
            menus.TryAdd(type, menu);
        }

        foreach (var (type, dialog) in readyDialogs)
        {
            dialogs.TryAdd(type, dialog);
        }
    }

    /// <summary>Whether the menu has templates, building those left for later when it has none yet.</summary>
    public bool HasMenu(MenuType menu)
    {
        if (!menus.ContainsKey(menu))
        {
            BuildLaterTemplates();
        }

        return menus.ContainsKey(menu);
    }

    /// <summary>The menu shown; setting another one replaces its views.</summary>
    public MenuType CurrentMenu
    {
        get => _currentMenu;
        set => SwitchMenu(value);
    }

    /// <summary>The open dialogs, oldest first: the last is on top.</summary>
    public IReadOnlyList<GameObject> CurrentDialogs => _currentUIDialogs;

    /// <summary>The types of the open dialogs, in the order of <see cref="CurrentDialogs"/>.</summary>
    public IReadOnlyList<DialogType> CurrentDialogTypes => _currentDialogTypes;

    /// <summary>The view of the current menu that the orientation shows.</summary>
    public GameObject? CurrentMenuView =>
        App.OrientationManager?.CurrentOrientation == Orientation.Portrait ? Alive(_currentUIMenu.portrait) : Alive(_currentUIMenu.landscape);

    /// <summary>Whether a dialog of the type is open.</summary>
    public bool IsDialogOpen(DialogType type) => _currentDialogTypes.Contains(type);

    /// <summary>Opens a dialog of the type on top, even when one is open already.</summary>
    public GameObject? CreateDialog(DialogType type)
    {
        if (!dialogs.ContainsKey(type))
        {
            BuildLaterTemplates();
        }

        if (!dialogs.TryGetValue(type, out var template) || template is null)
        {
            return null;
        }

        var dialog = ShowKept(type) ?? Instantiate(template);
        if (dialog is null)
        {
            return null;
        }

        if (KeepsDialog(type))
        {
            // One shown while the kept one still fades out takes its place; the old one then goes for good.
            if (_keptDialogs.TryGetValue(type, out var previous) && !ReferenceEquals(previous, dialog)
                && EngineObject.IsAlive(previous) && previous.GetComponent<FadeDialog>() is { FadingOut: true } fading)
            {
                fading.DestroyOnceGone();
            }

            _keptDialogs[type] = dialog;
        }

        _currentUIDialogs.Add(dialog);
        _currentDialogTypes.Add(type);
        return dialog;
    }

    /// <summary>The level-completed dialog comes at the end of nearly every level.</summary>
    private static bool KeepsDialog(DialogType type) => type == DialogType.LevelCompleted;

    /// <summary>The put-away dialog of the type switched on again on top of the scene's menu canvas; none when there is none to show.</summary>
    private GameObject? ShowKept(DialogType type)
    {
        if (!_keptDialogs.TryGetValue(type, out var kept)
            || !EngineObject.IsAlive(kept)
            || kept.ActiveSelf
            || Engine.RequireCurrent().Scenes.FindWithTag(MenuCanvasTag) is not { } holder
            || kept.Transform.Parent != holder.Transform)
        {
            return null;
        }

        kept.Transform.SetAsLastSibling();
        kept.SetActive(true);
        return kept;
    }

    private bool IsKept(GameObject dialog)
    {
        foreach (var kept in _keptDialogs.Values)
        {
            if (ReferenceEquals(kept, dialog))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Closes one open dialog; a view that is not an open dialog is left alone.</summary>
    public void DismissDialog(GameObject? dialog)
    {
        if (dialog is null)
        {
            return;
        }

        var index = _currentUIDialogs.IndexOf(dialog);
        if (index < 0)
        {
            return;
        }

        _currentUIDialogs.RemoveAt(index);
        _currentDialogTypes.RemoveAt(index);
        DestroyDialog(dialog);
    }

    /// <summary>Closes every open dialog, oldest first; fading ones leave the list at once.</summary>
    public void DismissAllDialogs()
    {
        // Destroying may open or close dialogs (a pause dialog resuming play); work on the list as it was.
        var closing = _currentUIDialogs.ToArray();
        _currentUIDialogs.Clear();
        _currentDialogTypes.Clear();
        foreach (var dialog in closing)
        {
            DestroyDialog(dialog);
        }
    }

    /// <summary>The menu's back action: its back menu, else its back dialog, else nothing.</summary>
    public void OnBackAction()
    {
        if (_currentUIMenu.backMenu != MenuType.None)
        {
            CurrentMenu = _currentUIMenu.backMenu;
        }
        else if (_currentUIMenu.backDialog != DialogType.None)
        {
            CreateDialog(_currentUIMenu.backDialog);
        }
    }

    /// <summary>Shows the phrase for <see cref="ToastDuration"/> seconds of frame time, over everything.</summary>
    public void ShowToast(string phraseName)
    {
        var view = toast is null ? null : Instantiate(toast);
        if (view is null)
        {
            return;
        }

        if (view.GetComponentInChildren<LocalizedText>() is { } text)
        {
            text.PhraseName = phraseName;
        }

        StartCoroutine(ToastTimer(view));
    }

    /// <summary>The first active view named <paramref name="childName"/> among the parent and its descendants, parent first.</summary>
    public static GameObject? FindChildByName(GameObject? parent, string childName) => App.FindChildByName(parent, childName);

    protected override void OnEnable()
    {
        _onOrientationChange ??= OnOrientationChange;
        App.OrientationManager?.AddListener(_onOrientationChange);
    }

    protected override void OnDisable()
    {
        if (_onOrientationChange is not null)
        {
            App.OrientationManager?.RemoveListener(_onOrientationChange);
        }
    }

    protected override void Update()
    {
        BuildOtherView();
        if (_menuShown && !BuildsUnseenOnDemand)
        {
            BuildLaterTemplates();
        }

        // Views destroyed with their scene count as closed.
        for (var i = _currentUIDialogs.Count - 1; i >= 0; i--)
        {
            if (!EngineObject.IsAlive(_currentUIDialogs[i]))
            {
                _currentUIDialogs.RemoveAt(i);
                _currentDialogTypes.RemoveAt(i);
            }
        }

        if (Engine.RequireCurrent().EventSystem.ConsumeBackKey() && !DismissLastDialog())
        {
            OnBackAction();
        }
    }

    private bool DismissLastDialog()
    {
        if (_currentUIDialogs.Count == 0)
        {
            return false;
        }

        var top = _currentUIDialogs[^1];
        if (!HasBackdropTrigger(top))
        {
            return true;
        }

        _currentUIDialogs.RemoveAt(_currentUIDialogs.Count - 1);
        _currentDialogTypes.RemoveAt(_currentDialogTypes.Count - 1);
        DestroyDialog(top);
        return true;
    }

    /// <summary>A dialog that closes on a click beside it also closes on the back key.</summary>
    private static bool HasBackdropTrigger(GameObject dialog) =>
        EngineObject.IsAlive(dialog) && dialog.GetComponentInChildren<EventTrigger>() is { } trigger && trigger.Handles(EventTriggerType.PointerClick);

    private void DestroyDialog(GameObject? dialog)
    {
        if (dialog is null || !EngineObject.IsAlive(dialog))
        {
            return;
        }

        if (IsKept(dialog))
        {
            if (dialog.GetComponent<FadeDialog>() is { } keptFade)
            {
                keptFade.FadeAndPutAway();
            }
            else
            {
                dialog.SetActive(false);
            }
        }
        else if (dialog.GetComponent<FadeDialog>() is { } fade)
        {
            fade.FadeAndDestroy();
        }
        else
        {
            Destroy(dialog);
        }
    }

    private void SwitchMenu(MenuType menu)
    {
        if (menu == _currentMenu)
        {
            return;
        }

        DestroyMenu(_currentUIMenu.portrait);
        DestroyMenu(_currentUIMenu.landscape);
        _currentUIMenu.portrait = null;
        _currentUIMenu.landscape = null;
        _currentUIMenu.backMenu = MenuType.None;
        _currentUIMenu.backDialog = DialogType.None;
        _otherViewTemplate = null;
        var orientation = App.OrientationManager?.CurrentOrientation ?? Orientation.Unknown;
        if (HasMenu(menu) && menus.TryGetValue(menu, out var entry))
        {
            // Only the view the screen shows is built now; the other waits a frame, or until the screen turns.
            if (entry.landscape is null)
            {
                _currentUIMenu.portrait = entry.portrait is null ? null : Instantiate(entry.portrait);
                _currentUIMenu.landscape = _currentUIMenu.portrait;
            }
            else if (ShowsLandscape(orientation))
            {
                _currentUIMenu.landscape = Instantiate(entry.landscape);
                _otherViewTemplate = entry.portrait;
                _otherViewIsLandscape = false;
            }
            else
            {
                _currentUIMenu.portrait = entry.portrait is null ? null : Instantiate(entry.portrait);
                _otherViewTemplate = entry.landscape;
                _otherViewIsLandscape = true;
            }

            _currentUIMenu.backMenu = entry.backMenu;
            _currentUIMenu.backDialog = entry.backDialog;
        }

        _currentMenu = menu;
        _menuShown = true;
        OnOrientationChange(orientation);
    }

    private static bool ShowsLandscape(Orientation orientation) => orientation != Orientation.Portrait;

    /// <summary>Builds the current menu's view for the orientation not shown, when it is still to come; it starts hidden.</summary>
    private void BuildOtherView()
    {
        if (_otherViewTemplate is not { } template)
        {
            return;
        }

        _otherViewTemplate = null;
        var view = Instantiate(template);
        var shown = Alive(_otherViewIsLandscape ? _currentUIMenu.portrait : _currentUIMenu.landscape);
        if (view is not null && shown is not null)
        {
            // In the place it would have had if built with the shown view, so dialogs opened since stay above it.
            var at = shown.Transform.GetSiblingIndex();
            view.Transform.SetSiblingIndex(_otherViewIsLandscape ? at + 1 : at);
        }

        if (_otherViewIsLandscape)
        {
            _currentUIMenu.landscape = view;
        }
        else
        {
            _currentUIMenu.portrait = view;
        }

        HideMenu(view);
    }

    private void OnOrientationChange(Orientation orientation)
    {
        if (_otherViewTemplate is not null && ShowsLandscape(orientation) == _otherViewIsLandscape)
        {
            BuildOtherView();
        }

        if (orientation == Orientation.Portrait)
        {
            HideMenu(_currentUIMenu.landscape);
            ShowMenu(_currentUIMenu.portrait);
        }
        else
        {
            HideMenu(_currentUIMenu.portrait);
            ShowMenu(_currentUIMenu.landscape);
        }
    }

    private static void HideMenu(GameObject? view) => SetShown(view, false);

    private static void ShowMenu(GameObject? view) => SetShown(view, true);

    private static void SetShown(GameObject? view, bool shown)
    {
        if (Alive(view)?.GetComponent<CanvasGroup>() is not { } group)
        {
            return;
        }

        group.Alpha = shown ? 1f : 0f;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
    }

    private static void DestroyMenu(GameObject? view)
    {
        if (Alive(view) is { } live)
        {
            Destroy(live);
        }
    }

    /// <summary>A copy of the template as the last child of the scene's menu canvas; none without a canvas.</summary>
    private static GameObject? Instantiate(GameObject template)
    {
        var holder = Engine.RequireCurrent().Scenes.FindWithTag(MenuCanvasTag);
        var canvas = holder?.GetComponent<Canvas>();
        return canvas is null ? null : Instantiate(template, canvas.Transform);
    }

    private static GameObject? Alive(GameObject? view) => EngineObject.IsAlive(view) ? view : null;

    private IEnumerator ToastTimer(GameObject view)
    {
        var shown = Time.DeltaTime;
        while (true)
        {
            yield return null;
            if (!EngineObject.IsAlive(view))
            {
                yield break;
            }

            shown += Time.DeltaTime;
            if (shown >= ToastDuration)
            {
                DestroyDialog(view);
                yield break;
            }
        }
    }
}
