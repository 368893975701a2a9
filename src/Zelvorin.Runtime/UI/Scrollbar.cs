/*
 * Turns a value and a size, both fractions from 0 to 1, into the anchors of a handle, and turns
 * presses and drags back into a value. Changes to the value go through Set, which stores it, lays
 * the handle out with UpdateVisuals and raises OnValueChanged if asked to and the value as read
 * has changed. A scroll view listens to that event and writes its own position back with
 * SetValueWithoutNotify, so the two do not call each other in a loop.
 */
using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// A bar whose handle shows which part of a scroll view is in sight: <see cref="Size"/> is the
/// shown fraction, <see cref="Value"/> the position (0 at the start). Dragging the handle moves
/// it; a press on the track beside the handle pages one handle length towards the press.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField] private RectTransform? _handleRect;
    [SerializeField] private SliderDirection _direction = SliderDirection.LeftToRight;
    /// <summary>
    /// Stored without snapping; readers should use Value, which clamps and snaps it.
    /// </summary>
    [SerializeField] private float _value;
    [SerializeField] private float _size = 0.2f;
    [SerializeField] private int _numberOfSteps;

    private readonly UIEvent<float> _onValueChanged = new();
    /// <summary>
    /// Pointer position minus handle centre in the container's space, set when a drag begins.
    /// </summary>
    private Vector2 _offset;

    public UIEvent<float> OnValueChanged => _onValueChanged;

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

    public float Value
    {
        get
        {
            var v = Math.Clamp(_value, 0f, 1f);
            if (_numberOfSteps > 1)
            {
                // The steps include both ends, so 5 steps lie 0.25 apart: 0.6 * 4 = 2.4 rounds to
                // 2 and gives 0.5. The guard above 1 also avoids dividing by zero.
                v = MathF.Round(v * (_numberOfSteps - 1)) / (_numberOfSteps - 1);
            }

            return v;
        }
        set => Set(value, sendCallback: true);
    }

    /// <summary>The handle's length as a fraction of the bar.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>Snaps the value to this many positions when above 1.</summary>
    public int NumberOfSteps
    {
        get => _numberOfSteps;
        set
        {
            _numberOfSteps = Math.Max(0, value);
            // Applying the stored value again moves the handle to its snapped place.
            Set(_value, sendCallback: true);
        }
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
        // A press on the handle leaves the value alone, since it may be the start of a drag.
        if (_handleRect is null || _handleRect.ContainsScreenPoint(eventData.Position))
        {
            return;
        }

        // Page towards the press.
        var axis = SliderAxis.Of(_direction);
        var local = SliderAxis.Get(_handleRect.ScreenToLocalPoint(eventData.Position), axis);
        var handleCentre = SliderAxis.Get(_handleRect.Rect.Center, axis);
        var forward = local > handleCentre;
        // In a reversed direction the value grows towards the lower coordinate.
        if (SliderAxis.Reversed(_direction))
        {
            forward = !forward;
        }

        // A handle of no length would page by nothing, so a tenth of the bar is used.
        var step = _size <= 0f ? 0.1f : _size;
        Value += forward ? step : -step;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // Lets the handle follow the pointer from the first movement.
        eventData.UseDragThreshold = false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        // After a press on the bare track the offset stays zero, and the drag centres the handle
        // on the pointer.
        _offset = Vector2.Zero;
        if (_handleRect is not null && _handleRect.ContainsScreenPoint(eventData.PressPosition))
        {
            // Grabbed by the handle: it keeps its place under the pointer.
            var container = Container();
            // The press position is used because the pointer may have moved since. Both points are
            // taken in the container's space, where OnDrag measures.
            _offset = container.ScreenToLocalPoint(eventData.PressPosition) - container.ScreenToLocalPoint(_handleRect.LocalToScreenPoint(_handleRect.Rect.Center));
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button != MouseButton.Left || !IsActiveAndEnabled || !IsInteractable() || _handleRect is null)
        {
            return;
        }

        var container = Container();
        var axis = SliderAxis.Of(_direction);
        var rect = container.Rect;
        var length = SliderAxis.Get(rect.Size, axis);
        // The handle covers part of the bar, so its start can only travel the rest. A full-size
        // handle has no travel, and returning early avoids dividing by zero.
        var travel = length * (1f - _size);
        if (travel <= 0f)
        {
            return;
        }

        var local = container.ScreenToLocalPoint(eventData.Position) - _offset;
        // Where the handle's start would lie, measured from the container's start. With length
        // 200, size 0.25 and the pointer at 100, that is 100 - 25 = 75; over a travel of 150 the
        // fraction is 0.5.
        var corner = SliderAxis.Get(local, axis) - SliderAxis.Get(rect.Min, axis) - length * _size * 0.5f;
        var fraction = Math.Clamp(corner / travel, 0f, 1f);
        Value = SliderAxis.Reversed(_direction) ? 1f - fraction : fraction;
    }

    /// <summary>
    /// The handle's anchors are fractions of its parent, so drags are measured there; the bar's own
    /// rectangle serves when there is no such parent.
    /// </summary>
    private RectTransform Container() =>
        _handleRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>() ?? RectTransform;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Lays the handle out from the serialized values, which have not passed through the
        // setters.
        UpdateVisuals();
    }

    protected internal override void OnCopied(Component source)
    {
        base.OnCopied(source);
        _onValueChanged.CopyPersistentFrom(((Scrollbar)source)._onValueChanged, source, this);
    }

    private void Set(float value, bool sendCallback)
    {
        // Compares the values as read, after snapping: with 5 steps, going from 0.5 to 0.55 raises
        // no event.
        var before = Value;
        _value = Math.Clamp(value, 0f, 1f);
        UpdateVisuals();
        if (sendCallback && Value != before)
        {
            _onValueChanged.Invoke(Value);
        }
    }

    private void UpdateVisuals()
    {
        if (_handleRect is null)
        {
            return;
        }

        var axis = SliderAxis.Of(_direction);
        // The value places the handle within the free part of the bar, so it never runs over an
        // end: value 0.5 and size 0.2 give 0.4 to 0.6, and value 1 gives 0.8 to 1.
        var start = Value * (1f - _size);
        var end = start + _size;
        // Mirrors the span: value 0 with size 0.2 becomes 0.8 to 1.
        if (SliderAxis.Reversed(_direction))
        {
            (start, end) = (1f - end, 1f - start);
        }

        var other = 1 - axis;
        // Across the bar the anchors span the parent from 0 to 1; only the bar's own axis carries
        // the value and size.
        _handleRect.AnchorMin = SliderAxis.With(SliderAxis.With(Vector2.Zero, other, 0f), axis, start);
        _handleRect.AnchorMax = SliderAxis.With(SliderAxis.With(Vector2.One, other, 1f), axis, end);
    }
}
