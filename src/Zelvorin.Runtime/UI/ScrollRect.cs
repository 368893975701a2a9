/*
 * Moves a content rectangle under a view: drags, the wheel, scroll bars and code all end in a
 * write to the content's AnchoredPosition. UpdateBounds measures both rectangles in the view's
 * local space, and offsets and normalized positions are worked out from those two cached bounds,
 * so it must run after a move and before they are used. LateUpdate springs or flings the content
 * while no drag is on, samples the drag speed, then compares with the last saved state to set the
 * bars and raise OnValueChanged. Bars are listened to only while the component is active and
 * enabled.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// A scroll view: a content rectangle moved inside a viewport by dragging (with inertia that
/// slows by <see cref="DecelerationRate"/> per second), by the mouse wheel and by its scroll
/// bars. Elastic ends let the content be pulled past an end and spring back in about
/// <see cref="Elasticity"/> seconds. The viewport should carry a <see cref="RectMask"/> to clip.
/// </summary>
public sealed class ScrollRect : Behaviour,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [SerializeField] private RectTransform? _content;
    [SerializeField] private RectTransform? _viewport;
    [SerializeField] private bool _horizontal = true;
    [SerializeField] private bool _vertical = true;
    [SerializeField] private ScrollMovementType _movementType = ScrollMovementType.Elastic;
    [SerializeField] private float _elasticity = 0.1f;
    [SerializeField] private bool _inertia = true;
    [SerializeField] private float _decelerationRate = 0.135f;
    [SerializeField] private float _scrollSensitivity = 40f;
    [SerializeField] private Scrollbar? _horizontalScrollbar;
    [SerializeField] private Scrollbar? _verticalScrollbar;
    [SerializeField] private ScrollbarVisibility _horizontalScrollbarVisibility;
    [SerializeField] private ScrollbarVisibility _verticalScrollbarVisibility;

    private readonly UIEvent<Vector2> _onValueChanged = new();
    /// <summary>
    /// Kept in fields so that the instance given to AddListener is the one later given to
    /// RemoveListener.
    /// </summary>
    private readonly Action<float> _onHorizontalBar;
    private readonly Action<float> _onVerticalBar;
    /// <summary>
    /// The bars actually subscribed to, which can differ from the assigned ones between a change
    /// and the next hook; unhooking goes by these.
    /// </summary>
    private Scrollbar? _hookedHorizontal;
    private Scrollbar? _hookedVertical;
    private RectTransform? _rect;
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Pointer (in view space) and content position at the start of the drag. OnDrag works from
    /// this pair, not from the last frame, so rounding and elastic resistance do not build up over
    /// a drag.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStart;
    private Bounds _viewBounds;
    private Bounds _contentBounds;
    /// <summary>
    /// State at the last UpdatePrevData. LateUpdate uses it both to detect a change and, through
    /// _prevPosition, to measure the drag speed.
    /// </summary>
    private Bounds _prevViewBounds;
    private Bounds _prevContentBounds;
    private Vector2 _prevPosition;

    public ScrollRect()
    {
        // Axis 0 is horizontal and axis 1 vertical in the methods here that take an axis.
        _onHorizontalBar = value => SetNormalizedPosition(value, 0);
        _onVerticalBar = value => SetNormalizedPosition(value, 1);
    }

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content or the view moved or changed size.</summary>
    public UIEvent<Vector2> OnValueChanged => _onValueChanged;

    public RectTransform? Content
    {
        get => _content;
        // Only stores the reference; the next LateUpdate measures the new content and, if its
        // bounds or position differ, sets the bars and raises the event.
        set => _content = value;
    }

    /// <summary>The visible area; the scroll view's own rectangle when none.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set => _viewport = value;
    }

    public RectTransform ViewRect => _viewport ?? RectTransform;

    /// <summary>
    /// Looked up once and cached; reading it adds a RectTransform to the object when it has none,
    /// so the result is never null.
    /// </summary>
    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public bool Horizontal
    {
        get => _horizontal;
        set => _horizontal = value;
    }

    public bool Vertical
    {
        get => _vertical;
        set => _vertical = value;
    }

    public ScrollMovementType MovementType
    {
        get => _movementType;
        set => _movementType = value;
    }

    /// <summary>Seconds the content takes (roughly) to spring back from past an end.</summary>
    public float Elasticity
    {
        get => _elasticity;
        set => _elasticity = value;
    }

    public bool Inertia
    {
        get => _inertia;
        set => _inertia = value;
    }

    /// <summary>The fraction of its speed a flung content keeps after one second.</summary>
    public float DecelerationRate
    {
        get => _decelerationRate;
        // The rate is raised to the power of the frame time, so above 1 the content would speed
        // up. 0 stops a fling in its first frame and 1 never slows it.
        set => _decelerationRate = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float ScrollSensitivity
    {
        get => _scrollSensitivity;
        set => _scrollSensitivity = value;
    }

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            _horizontalScrollbar = value;
            // While the component is inactive this does nothing, and OnEnable subscribes to the
            // stored bar instead.
            HookScrollbars();
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar = value;
            HookScrollbars();
        }
    }

    public ScrollbarVisibility HorizontalScrollbarVisibility
    {
        get => _horizontalScrollbarVisibility;
        set => _horizontalScrollbarVisibility = value;
    }

    public ScrollbarVisibility VerticalScrollbarVisibility
    {
        get => _verticalScrollbarVisibility;
        set => _verticalScrollbarVisibility = value;
    }

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        // A speed set by code is used by the next LateUpdate outside a drag. With inertia off,
        // Settle clears it on any axis that is not springing back.
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>Both positions: 0 at the left and the bottom, 1 at the right and the top.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>Stops any fling at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Re-reads the sizes and sets the scroll bars, after code moved or resized the content.</summary>
    public void Rebuild()
    {
        UpdateBounds();
        UpdateScrollbars(Vector2.Zero);
        // Saving the new layout as the baseline keeps the next LateUpdate from raising
        // OnValueChanged for it, or from counting the jump as drag speed.
        UpdatePrevData();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button == MouseButton.Left)
        {
            // A left press halts a fling before any drag starts. Content past an elastic end still
            // springs back until OnBeginDrag sets the dragging flag.
            _velocity = Vector2.Zero;
        }
    }

    /// <summary>Starts a drag; also called by code that restarts a drag after moving the content.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != MouseButton.Left || !IsActiveAndEnabled || _content is null)
        {
            return;
        }

        UpdateBounds();
        // Taken in view space, which does not move with the content; in content space the
        // reference point would shift with every drag step.
        _pointerStartLocal = ViewRect.ScreenToLocalPoint(eventData.Position);
        _contentStart = _content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!_dragging || eventData.Button != MouseButton.Left || !IsActiveAndEnabled || _content is null)
        {
            return;
        }

        var local = ViewRect.ScreenToLocalPoint(eventData.Position);
        UpdateBounds();
        var position = _contentStart + (local - _pointerStartLocal);
        // The bounds belong to the content's current place, so the wanted position is passed as a
        // move from there. The result is what would bring the content back to its end, or zero
        // within range.
        var offset = CalculateOffset(position - _content.AnchoredPosition);
        // Now the content sits exactly at its end, which is all Clamped needs; Elastic gives part
        // of the overshoot back below.
        position += offset;
        if (_movementType == ScrollMovementType.Elastic)
        {
            // Past an end the content follows the finger less and less.
            if (offset.X != 0f)
            {
                // RubberDelta has the sign of the offset, so subtracting it moves the content past
                // the end again. In a 200 wide view, a pull of 100 past the end gives offset -100
                // and a delta of about -43, leaving the content 43 past it.
                position.X -= RubberDelta(offset.X, _viewBounds.Size.X);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, _viewBounds.Size.Y);
            }
        }

        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button == MouseButton.Left)
        {
            // The velocity is left as it is, so LateUpdate carries on with it as the fling.
            _dragging = false;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!IsActiveAndEnabled || _content is null)
        {
            return;
        }

        UpdateBounds();

        // Turning the wheel away from the user shows what is above: the content moves down.
        var delta = new Vector2(eventData.ScrollDelta.X, -eventData.ScrollDelta.Y);
        // A view that scrolls one way takes the stronger wheel axis as its own, so a sideways
        // wheel still moves a vertical list: (3, 0) becomes (0, 3). Without this,
        // SetContentAnchoredPosition would drop the movement.
        if (_vertical && !_horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y))
        {
            delta = new Vector2(0f, delta.X);
        }
        else if (_horizontal && !_vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X))
        {
            delta = new Vector2(delta.Y, 0f);
        }

        var position = _content.AnchoredPosition + delta * _scrollSensitivity;
        // Only Clamped stops at the end here. Elastic may overshoot, and LateUpdate then springs
        // it back.
        if (_movementType == ScrollMovementType.Clamped)
        {
            position += CalculateOffset(position - _content.AnchoredPosition);
        }

        SetContentAnchoredPosition(position);
    }

    protected override void OnEnable()
    {
        HookScrollbars();
        if (_content is not null)
        {
            Rebuild();
        }
    }

    protected override void OnDisable()
    {
        // Ends the drag and the fling too, so that nothing resumes when the component is enabled
        // again.
        UnhookScrollbars();
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (_content is null)
        {
            return;
        }

        UpdateBounds();
        // Unscaled time keeps scrolling independent of the game's time scale. The checks for dt
        // above zero protect the division below and skip frames in which no time passed.
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // Content at rest inside its range is left alone, and during a drag only the pointer
        // places it.
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0f)
        {
            var position = _content.AnchoredPosition;
            position.X = Settle(position.X, offset.X, ref _velocity.X, dt);
            position.Y = Settle(position.Y, offset.Y, ref _velocity.Y, dt);
            if (_movementType == ScrollMovementType.Clamped)
            {
                // The bounds still describe the content before this frame's step, so the step is
                // passed as the delta. When content is out of range with no speed, for example
                // after a resize, this also brings it back.
                offset = CalculateOffset(position - _content.AnchoredPosition);
                position += offset;
            }

            SetContentAnchoredPosition(position);
        }

        if (_dragging && _inertia && dt > 0f)
        {
            // The fling speed is the recent drag speed, smoothed over about a tenth of a second.
            var measured = (_content.AnchoredPosition - _prevPosition) / dt;
            // The weight grows with the frame time and is capped at 1 for frames longer than 0.1
            // s. With dt 0.02 it is 0.2, so a drag at 500 units per second lifts a speed of 0 to
            // 100 in one frame. Holding the pointer still measures 0 and lets the speed fade
            // before release.
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1f, dt * 10f));
        }

        // Moves from every source meet here, so several in one frame raise one event. The previous
        // data is saved last because the drag speed above needs the old position.
        if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || _content.AnchoredPosition != _prevPosition)
        {
            UpdateScrollbars(offset);
            _onValueChanged.Invoke(NormalizedPosition);
            UpdatePrevData();
        }

        // Runs even when nothing moved, so a changed visibility setting takes effect without a
        // scroll.
        UpdateScrollbarVisibility();
    }

    protected internal override void OnCopied(Component source)
    {
        base.OnCopied(source);
        // The event sits in a field that is not serialized, so its persistent listeners are
        // carried over here; the source and the copy are passed along with them.
        _onValueChanged.CopyPersistentFrom(((ScrollRect)source)._onValueChanged, source, this);
    }

    /// <summary>
    /// Advances one axis by one frame and returns the new position, updating the velocity in place.
    /// The offset is the distance back into range, zero when inside.
    /// </summary>
    private float Settle(float position, float offset, ref float velocity, float dt)
    {
        // The spring applies even with inertia off and starts from the current speed, so a fling
        // that crosses an end turns back smoothly.
        if (_movementType == ScrollMovementType.Elastic && offset != 0f)
        {
            var speed = velocity;
            position = SmoothDamp.Step(position, position + offset, ref speed, _elasticity, dt);
            velocity = MathF.Abs(speed) < 1f ? 0f : speed;
        }
        else if (_inertia)
        {
            // Using the frame time as the exponent makes the slowdown independent of frame rate:
            // at rate 0.135, a speed of 1000 falls to about 367 after half a second.
            velocity *= MathF.Pow(_decelerationRate, dt);
            // The decay alone never reaches zero, so speeds under one unit per second are cut off
            // and LateUpdate can come to rest.
            if (MathF.Abs(velocity) < 1f)
            {
                velocity = 0f;
            }

            position += velocity * dt;
        }
        else
        {
            velocity = 0f;
        }

        return position;
    }

    /// <summary>
    /// Turns an overshoot into the part that is shown, which grows ever more slowly and stays below
    /// the view size. For 100 in a view of 200: 100 * 0.55 / 200 = 0.275, and (1 - 1 / 1.275) * 200
    /// is about 43. An empty view gives 0 and avoids the division.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Writes the position but keeps the current value on a disabled axis, then measures again so
    /// that later readings in the same frame match. The content must not be null.
    /// </summary>
    private void SetContentAnchoredPosition(Vector2 position)
    {
        var current = _content!.AnchoredPosition;
        if (!_horizontal)
        {
            position.X = current.X;
        }

        if (!_vertical)
        {
            position.Y = current.Y;
        }

        if (position != current)
        {
            _content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var content = SliderAxis.Get(_contentBounds.Size, axis);
        var view = SliderAxis.Get(_viewBounds.Size, axis);
        var viewMin = SliderAxis.Get(_viewBounds.Min, axis);
        var contentMin = SliderAxis.Get(_contentBounds.Min, axis);
        // With nothing hidden the division below would be by zero or nearly so; the answer is then
        // one of the two ends.
        if (content <= view + 0.001f)
        {
            return viewMin > contentMin ? 1f : 0f;
        }

        // The share of the hidden length lying before the view's start. With the view at 0 to 200
        // and content of 500 starting at -150, that is 150 / 300 = 0.5.
        return (viewMin - contentMin) / (content - view);
    }

    /// <summary>
    /// The inverse of GetNormalizedPosition, and also the listener for the bars. The value is not
    /// clamped, and the write ignores the Horizontal and Vertical switches. The event follows from
    /// the change LateUpdate sees.
    /// </summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (_content is null)
        {
            return;
        }

        UpdateBounds();
        var hidden = SliderAxis.Get(_contentBounds.Size, axis) - SliderAxis.Get(_viewBounds.Size, axis);
        // With 300 hidden, a view starting at 0 and value 0.5, the content must start at -150.
        var wantedMin = SliderAxis.Get(_viewBounds.Min, axis) - value * hidden;
        var shift = wantedMin - SliderAxis.Get(_contentBounds.Min, axis);
        // Shifts of 0.01 or less are ignored, so rounding neither moves the content nor stops a
        // fling.
        if (MathF.Abs(shift) > 0.01f)
        {
            var anchored = _content.AnchoredPosition;
            _content.AnchoredPosition = SliderAxis.With(anchored, axis, SliderAxis.Get(anchored, axis) + shift);
            _velocity = SliderAxis.With(_velocity, axis, 0f);
            UpdateBounds();
        }
    }

    /// <summary>
    /// Returns the move that would close a gap between the content and the view's edge once delta
    /// is applied, or zero. With the view starting at 0 and the content at 30, offset.X is -30.
    /// UpdateBounds makes the content at least as long as the view, so at most one end of an axis
    /// can show a gap.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (_movementType == ScrollMovementType.Unrestricted)
        {
            return offset;
        }

        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        var viewMin = _viewBounds.Min;
        var viewMax = _viewBounds.Max;
        if (_horizontal)
        {
            if (min.X > viewMin.X)
            {
                offset.X = viewMin.X - min.X;
            }
            else if (max.X < viewMax.X)
            {
                offset.X = viewMax.X - max.X;
            }
        }

        if (_vertical)
        {
            if (max.Y < viewMax.Y)
            {
                offset.Y = viewMax.Y - max.Y;
            }
            else if (min.Y > viewMin.Y)
            {
                offset.Y = viewMin.Y - min.Y;
            }
        }

        return offset;
    }

    private void UpdateBounds()
    {
        var view = ViewRect;
        var viewRect = view.Rect;
        // Bounds is built from a centre and a half size, hence the 0.5 here and at the end.
        _viewBounds = new Bounds(viewRect.Center, viewRect.Size * 0.5f);
        if (_content is null)
        {
            _contentBounds = default;
            return;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        // Corners go through world space into view space, so scale and rotation of the content are
        // taken in; the box around the four points is what scrolls.
        _content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = view.ScreenToLocalPoint(new Vector2(corners[i].X, corners[i].Y));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var size = max - min;
        var center = (min + max) * 0.5f;

        // Content shorter than the view counts as the view's length, grown about its pivot.
        var excess = viewRect.Size - size;
        var pivot = _content.Pivot;
        if (excess.X > 0f)
        {
            // Keeps the pivot's side in place. For content at 0 to 120 in a view 200 wide with
            // pivot 0, the excess of 80 moves the centre from 60 to 100, giving 0 to 200; with
            // pivot 1 it grows to the left instead.
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewRect.Width;
        }

        if (excess.Y > 0f)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewRect.Height;
        }

        _contentBounds = new Bounds(center, size * 0.5f);
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (_horizontalScrollbar is not null)
        {
            var content = _contentBounds.Size.X;
            // The handle shows the visible share and shrinks while the content is pulled past an
            // end: view 200, content 500 and offset 50 give 0.3 instead of 0.4. Empty content
            // fills the bar.
            _horizontalScrollbar.Size = content > 0f ? Math.Clamp((_viewBounds.Size.X - MathF.Abs(offset.X)) / content, 0f, 1f) : 1f;
            // Set silently: a notification would come back through SetNormalizedPosition and could
            // stop the fling on this axis.
            _horizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }

        if (_verticalScrollbar is not null)
        {
            var content = _contentBounds.Size.Y;
            _verticalScrollbar.Size = content > 0f ? Math.Clamp((_viewBounds.Size.Y - MathF.Abs(offset.Y)) / content, 0f, 1f) : 1f;
            _verticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    private void UpdateScrollbarVisibility()
    {
        if (_horizontalScrollbar is not null && _horizontalScrollbarVisibility != ScrollbarVisibility.Permanent)
        {
            // Content that fits was grown to the view's length, so the two sizes are then about
            // equal and the margin absorbs rounding.
            var needed = _contentBounds.Size.X > _viewBounds.Size.X + 0.01f;
            if (_horizontalScrollbar.GameObject.ActiveSelf != needed)
            {
                _horizontalScrollbar.GameObject.SetActive(needed);
            }
        }

        if (_verticalScrollbar is not null && _verticalScrollbarVisibility != ScrollbarVisibility.Permanent)
        {
            var needed = _contentBounds.Size.Y > _viewBounds.Size.Y + 0.01f;
            if (_verticalScrollbar.GameObject.ActiveSelf != needed)
            {
                _verticalScrollbar.GameObject.SetActive(needed);
            }
        }
    }

    private void UpdatePrevData()
    {
        _prevPosition = _content?.AnchoredPosition ?? Vector2.Zero;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
    }

    private void HookScrollbars()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        // Moves the subscription only when the bar has changed, so repeated calls do not add the
        // listener twice.
        if (!ReferenceEquals(_hookedHorizontal, _horizontalScrollbar))
        {
            _hookedHorizontal?.OnValueChanged.RemoveListener(_onHorizontalBar);
            _hookedHorizontal = _horizontalScrollbar;
            _hookedHorizontal?.OnValueChanged.AddListener(_onHorizontalBar);
        }

        if (!ReferenceEquals(_hookedVertical, _verticalScrollbar))
        {
            _hookedVertical?.OnValueChanged.RemoveListener(_onVerticalBar);
            _hookedVertical = _verticalScrollbar;
            _hookedVertical?.OnValueChanged.AddListener(_onVerticalBar);
        }
    }

    private void UnhookScrollbars()
    {
        _hookedHorizontal?.OnValueChanged.RemoveListener(_onHorizontalBar);
        _hookedVertical?.OnValueChanged.RemoveListener(_onVerticalBar);
        // Forgetting the bars makes the next HookScrollbars subscribe again, even to the same
        // ones.
        _hookedHorizontal = null;
        _hookedVertical = null;
    }
}
