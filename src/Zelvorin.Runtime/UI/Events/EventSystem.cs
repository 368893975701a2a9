using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI.Events;

/// <summary>
/// The engine's UI input, run once per frame right after the input poll and the Start of new
/// behaviours: the mouse and every finger become pointer events on the UI objects under them
/// (finger ids are pointer ids, the mouse buttons -1 to -3), keys and gamepad move and press the
/// selected control, and Escape or the gamepad's east button raise the back key. It also answers
/// the game's question whether a screen point is over the UI.
/// </summary>
public sealed class EventSystem
{
    private readonly UIRaycaster _raycaster;
    private readonly PointerInput _pointers;
    private readonly Navigator _navigator;
    private readonly BaseEventData _selectionEvent;
    private readonly List<RaycastResult> _scratchHits = new(16);
    private readonly List<Selectable> _scratchSelectables = new(32);
    private readonly List<(GameObject View, GameObject Selected)> _remembered = new(8);
    private GameObject? _selected;
    private GameObject? _topView;
    private bool _topViewFocused;
    private bool _backKeyDown;
    private bool _backConsumed;
    private bool _selecting;
    private float _density = 1f;

    public EventSystem()
    {
        _raycaster = new UIRaycaster(Canvases);
        _pointers = new PointerInput(this);
        _navigator = new Navigator(this);
        _selectionEvent = new BaseEventData(this);
        Renderer = new UIRenderer(this);
    }

    /// <summary>The running engine's event system.</summary>
    public static EventSystem? Current => Engine.Current?.EventSystem;

    /// <summary>Movement in density-independent pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The drag threshold on this screen, in pixels.</summary>
    public float DragThresholdPixels => DragThreshold * _density;

    /// <summary>Off: the UI takes no pointer, key or gamepad input (queries still answer).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Off: arrows, Tab and submit keys do nothing to the UI (the back key still reports).</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>The object with keyboard and gamepad focus, or none.</summary>
    public GameObject? CurrentSelected => EngineObject.IsAlive(_selected) ? _selected : null;

    /// <summary>Whether focus is drawn: after a key or gamepad move, until the next pointer press.</summary>
    public bool FocusVisible { get; set; }

    /// <summary>Colour of the ring drawn around the focused control.</summary>
    public Color FocusColor { get; set; } = new(1f, 0.82f, 0.25f);

    /// <summary>True in a frame in which the back key (Escape, gamepad east) went down.</summary>
    public bool BackKeyDown => _backKeyDown;

    /// <summary>True in a frame in which a direction key showed the focus on the top view, where nothing had it.</summary>
    public bool KeyShowedFocus { get; internal set; }

    /// <summary>Raised when the back key goes down, after the UI's own handling of the frame's input.</summary>
    public event Action? BackPressed;

    internal CanvasSet Canvases { get; } = new();

    internal List<Selectable> Selectables { get; } = new(64);

    internal UIRenderer Renderer { get; }

    /// <summary>Takes this frame's back key press: true once, false for later callers and other frames.</summary>
    public bool ConsumeBackKey()
    {
        if (!_backKeyDown || _backConsumed)
        {
            return false;
        }

        _backConsumed = true;
        return true;
    }

