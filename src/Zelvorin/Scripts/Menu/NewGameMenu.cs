using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Runtime.UI.Events;
using Zelvorin.Scripts.Controls;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.OptimizedScrollView;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// The level selection: every level of the pack as a numbered button in rows of five on a
/// recycling list. A level can be started when it is the first or the one before it is completed;
/// the first such level not yet completed is highlighted and scrolled into view on opening.
/// Keys and gamepad move the focus over the open levels and the list follows it. A row above the
/// map chooses the pack: the game's own, the file given at start, or one of the player's installed
/// packs (Q and E, the shoulder buttons, or the arrows).
/// </summary>
internal sealed class NewGameMenu : Behaviour, IInputLayer
{
    public const int ButtonsPerRow = 5;

    /// <summary>The name of the row template of the list.</summary>
    public const string RowTemplateName = "LevelButtons";

    public OptimizedScrollView.OptimizedScrollView? optimizedScrollView;

    /// <summary>Shows how many levels are completed, of how many.</summary>
    public LocalizedTextArgs? progressText;

    /// <summary>The name of the pack being played, between the two arrows that change it.</summary>
    public LocalizedTextArgs? packNameText;
    public Button? previousPackButton;
    public Button? nextPackButton;

    /// <summary>The phrase naming the game's own pack, and the one showing a player's pack by its name.</summary>
    public const string BuiltInPackPhrase = "packs_builtin";
    public const string PlayerPackPhrase = "packs_player";
    public const string UnreadablePackPhrase = "packs_unreadable";

    /// <summary>A row's height as a share of a button's width, within the two bounds (canvas units).</summary>
    public float rowAspect = 0.62f;
    public float minRowHeight = 52f;
    public float maxRowHeight = 100f;

    /// <summary>Room kept between the focused button and the list's edges when the list follows the focus.</summary>
    public float focusMargin = 10f;

    private const float FollowRate = 14f;
    private const float PulseRate = 4f;

    // The menus that are on, latest last: portrait and landscape copies may both exist for a moment.
    private static readonly List<NewGameMenu> s_enabled = new(2);

    private Func<OptimizedScrollView.OptimizedScrollView, int, OptimizedScrollViewItem?>? _provider;
    private int _currentLevel = -1;
    private float _rowHeight = 60f;
    private GameObject? _lastSelected;
    private int _lastSelectedLevel = -1;
    private bool _following;
    private bool _hadFocus;
    private bool _wasShown;
    private float _pulse;
    private PackChooser? _packs;
    private PackSource? _shownPack;

    /// <summary>The highlighted level: the first open one not yet completed, or -1 when every level is completed.</summary>
    public int CurrentLevel => _currentLevel;

    public float RowHeight => _rowHeight;

    /// <summary>
    /// Whether this copy is the one on screen: the menu manager keeps a portrait and a landscape
    /// copy and hides the other orientation's through its group.
    /// </summary>
    private int _packStep;

    /// <summary>The scroll action taken this frame, <see cref="GameAction.Count"/> for none.</summary>
    private GameAction _scroll = GameAction.Count;

    public bool IsShown
    {
        get
        {
            var state = CanvasGroup.Combined(GameObject);
            return state.Interactable && state.BlocksRaycasts && state.Alpha > 0f;
        }
    }

    /// <summary>The level selection on screen, or none.</summary>
    public static NewGameMenu? Active
    {
        get
        {
            for (var i = s_enabled.Count - 1; i >= 0; i--)
            {
                var menu = s_enabled[i];
                if (!IsAlive(menu) || !menu.IsActiveAndEnabled)
                {
                    continue;
                }

                if (menu.IsShown)
                {
                    return menu;
                }
            }

            return null;
        }
    }

    /// <summary>The level pack's levels; none before the level manager is up.</summary>
    private static List<LevelManager.Level>? Levels => App.LevelManager?.Levels;

    private static int LevelCount => Levels?.Count ?? 0;

    /// <summary>Whether level <paramref name="levelIndex"/> can be started: the first, or the one before it is completed.</summary>
    public static bool IsOpen(IReadOnlyList<LevelManager.Level> levels, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(levels);
        return levelIndex >= 0 && levelIndex < levels.Count && (levelIndex == 0 || levels[levelIndex - 1].Completed);
    }

