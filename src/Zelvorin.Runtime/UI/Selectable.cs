using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// Base of the controls: interactable or not (with the canvas groups above), hover, press and
/// focus states shown as tints on a target graphic, and keyboard and gamepad focus that moves to
/// the nearest control in the direction asked.
/// </summary>
public class Selectable : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    [SerializeField] private bool _interactable = true;
    [SerializeField] private Graphic? _targetGraphic;
    [SerializeField] private ColorBlock _colors = ColorBlock.Default;
    [SerializeField] private NavigationMode _navigation = NavigationMode.Automatic;

    private readonly List<Selectable> _scratch = new();
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _hasSelection;
    private RectTransform? _rect;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The graphic tinted by the state; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set => _targetGraphic = value;
    }

    public ColorBlock Colors
    {
        get => _colors;
        set => _colors = value;
    }

    public NavigationMode Navigation
    {
        get => _navigation;
        set => _navigation = value;
    }

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Interactable itself and under every canvas group above it.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.Combined(GameObject).Interactable;

    public bool IsPointerInside => _pointerInside;

    public bool IsPointerDown => _pointerDown;

    public bool HasSelection => _hasSelection;

    /// <summary>The state shown now; focus shows only while the keyboard or gamepad is in use.</summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (_pointerDown && _pointerInside)
            {
                return SelectionState.Pressed;
            }

            if (_hasSelection && (EventSystem.Current?.FocusVisible ?? false))
            {
                return SelectionState.Selected;
            }

            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Whether focus navigation can land here.</summary>
    public bool IsNavigable => IsActiveAndEnabled && _navigation != NavigationMode.None && IsInteractable();

    /// <summary>Gives this control the keyboard and gamepad focus.</summary>
    public void Select() => Engine.RequireCurrent().EventSystem.SetSelected(GameObject);

    /// <summary>The navigable control nearest in <paramref name="direction"/> (screen axes) among <paramref name="candidates"/>.</summary>
    public Selectable? FindSelectable(Vector2 direction, IReadOnlyList<Selectable> candidates)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        if (direction == Vector2.Zero)
        {
            return null;
        }

        direction = Vector2.Normalize(direction);
        var here = RectTransform.WorldRect;
        var from = here.Center + direction * (new Vector2(here.Width, here.Height) * 0.5f) * 0.99f;
        Selectable? best = null;
        var bestScore = float.NegativeInfinity;
        for (var i = 0; i < candidates.Count; i++)
        {
            var candidate = candidates[i];
            if (ReferenceEquals(candidate, this) || !candidate.IsNavigable)
            {
                continue;
            }

            var offset = candidate.RectTransform.WorldRect.Center - from;
            var along = Vector2.Dot(direction, offset);
            if (along <= 0f)
            {
                continue;
            }

            // Favours what is straight ahead and near: the cosine over the distance.
            var score = along / offset.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != MouseButton.Left)
        {
            return;
        }

        if (IsInteractable() && _navigation != NavigationMode.None)
        {
            eventData.EventSystem.SetSelected(GameObject);
        }

        _pointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button == MouseButton.Left)
        {
            _pointerDown = false;
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    public virtual void OnSelect(BaseEventData eventData) => _hasSelection = true;

    public virtual void OnDeselect(BaseEventData eventData) => _hasSelection = false;

    /// <summary>Moves the focus to the nearest control in the direction, among those of the same view.</summary>
    public virtual void OnMove(AxisEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        _scratch.Clear();
        eventData.EventSystem.GetNavigationScope(GameObject, _scratch);
        var next = FindSelectable(eventData.MoveVector, _scratch);
        _scratch.Clear();
        if (next is not null)
        {
            eventData.EventSystem.SetSelected(next.GameObject);
            eventData.Use();
        }
    }

    protected override void Awake()
    {
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => Engine.RequireCurrent().EventSystem.Selectables.Add(this);

    protected override void OnDisable()
    {
        Engine.Current?.EventSystem.Selectables.Remove(this);
        _pointerDown = false;
        _pointerInside = false;
        if (_targetGraphic is not null)
        {
            _targetGraphic.StateTint = Graphics.Color.White;
        }
    }

    /// <summary>Puts the state's tint on the target graphic; once per frame after the events.</summary>
    internal void RefreshLook()
    {
        if (_targetGraphic is not null)
        {
            _targetGraphic.StateTint = _colors.For(CurrentState);
        }
    }
}
