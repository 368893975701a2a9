using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// An on/off control: a click, tap or submit flips it, its check graphic shows while it is on,
/// and in a <see cref="ToggleGroup"/> switching one on switches the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SerializeField] private bool _isOn;
    [SerializeField] private ToggleGroup? _group;
    [SerializeField] private Graphic? _graphic;
    [SerializeField] private bool _enterLeftToForm;

    private readonly UIEvent<bool> _onValueChanged = new();
    private ToggleGroup? _registered;

    public UIEvent<bool> OnValueChanged => _onValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The check mark (or any graphic) shown while on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    /// <summary>
    /// On: Enter does not flip it but is left to the form it sits in (a dialog that answers on
    /// Enter); Space and the gamepad's south button still flip it.
    /// </summary>
    public bool EnterLeftToForm
    {
        get => _enterLeftToForm;
        set => _enterLeftToForm = value;
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group = value;
            Register();
            // Joining while on makes this toggle the winner: the group switches its other toggles
            // off, with their callbacks.
            if (_isOn && IsActiveAndEnabled && _group is { IsActiveAndEnabled: true })
            {
                _group.NotifyToggleOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button == MouseButton.Left)
        {
            Flip();
        }
    }

    public void OnSubmit(BaseEventData eventData)
    {
        if (_enterLeftToForm && IsEnterOnly(Engine.RequireCurrent().Input))
        {
            eventData?.PassOn();
            return;
        }

        Flip();
    }

    private static bool IsEnterOnly(InputState input) =>
        input.GetKeyDown(Key.Enter) && !input.GetKeyDown(Key.Space) && !input.GetButtonDown(GamepadButton.South);

    internal void Set(bool value, bool sendCallback, bool fromGroup = false)
    {
        if (_isOn == value)
        {
            return;
        }

        // The value is assigned before the group is asked, so AnyTogglesOn sees the new state.
        // Switching off the only toggle on, with AllowSwitchOff false, finds none on and restores
        // true; that equals before, so no callback follows.
        var before = _isOn;
        _isOn = value;
        if (!fromGroup && _group is { IsActiveAndEnabled: true } group && IsActiveAndEnabled)
        {
            // The last toggle on in a group that needs one stays on.
            if (_isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                _isOn = true;
                group.NotifyToggleOn(this, sendCallback);
            }
        }

        ShowGraphic();
        // Toggles switched off by the group have already raised their own callbacks by now.
        if (sendCallback && _isOn != before)
        {
            _onValueChanged.Invoke(_isOn);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Register();
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _registered?.Unregister(this);
        // Without this, Register would find the same group on the next enable and return early,
        // leaving the toggle out of the list.
        _registered = null;
    }

    protected internal override void OnCopied(Component source)
    {
        base.OnCopied(source);
        _onValueChanged.CopyPersistentFrom(((Toggle)source)._onValueChanged, source, this);
    }

    private void Flip()
    {
        // Only user input is gated here; code that sets IsOn can change an inactive or
        // non-interactable toggle.
        if (IsActiveAndEnabled && IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    private void Register()
    {
        if (ReferenceEquals(_registered, _group))
        {
            return;
        }

        _registered?.Unregister(this);
        _registered = null;
        if (_group is not null && IsActiveAndEnabled)
        {
            _group.Register(this);
            _registered = _group;
        }
    }

    private void ShowGraphic()
    {
        if (_graphic is not null)
        {
            _graphic.Enabled = _isOn;
        }
    }
}