    /// <summary>The first open level not yet completed, or -1.</summary>
    public static int FindCurrentLevel(IReadOnlyList<LevelManager.Level> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        for (var i = 0; i < levels.Count; i++)
        {
            if (!levels[i].Completed && IsOpen(levels, i))
            {
                return i;
            }
        }

        return -1;
    }

    public static LevelButtonState StateOf(IReadOnlyList<LevelManager.Level> levels, int levelIndex, int currentLevel)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (!IsOpen(levels, levelIndex))
        {
            return LevelButtonState.Locked;
        }

        if (levels[levelIndex].Completed)
        {
            return LevelButtonState.Completed;
        }

        return levelIndex == currentLevel ? LevelButtonState.Current : LevelButtonState.Open;
    }

    /// <summary>Fills the row item for <paramref name="rowIndex"/>; every button is set anew, as row objects are reused.</summary>
    public OptimizedScrollViewItem? OnGetItemByIndex(OptimizedScrollView.OptimizedScrollView list, int rowIndex)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (rowIndex < 0)
        {
            return null;
        }

        var item = list.NewListViewItem(RowTemplateName);
        if (item is null)
        {
            return null;
        }

        var rect = item.CachedRectTransform;
        if (rect.SizeDelta.Y != _rowHeight)
        {
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, _rowHeight);
        }

        var row = item.GetComponent<LevelButtonsRow>();
        var levels = Levels;
        if (row is null || levels is null)
        {
            return item;
        }

        var selected = EventSystem.Current?.CurrentSelected;
        for (var k = 0; k < ButtonsPerRow && k < row.buttons.Count; k++)
        {
            var button = row.buttons[k];
            var levelIndex = rowIndex * ButtonsPerRow + k;
            var levelButton = button.GetComponent<LevelButton>();
            if (ReferenceEquals(selected, button.GameObject) && levelButton?.levelIndex != levelIndex)
            {
                // The focused object now shows another level: let the focus go rather than move it with the row.
                EventSystem.Current!.SetSelected(null);
            }

            if (levelIndex >= levels.Count)
            {
                if (button.GameObject.ActiveSelf)
                {
                    button.GameObject.SetActive(false);
                }

                if (levelButton is not null)
                {
                    levelButton.levelIndex = -1;
                }

                continue;
            }

            if (!button.GameObject.ActiveSelf)
            {
                button.GameObject.SetActive(true);
            }

            levelButton?.Show(this, levelIndex, StateOf(levels, levelIndex, _currentLevel));
        }

        return item;
    }

    /// <summary>Sets the level and starts the game on it; a level that is not open is not started.</summary>
    public void StartLevel(int levelIndex)
    {
        var levels = App.LevelManager;
        if (levels is null || App.GameManager is not { } game || !IsOpen(levels.Levels, levelIndex))
        {
            return;
        }

        levels.CurrentLevelNumber = levelIndex;
        game.StartGame();
    }

    /// <summary>The packs on offer; none before the menu starts.</summary>
    public PackChooser? Packs => _packs;

    /// <summary>Plays the next (+1) or previous (-1) pack; a pack that cannot be read is passed over with a toast.</summary>
    public void ChangePack(int direction)
    {
        if (_packs is null)
        {
            return;
        }

        _packs.Refresh();
        if (_packs.Step(direction))
        {
            ShowPack();
        }
    }

    /// <summary>Plays a pack chosen earlier once its levels are in; a pack passed over is told in a toast.</summary>
    private void PollPackRead()
    {
        if (_packs is not { IsLoading: true } packs)
        {
            return;
        }

        var played = packs.Poll(out var skipped);
        if (played || !packs.IsLoading)
        {
            if (skipped > 0)
            {
                App.UIManager?.ShowToast(UnreadablePackPhrase);
            }

            ShowPack();
        }
    }

    public void PreviousPackOnClick() => ChangePack(-1);

    public void NextPackOnClick() => ChangePack(+1);

    /// <summary>The back button: the menu manager's back action (to the main menu).</summary>
    public void BackOnClick() => App.UIManager?.OnBackAction();

    /// <summary>Centres the row of <paramref name="levelIndex"/> in the list (as far as the list's ends allow).</summary>
    public void ScrollToLevel(int levelIndex)
    {
        if (optimizedScrollView is not { IsInited: true } list || levelIndex < 0)
        {
            return;
        }

        var offset = MathF.Max(0f, (list.ViewPortSize - _rowHeight) * 0.5f);
        list.MovePanelToItemIndex(levelIndex / ButtonsPerRow, offset);
    }

    /// <summary>Scrolls to the level and gives its button the focus, when it can be pressed.</summary>
    public void FocusLevel(int levelIndex)
    {
        ScrollToLevel(levelIndex);
        if (ShownButton(levelIndex) is { } button && button.Button.IsInteractable() && EventSystem.Current is { } events)
        {
            events.SetSelected(button.GameObject);
            _lastSelected = button.GameObject;
            _lastSelectedLevel = levelIndex;
            _hadFocus = true;
        }
    }

    /// <summary>Scrolls by whole rows (down for positive), within the list's ends.</summary>
    public void ScrollByRows(int rows)
    {
        if (optimizedScrollView is not { IsInited: true } list || list.ContainerTrans is not { } container)
        {
            return;
        }

        list.ScrollRect!.StopMovement();
        MoveContentTo(container.AnchoredPosition.Y + rows * RowStep(list));
    }

    /// <summary>The button showing <paramref name="levelIndex"/>, when its row is shown.</summary>
    public LevelButton? ShownButton(int levelIndex)
    {
        if (levelIndex < 0 || optimizedScrollView?.GetShownItemByItemIndex(levelIndex / ButtonsPerRow) is not { } item)
        {
            return null;
        }

        var button = item.GetComponent<LevelButtonsRow>()?.LevelButtonAt(levelIndex % ButtonsPerRow);
        return button is not null && button.levelIndex == levelIndex ? button : null;
    }

    /// <summary>A screen: it hears the presses no dialog over it took.</summary>
    public int InputOrder => InputLayerOrder.Screen;

    protected override void OnEnable()
    {
        s_enabled.Add(this);
        Engine.RequireCurrent().InputRouter.Add(this);
    }

    protected override void OnDisable()
    {
        s_enabled.Remove(this);
        Engine.Current?.InputRouter.Remove(this);
    }

    /// <summary>Takes the pack keys while this copy is shown; the pack changes in Update.</summary>
    public bool OnPress(in InputPress press, InputState input)
    {
        if (optimizedScrollView is not { IsInited: true } || !IsShown)
        {
            return false;
        }

        var step = press.Is(GameAction.PreviousPack, input) ? -1 : press.Is(GameAction.NextPack, input) ? 1 : 0;
        if (step != 0)
        {
            if (_packStep == 0)
            {
                _packStep = step;
            }

            return true;
        }

        var scroll = press.Is(GameAction.MapPageDown, input) ? GameAction.MapPageDown
            : press.Is(GameAction.MapPageUp, input) ? GameAction.MapPageUp
            : press.Is(GameAction.MapFirst, input) ? GameAction.MapFirst
            : press.Is(GameAction.MapLast, input) ? GameAction.MapLast
            : GameAction.Count;
        if (scroll == GameAction.Count)
        {
            return false;
        }

        if (_scroll == GameAction.Count)
        {
            _scroll = scroll;
        }

        return true;
    }

    protected override void Start()
    {
        var levels = Levels;
        if (optimizedScrollView is null || levels is null)
        {
            return;
        }

        if (App.LevelManager is { } manager)
        {
            _packs = new PackChooser(manager);
        }

        _shownPack = App.LevelManager?.ActivePack;
        ShowPackName();
        LevelNumbers.Prepare(levels.Count);
        _currentLevel = FindCurrentLevel(levels);
        _rowHeight = MeasureRowHeight(optimizedScrollView);
        _provider ??= OnGetItemByIndex;
        // Every row has the same size, so the position cache knows the whole map from the start:
        // the scroll bar and jumps are exact before a row has been shown.
        var tuning = ListViewInitParam.CopyDefaultInitParam();
        tuning.mItemDefaultWithPaddingSize = RowStep(optimizedScrollView);
        optimizedScrollView.InitOptimizedScrollView((levels.Count + ButtonsPerRow - 1) / ButtonsPerRow, _provider, tuning);
        if (progressText is not null)
        {
            progressText.SetArg(App.LevelManager!.NumberOfCompletedLevels, 0);
            progressText.SetArg(levels.Count, 1);
        }

        _wasShown = IsShown;
        if (_wasShown)
        {
            FocusLevel(_currentLevel >= 0 ? _currentLevel : levels.Count - 1);
        }
    }

    protected override void Update()
    {
        if (optimizedScrollView is not { IsInited: true } list)
        {
            return;
        }

        PollPackRead();
        if (!ReferenceEquals(App.LevelManager?.ActivePack, _shownPack))
        {
            // Either copy may have switched the pack: both show the new one.
            ShowPack();
        }

        var packStep = _packStep;
        var scroll = _scroll;
        _packStep = 0;
        _scroll = GameAction.Count;
        var shown = IsShown;
        if (!shown)
        {
            _wasShown = false;
            return;
        }

        if (packStep != 0)
        {
            ChangePack(packStep);
        }

        if (!_wasShown)
        {
            // Turned to this orientation's copy: it takes over the focus on the next level to play.
            _wasShown = true;
            FocusLevel(_currentLevel >= 0 ? _currentLevel : LevelCount - 1);
        }

        PulseCurrent();
        ScrollKeys(list, scroll);
        FollowFocus(list);
    }

    /// <summary>Shows the pack being played: its name, its levels from the first row and its own progress.</summary>
    private void ShowPack()
    {
        _shownPack = App.LevelManager?.ActivePack;
        ShowPackName();
        var levels = Levels;
        if (optimizedScrollView is not { IsInited: true } list || levels is null)
        {
            return;
        }

        LevelNumbers.Prepare(levels.Count);
        _currentLevel = FindCurrentLevel(levels);
        // The same count keeps the list's rows, so the shown ones are filled anew from the new pack.
        list.SetListItemCount((levels.Count + ButtonsPerRow - 1) / ButtonsPerRow);
        list.RefreshAllShownItem();
        if (progressText is not null)
        {
            progressText.SetArg(App.LevelManager!.NumberOfCompletedLevels, 0);
            progressText.SetArg(levels.Count, 1);
        }

        if (IsShown)
        {
            FocusLevel(_currentLevel >= 0 ? _currentLevel : levels.Count - 1);
        }
    }

    private void ShowPackName()
    {
        var pack = _shownPack;
        if (packNameText is not null)
        {
            if (pack is null || pack.Kind == PackKind.BuiltIn)
            {
                packNameText.PhraseName = BuiltInPackPhrase;
            }
            else
            {
                packNameText.PhraseName = PlayerPackPhrase;
                packNameText.SetArg(pack.DisplayName, 0);
            }
        }

        // With nothing else to choose the arrows stay, greyed, so the row still says what it is for.
        var choices = _packs is { } packs && packs.Entries.Count > 1;
        if (previousPackButton is not null)
        {
            previousPackButton.Interactable = choices;
        }

        if (nextPackButton is not null)
        {
            nextPackButton.Interactable = choices;
        }
    }

    private void PulseCurrent()
    {
        _pulse += Time.UnscaledDeltaTime * PulseRate;
        if (_pulse > MathF.PI * 2f)
        {
            _pulse -= MathF.PI * 2f;
        }

        if (ShownButton(_currentLevel)?.glow is { } glow)
        {
            glow.Color = glow.Color.WithAlpha(0.6f + 0.4f * MathF.Sin(_pulse));
        }
    }

    private void ScrollKeys(OptimizedScrollView.OptimizedScrollView list, GameAction scroll)
    {
        var page = Math.Max(1, (int)(list.ViewPortSize / RowStep(list)) - 1);
        switch (scroll)
        {
            case GameAction.MapPageDown:
                ScrollByRows(page);
                break;
            case GameAction.MapPageUp:
                ScrollByRows(-page);
                break;
            case GameAction.MapFirst:
                list.MovePanelToItemIndex(0, 0f);
                break;
            case GameAction.MapLast:
                list.MovePanelToItemIndex(list.ItemTotalCount - 1, 0f);
                break;
        }
    }

    /// <summary>After a key or gamepad move the list glides until the focused button is inside it; a lost focus comes back to a shown level.</summary>
    private void FollowFocus(OptimizedScrollView.OptimizedScrollView list)
    {
        var events = EventSystem.Current;
        if (events is null)
        {
            return;
        }

        var selected = events.CurrentSelected;
        var hadFocus = _hadFocus;
        _hadFocus = selected is not null;
        if (!hadFocus && (events.KeyShowedFocus || NavigationKeyDown()) && (selected is null || selected.GetComponent<LevelButton>() is null))
        {
            // A key with nothing focused (after a press on a locked level, say) brings back the next level
            // to play rather than whatever comes first in the view.
            FocusLevel(_currentLevel >= 0 ? _currentLevel : LevelCount - 1);
            return;
        }

        if (selected is null)
        {
            if (ReferenceEquals(events.TopView, GameObject) && NearestShownOpenButton(list) is { } nearest)
            {
                events.SetSelected(nearest.GameObject);
            }

            return;
        }

        var levelButton = selected.GetComponent<LevelButton>();
        if (levelButton is null || !IsUnder(selected.Transform, list.Transform))
        {
            _following = false;
            return;
        }

        if (!ReferenceEquals(selected, _lastSelected) || levelButton.levelIndex != _lastSelectedLevel)
        {
            _lastSelected = selected;
            _lastSelectedLevel = levelButton.levelIndex;
            _following = events.FocusVisible;
        }

        if (_following)
        {
            _following = GlideTowards(list, levelButton.Button.RectTransform);
        }
    }

    /// <summary>One step of bringing <paramref name="target"/> inside the list; false once it is inside.</summary>
    private bool GlideTowards(OptimizedScrollView.OptimizedScrollView list, RectTransform target)
    {
        var view = list.ScrollRect!.ViewRect.WorldRect;
        var rect = target.WorldRect;
        var scale = list.Transform.LossyScale.Y;
        var margin = focusMargin * scale;
        var shift = 0f;
        if (rect.YMax > view.YMax - margin)
        {
            shift = view.YMax - margin - rect.YMax;
        }
        else if (rect.Y < view.Y + margin)
        {
            shift = view.Y + margin - rect.Y;
        }

        var local = scale > 0f ? shift / scale : 0f;
        if (MathF.Abs(local) < 0.5f)
        {
            return false;
        }

        var step = local * MathF.Min(1f, Time.UnscaledDeltaTime * FollowRate);
        if (MathF.Abs(step) < 0.5f)
        {
            step = local;
        }

        list.ScrollRect.StopMovement();
        var before = list.ContainerTrans!.AnchoredPosition.Y;
        MoveContentTo(before + step);
        return list.ContainerTrans.AnchoredPosition.Y != before;
    }

    private void MoveContentTo(float y)
    {
        var list = optimizedScrollView!;
        var container = list.ContainerTrans!;
        var range = MathF.Max(0f, container.Rect.Height - list.ViewPortSize);
        container.AnchoredPosition = new Vector2(container.AnchoredPosition.X, Math.Clamp(y, 0f, range));
    }

    private LevelButton? NearestShownOpenButton(OptimizedScrollView.OptimizedScrollView list)
    {
        var view = list.ScrollRect!.ViewRect.WorldRect;
        var centre = view.Center.Y;
        LevelButton? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < list.ShownItemCount; i++)
        {
            var row = list.GetShownItemByIndexWithoutCheck(i).GetComponent<LevelButtonsRow>();
            if (row is null)
            {
                continue;
            }

            for (var k = 0; k < row.buttons.Count; k++)
            {
                var button = row.buttons[k];
                if (!button.GameObject.ActiveSelf || !button.IsInteractable())
                {
                    continue;
                }

                var rect = button.RectTransform.WorldRect;
                if (rect.YMax > view.YMax || rect.Y < view.Y)
                {
                    continue;
                }

                var distance = MathF.Abs(rect.Center.Y - centre);
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = button.GetComponent<LevelButton>();
                }
            }
        }

        return best;
    }

    private static bool NavigationKeyDown() =>
        PlayerInput.GetKeyDown(Key.Up) || PlayerInput.GetKeyDown(Key.Down) || PlayerInput.GetKeyDown(Key.Left) || PlayerInput.GetKeyDown(Key.Right)
        || PlayerInput.GetButtonDown(GamepadButton.DpadUp) || PlayerInput.GetButtonDown(GamepadButton.DpadDown)
        || PlayerInput.GetButtonDown(GamepadButton.DpadLeft) || PlayerInput.GetButtonDown(GamepadButton.DpadRight);

    private static bool IsUnder(Transform child, Transform parent)
    {
        for (var t = child.Parent; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, parent))
            {
                return true;
            }
        }

        return false;
    }

    private float RowStep(OptimizedScrollView.OptimizedScrollView list) =>
        _rowHeight + (list.GetItemPrefabConfData(RowTemplateName)?.mPadding ?? 0f);

    private float MeasureRowHeight(OptimizedScrollView.OptimizedScrollView list)
    {
        var width = list.GetComponent<ScrollRect>()?.ViewRect.Rect.Width ?? 0f;
        var buttonWidth = width / ButtonsPerRow;
        return Math.Clamp(buttonWidth * rowAspect, minRowHeight, maxRowHeight);
    }
}
