/*
 * Turns pointer drags, track presses and direction keys into a number, and mirrors that number in
 * the anchors of two optional rectangles. Pointer input goes through FollowPointer to
 * NormalizedValue, keys go through Value, and both end in Set, which clamps, stores, redraws and
 * then notifies. OnPointerDown has to run before OnDrag, because it records in _offset where the
 * handle was grabbed. Focus and press state live in Selectable, so the overrides call the base
 * where that behaviour is still wanted.
 */
using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers if asked),
/// set by dragging the handle, by a press on the track (the value jumps there), or by the left
/// and right keys while focused. The fill and handle rectangles follow the value through their anchors.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField] private RectTransform? _fillRect;
    [SerializeField] private RectTransform? _handleRect;
    [SerializeField] private SliderDirection _direction;
    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 1f;
    [SerializeField] private bool _wholeNumbers;
    /// <summary>
    /// A loaded value may lie outside the range until OnEnable clamps it, so the Value getter
    /// clamps as well.
    /// </summary>
    [SerializeField] private float _value;

    private readonly UIEvent<float> _onValueChanged = new();
    /// <summary>
    /// Pointer position relative to the handle's centre at the press, taken off again on each drag;
    /// zero after a press on the track.
    /// </summary>
    private Vector2 _offset;

    public UIEvent<float> OnValueChanged => _onValueChanged;

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // Fits the stored value to the new range. Listeners hear of it only if the value
            // changes, but the visuals are redrawn either way because the fraction may have moved.
            Set(_value, sendCallback: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, sendCallback: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, sendCallback: true);
        }
    }

    public float Value
    {
        get => Clamp(_value);
        set => Set(value, sendCallback: true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        // Equal bounds give 0 instead of a division by zero. Swapped bounds still work: from 10 to
        // 0, a value of 7.5 gives -2.5 / -10 = 0.25.
        get => _maxValue == _minValue ? 0f : Math.Clamp((Value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, sendCallback: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != MouseButton.Left || !IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        base.OnPointerDown(eventData);
        // Without this reset, a press on the track would be shifted by the offset of an earlier
        // handle grab.
        _offset = Vector2.Zero;
        if (_handleRect is not null && _handleRect.ContainsScreenPoint(eventData.Position))
        {
            // Grabbed by the handle: it keeps its place under the pointer instead of jumping.
            _offset = _handleRect.ScreenToLocalPoint(eventData.Position) - _handleRect.Rect.Center;
        }
        else
        {
            FollowPointer(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button == MouseButton.Left && IsActiveAndEnabled && IsInteractable())
        {
            FollowPointer(eventData);
        }
    }

    /// <summary>A slider follows the pointer from the first pixel.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        eventData.UseDragThreshold = false;
    }

    public override void OnMove(AxisEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var axis = SliderAxis.Of(_direction);
        var along = axis == 0
            ? eventData.MoveDirection is MoveDirection.Left or MoveDirection.Right
            : eventData.MoveDirection is MoveDirection.Up or MoveDirection.Down;
        // Keys across the slider's axis, or a slider that can't be changed, fall back to moving
        // the focus.
        if (!along || !IsActiveAndEnabled || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }

        var increase = eventData.MoveDirection is MoveDirection.Right or MoveDirection.Up;
        if (SliderAxis.Reversed(_direction))
        {
            increase = !increase;
        }

        // A tenth of the range per key press: 0 to 50 moves by 5. Whole numbers move by 1, since a
        // smaller step could be rounded away.
        var step = _wholeNumbers ? 1f : (_maxValue - _minValue) * 0.1f;
        Value += increase ? step : -step;
        // Reached even when the value is already at its end, so a key along the axis does not move
        // the focus away.
        eventData.Use();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Written directly rather than through Set, so enabling raises no change event.
        _value = Clamp(_value);
        UpdateVisuals();
    }

    protected internal override void OnCopied(Component source)
    {
        base.OnCopied(source);
        // The event object is readonly and belongs to this instance, so it is filled from the
        // source's event rather than replaced. The cast throws if the source is not a Slider.
        _onValueChanged.CopyPersistentFrom(((Slider)source)._onValueChanged, source, this);
    }

    private void FollowPointer(PointerEventData eventData)
    {
        var track = TrackRect();
        var local = track.ScreenToLocalPoint(eventData.Position) - _offset;
        var rect = track.Rect;
        var axis = SliderAxis.Of(_direction);
        var length = SliderAxis.Get(rect.Size, axis);
        // A track with no length has no fraction to compute; the value stays as it is.
        if (length <= 0f)
        {
            return;
        }

        // With the track starting at -100 and 200 long, a local position of 50 gives 150 / 200 =
        // 0.75, or 0.25 when the direction is reversed. Positions past either end stop at 0 or 1.
        var fraction = Math.Clamp((SliderAxis.Get(local, axis) - SliderAxis.Get(rect.Min, axis)) / length, 0f, 1f);
        NormalizedValue = SliderAxis.Reversed(_direction) ? 1f - fraction : fraction;
    }

    /// <summary>The rectangle the handle moves in (else the fill's, else the slider's own).</summary>
    private RectTransform TrackRect()
    {
        // A missing rectangle, a missing parent or a parent without a RectTransform each fall
        // through to the next choice.
        var container = _handleRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>()
            ?? _fillRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        return container ?? RectTransform;
    }

    private float Clamp(float value)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so swapped bounds are put in
        // order first.
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        value = Math.Clamp(value, low, high);
        // Halves round to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        return _wholeNumbers ? MathF.Round(value) : value;
    }

    private void Set(float value, bool sendCallback)
    {
        var clamped = Clamp(value);
        if (clamped == _value)
        {
            // The value is the same, but the range may have changed, so the anchors still need
            // placing.
            UpdateVisuals();
            return;
        }

        _value = clamped;
        // Comes before the event, so listeners find the rectangles already at the new value.
        UpdateVisuals();
        if (sendCallback)
        {
            _onValueChanged.Invoke(_value);
        }
    }

    private void UpdateVisuals()
    {
        var axis = SliderAxis.Of(_direction);
        var n = NormalizedValue;
        var reversed = SliderAxis.Reversed(_direction);
        if (_fillRect is not null)
        {
            var min = _fillRect.AnchorMin;
            var max = _fillRect.AnchorMax;
            // Only the anchors on the slider's axis are written; the other axis keeps its layout.
            // At a fraction of 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed.
            _fillRect.AnchorMin = SliderAxis.With(min, axis, reversed ? 1f - n : 0f);
            _fillRect.AnchorMax = SliderAxis.With(max, axis, reversed ? 1f : n);
        }

        if (_handleRect is not null)
        {
            // Both anchors get the same fraction, so the handle moves along the axis without being
            // stretched by the track.
            var at = reversed ? 1f - n : n;
            _handleRect.AnchorMin = SliderAxis.With(_handleRect.AnchorMin, axis, at);
            _handleRect.AnchorMax = SliderAxis.With(_handleRect.AnchorMax, axis, at);
        }
    }
}