    /// <summary>Every raycast-target UI graphic under a screen point (pixels from the bottom-left), top first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        _raycaster.RaycastAll(screenPosition, results);
    }

    /// <summary>Whether a UI graphic that stops pointers lies under the screen point.</summary>
    public bool IsPointerOverUI(Vector2 screenPosition)
    {
        _raycaster.RaycastAll(screenPosition, _scratchHits);
        var over = _scratchHits.Count > 0;
        _scratchHits.Clear();
        return over;
    }

    /// <summary>Whether a pointer (a finger id, or -1 for the mouse) was over the UI at this frame's UI step.</summary>
    public bool IsPointerOverUI(int pointerId) => _pointers.Find(pointerId)?.PointerCurrentRaycast.IsValid ?? false;

    /// <summary>The state of a pointer: a finger by its id, or the mouse (-1 left, -2 right, -3 middle).</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.Find(pointerId);

    /// <summary>Moves the focus; the old object hears it lost it, the new one that it got it.</summary>
    public void SetSelected(GameObject? obj)
    {
        if (_selecting || ReferenceEquals(obj, CurrentSelected))
        {
            return;
        }

        // A handler that selects again while hearing of a change would loop.
        _selecting = true;
        try
        {
            var old = CurrentSelected;
            _selected = null;
            if (old is not null)
            {
                _selectionEvent.Reset();
                ExecuteEvents.Execute(old, EventKind.Deselect, _selectionEvent);
            }

            _selected = obj;
            if (obj is not null)
            {
                _selectionEvent.Reset();
                ExecuteEvents.Execute(obj, EventKind.Select, _selectionEvent);
            }
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>Focuses the first control that navigation can reach under <paramref name="root"/>, in hierarchy order.</summary>
    public bool SelectFirstIn(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _scratchSelectables.Clear();
        root.GetComponentsInChildren(_scratchSelectables);
        Selectable? first = null;
        foreach (var selectable in _scratchSelectables)
        {
            if (selectable.IsNavigable)
            {
                first = selectable;
                break;
            }
        }

        _scratchSelectables.Clear();
        if (first is null)
        {
            return false;
        }

        SetSelected(first.GameObject);
        return true;
    }

    /// <summary>
    /// The view on top, when it takes keys: the last child of the top canvas that stops pointers
    /// and holds a control, if it is interactable and a control of it can be reached. A view on
    /// top that is not ready yet (fading in) hides the ones beneath it all the same: none is on top then.
    /// </summary>
    public GameObject? TopView => CoveringView() is { } view && IsReady(view) ? view : null;

    /// <summary>The last child of the top canvas that stops pointers and holds a control, ready for keys or not.</summary>
    private GameObject? CoveringView()
    {
        var canvases = Canvases.BottomToTop();
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var root = canvases[c].Transform;
            for (var i = root.ChildCount - 1; i >= 0; i--)
            {
                var view = root.GetChild(i).GameObject;
                if (view.ActiveInHierarchy && CanvasGroup.Combined(view).BlocksRaycasts && HasControl(view))
                {
                    return view;
                }
            }
        }

        return null;
    }

    private bool IsReady(GameObject view) => CanvasGroup.Combined(view).Interactable && HasNavigable(view);

    /// <summary>The controls that focus can move between from <paramref name="from"/>: those of its view.</summary>
    public void GetNavigationScope(GameObject from, List<Selectable> results)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(results);
        ScopeRoot(from).GetComponentsInChildren(results);
    }

    internal void SelectFirstInTopView()
    {
        if (TopView is { } view)
        {
            SelectFirstIn(view);
        }
    }

    internal void SelectNextInView(bool backwards)
    {
        var current = CurrentSelected;
        var scope = current is not null ? ScopeRoot(current) : TopView;
        if (scope is null)
        {
            return;
        }

        _scratchSelectables.Clear();
        scope.GetComponentsInChildren(_scratchSelectables);
        var count = _scratchSelectables.Count;
        var start = -1;
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(_scratchSelectables[i].GameObject, current))
            {
                start = i;
                break;
            }
        }

        Selectable? next = null;
        for (var step = 1; step <= count && next is null; step++)
        {
            var index = start < 0
                ? (backwards ? count - step : step - 1)
                : ((start + (backwards ? -step : step)) % count + count) % count;
            if (_scratchSelectables[index].IsNavigable)
            {
                next = _scratchSelectables[index];
            }
        }

        _scratchSelectables.Clear();
        if (next is not null)
        {
            SetSelected(next.GameObject);
        }
    }

    /// <summary>A press anywhere: the focus stops showing, and moves off unless the press lands on it.</summary>
    internal void PointerPressed(GameObject? target, PointerEventData data)
    {
        FocusVisible = false;
        var selectHandler = ExecuteEvents.GetHandler(target, EventKind.Select);
        if (!ReferenceEquals(selectHandler, CurrentSelected))
        {
            SetSelected(null);
        }
    }

    /// <summary>One frame of UI input.</summary>
    internal void Process(InputState input, float unscaledTime, float density)
    {
        _backConsumed = false;
        KeyShowedFocus = false;
        _density = density;
        var canvases = Canvases.BottomToTop();
        for (var i = 0; i < canvases.Count; i++)
        {
            canvases[i].UpdateRootLayout();
        }

        // The back key reports even while the UI takes no input: the game's menus depend on it.
        _backKeyDown = input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East);
        if (Enabled)
        {
            FollowTopView();
            _pointers.Process(input, unscaledTime, DragThresholdPixels);
            _navigator.Process(input, unscaledTime);
        }

        if (_backKeyDown)
        {
            BackPressed?.Invoke();
        }

        RefreshLooks();
    }

    /// <summary>
    /// When a new view comes on top (a menu or a dialog opens or closes), the focus leaves the view
    /// beneath at once, and the new one's first control gets it as soon as the view takes keys.
    /// </summary>
    private void FollowTopView()
    {
        if (_selected is not null && (!EngineObject.IsAlive(_selected) || !_selected.ActiveInHierarchy))
        {
            SetSelected(null);
        }

        var top = CoveringView();
        var current = CurrentSelected;
        if (!ReferenceEquals(top, _topView))
        {
            if (_topView is not null && current is not null && IsUnder(current, _topView))
            {
                Remember(_topView, current);
            }

            _topView = top;
            _topViewFocused = false;
            if (top is not null && current is not null && !IsUnder(current, top))
            {
                SetSelected(null);
                current = null;
            }
        }

        if (top is null || _topViewFocused || !IsReady(top))
        {
            return;
        }

        _topViewFocused = true;
        if (current is null || !IsUnder(current, top))
        {
            // Back on a view seen before (a dialog closed): its control that had the focus gets it again.
            var again = Recall(top);
            if (again is not null)
            {
                SetSelected(again);
            }
            else
            {
                SelectFirstIn(top);
            }
        }
    }

    private void Remember(GameObject view, GameObject selected)
    {
        for (var i = _remembered.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_remembered[i].View, view) || !EngineObject.IsAlive(_remembered[i].View))
            {
                _remembered.RemoveAt(i);
            }
        }

        if (_remembered.Count == _remembered.Capacity)
        {
            _remembered.RemoveAt(0);
        }

        _remembered.Add((view, selected));
    }

    private GameObject? Recall(GameObject view)
    {
        for (var i = 0; i < _remembered.Count; i++)
        {
            var (v, selected) = _remembered[i];
            if (ReferenceEquals(v, view))
            {
                _remembered.RemoveAt(i);
                var selectable = EngineObject.IsAlive(selected) ? selected.GetComponent<Selectable>() : null;
                return selectable is { IsNavigable: true } && IsUnder(selected, view) ? selected : null;
            }
        }

        return null;
    }

    private void RefreshLooks()
    {
        for (var i = 0; i < Selectables.Count; i++)
        {
            Selectables[i].RefreshLook();
        }
    }

    /// <summary>A control that can take the focus once its view is ready: shown, and not left out of navigation.</summary>
    private bool HasControl(GameObject view) => HoldsSelectable(view, interactableNow: false);

    /// <summary>A control that can take the focus now.</summary>
    private bool HasNavigable(GameObject view) => HoldsSelectable(view, interactableNow: true);

    private bool HoldsSelectable(GameObject view, bool interactableNow)
    {
        _scratchSelectables.Clear();
        view.GetComponentsInChildren(_scratchSelectables);
        var found = false;
        foreach (var selectable in _scratchSelectables)
        {
            if (interactableNow ? selectable.IsNavigable : selectable.IsActiveAndEnabled && selectable.Navigation != NavigationMode.None)
            {
                found = true;
                break;
            }
        }

        _scratchSelectables.Clear();
        return found;
    }

    /// <summary>The direct child of a canvas that holds <paramref name="obj"/>; the canvas itself for controls placed straight on it.</summary>
    private static GameObject ScopeRoot(GameObject obj)
    {
        var t = obj.Transform;
        while (t.Parent is not null && t.Parent.GameObject.GetComponent<Canvas>() is null)
        {
            t = t.Parent;
        }

        if (t.Parent is null)
        {
            return t.GameObject;
        }

        return t.GameObject.GetComponent<Selectable>() is not null ? t.Parent.GameObject : t.GameObject;
    }

    private static bool IsUnder(GameObject obj, GameObject root)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, root))
            {
                return true;
            }
        }

        return false;
    }
}
