namespace Zelvorin.Runtime.Input;

/// <summary>
/// The keys and pad buttons of every action, by action number (a game's own enumeration). The
/// one place a rebinding screen changes and the preferences store; layers ask it whether a
/// press is an action instead of naming keys themselves.
/// </summary>
public sealed class BindingTable
{
    /// <summary>Bindings an action can have at once.</summary>
    public const int MaxPerAction = 6;

    private readonly InputBinding[] _bindings;
    private readonly int[] _counts;

    public BindingTable(int actionCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(actionCount);
        _bindings = new InputBinding[actionCount * MaxPerAction];
        _counts = new int[actionCount];
    }

    public int ActionCount => _counts.Length;

    /// <summary>Adds a binding to an action; one it already has, or one past <see cref="MaxPerAction"/>, is left out.</summary>
    public bool Bind(int action, InputBinding binding)
    {
        var count = _counts[action];
        if (count >= MaxPerAction || IndexOf(action, binding) >= 0)
        {
            return false;
        }

        _bindings[action * MaxPerAction + count] = binding;
        _counts[action] = count + 1;
        return true;
    }

    public BindingTable Bind(int action, Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Bind(action, InputBinding.Of(key, modifiers));
        return this;
    }

    public BindingTable Bind(int action, GamepadButton button)
    {
        Bind(action, InputBinding.Of(button));
        return this;
    }

    public void Clear(int action) => _counts[action] = 0;

    /// <summary>The bindings of an action, in the order they were made.</summary>
    public ReadOnlySpan<InputBinding> Of(int action) => _bindings.AsSpan(action * MaxPerAction, _counts[action]);

    /// <summary>Makes every action's bindings those of <paramref name="other"/>.</summary>
    public void CopyFrom(BindingTable other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.ActionCount != ActionCount)
        {
            throw new ArgumentException("The tables bind different actions.", nameof(other));
        }

        other._bindings.CopyTo(_bindings, 0);
        other._counts.CopyTo(_counts, 0);
    }

    /// <summary>Whether a press triggers the action.</summary>
    public bool Matches(int action, in InputPress press, KeyLayout layout)
    {
        foreach (var binding in Of(action))
        {
            if (binding.Matches(press, layout))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether a key or button of the action is held and free for <paramref name="owner"/>
    /// (modifiers aside: a held direction goes on moving whatever else is pressed).
    /// </summary>
    public bool IsHeld(int action, InputState input, object owner)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (var binding in Of(action))
        {
            if (binding.IsKey ? input.GetKey(input.Layout.Resolve(binding.Key), owner) : input.GetButton(binding.Button, owner))
            {
                return true;
            }
        }

        return false;
    }

    private int IndexOf(int action, InputBinding binding)
    {
        var bindings = Of(action);
        for (var i = 0; i < bindings.Length; i++)
        {
            if (bindings[i] == binding)
            {
                return i;
            }
        }

        return -1;
    }
}
