using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>Toggles of which at most one is on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    [SerializeField] private bool _allowSwitchOff;

    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether the toggle that is on may be switched off, leaving none on.</summary>
    public bool AllowSwitchOff
    {
        get => _allowSwitchOff;
        set => _allowSwitchOff = value;
    }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        foreach (var toggle in _toggles)
        {
            if (toggle.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds the toggles that are on to <paramref name="results"/>.</summary>
    public void GetActiveToggles(List<Toggle> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var toggle in _toggles)
        {
            if (toggle.IsOn)
            {
                results.Add(toggle);
            }
        }
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var allow = _allowSwitchOff;
        _allowSwitchOff = true;
        try
        {
            for (var i = 0; i < _toggles.Count; i++)
            {
                _toggles[i].Set(false, sendCallback);
            }
        }
        finally
        {
            _allowSwitchOff = allow;
        }
    }

    /// <summary>A toggle of the group came on: the others go off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        ArgumentNullException.ThrowIfNull(toggle);
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (!ReferenceEquals(_toggles[i], toggle))
            {
                _toggles[i].Set(false, sendCallback, fromGroup: true);
            }
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    protected override void Start()
    {
        // A group that must have one on starts with one on.
        if (!_allowSwitchOff && _toggles.Count > 0 && !AnyTogglesOn())
        {
            _toggles[0].IsOn = true;
        }
    }
}
