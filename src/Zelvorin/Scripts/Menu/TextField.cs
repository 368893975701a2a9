using System.Text;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.UI;
using Zelvorin.Runtime.UI.Events;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// A one-line field the player types into while it has the focus: printable characters add,
/// Backspace takes the last one away, Enter (or the gamepad's south button) submits to the
/// <see cref="ITextFieldOwner"/> above it. A masked
/// field shows a dot for every character and never its text.
/// </summary>
internal sealed class TextField : Selectable, ISubmitHandler
{
    /// <summary>Shown for each character of a masked field.</summary>
    public const char MaskCharacter = '•';

    /// <summary>Drawn after the text while the field has the focus.</summary>
    public const char CaretCharacter = '|';

    /// <summary>A held Backspace waits this long, then takes a character every <see cref="RepeatInterval"/>.</summary>
    public const float RepeatDelay = 0.5f;
    public const float RepeatInterval = 0.05f;

    /// <summary>Where the text is shown.</summary>
    public Text? textView;

    /// <summary>The field's frame, lit while it has the focus.</summary>
    public Image? frame;

    public Color frameColor;
    public Color focusedFrameColor;

    public bool masked;

    /// <summary>Characters (UTF-16 units) the field takes at most; more typing is dropped.</summary>
    public int maxLength = 32;

    private readonly StringBuilder _value = new();
    private char[] _shown = Array.Empty<char>();
    private bool _showsFocus;
    private float _nextRepeat;

    /// <summary>The text typed so far.</summary>
    public string Value
    {
        get => _value.ToString();
        set
        {
            _value.Clear();
            if (!string.IsNullOrEmpty(value))
            {
                _value.Append(value.AsSpan(0, Math.Min(value.Length, maxLength)));
            }

            Show();
        }
    }

    /// <summary>How many UTF-16 units the text holds; reading it makes no string.</summary>
    public int Length => _value.Length;

    /// <summary>Whether typing goes here now.</summary>
    public bool IsFocused => ReferenceEquals(Engine.Current?.EventSystem.CurrentSelected, GameObject);

    /// <summary>Empties the field.</summary>
    public void Clear() => Value = string.Empty;

    public void OnSubmit(BaseEventData eventData)
    {
        // Space submits buttons; in a field it is a character like any other.
        var input = Engine.Current?.Input;
        if (input is not null && input.GetKeyDown(Key.Space) && !input.GetKeyDown(Key.Enter) && !input.GetButtonDown(GamepadButton.South))
        {
            return;
        }

        if (IsActiveAndEnabled && IsInteractable())
        {
            GetComponentInParent<ITextFieldOwner>()?.FieldSubmitted(this);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected override void Update()
    {
        var focused = IsFocused && IsInteractable();
        if (focused != _showsFocus)
        {
            _showsFocus = focused;
            Show();
        }

        if (!focused || Engine.Current is not { } engine)
        {
            return;
        }

        var input = engine.Input;
        var changed = false;
        var typed = input.TypedCharacters;
        for (var i = 0; i < typed.Count; i++)
        {
            var units = typed[i] > 0xFFFF ? 2 : 1;
            if (_value.Length + units > maxLength)
            {
                break;
            }

            if (units == 1)
            {
                _value.Append((char)typed[i]);
            }
            else
            {
                var rune = new Rune(typed[i]);
                _value.Append(rune.ToString());
            }

            changed = true;
        }

        if (Backspace(input) && _value.Length > 0)
        {
            // A character outside the basic plane is two units: both go.
            var cut = _value.Length >= 2 && char.IsLowSurrogate(_value[^1]) && char.IsHighSurrogate(_value[^2]) ? 2 : 1;
            _value.Length -= cut;
            changed = true;
        }

        if (changed)
        {
            Show();
            GetComponentInParent<ITextFieldOwner>()?.FieldChanged(this);
        }
    }

    /// <summary>Whether Backspace takes a character this frame: when it goes down, and again and again while held.</summary>
    private bool Backspace(InputState input)
    {
        var now = Time.UnscaledTime;
        if (input.GetKeyDown(Key.Backspace))
        {
            _nextRepeat = now + RepeatDelay;
            return true;
        }

        if (!input.GetKey(Key.Backspace) || now < _nextRepeat)
        {
            return false;
        }

        _nextRepeat = now + RepeatInterval;
        return true;
    }

    /// <summary>The text as drawn: the characters or their dots, and the caret while focused.</summary>
    private void Show()
    {
        if (frame is not null)
        {
            frame.Color = _showsFocus ? focusedFrameColor : frameColor;
        }

        if (textView is null)
        {
            return;
        }

        var count = masked ? CountCharacters() : _value.Length;
        var length = count + (_showsFocus ? 1 : 0);
        if (_shown.Length < length)
        {
            _shown = new char[Math.Max(32, length * 2)];
        }

        if (masked)
        {
            _shown.AsSpan(0, count).Fill(MaskCharacter);
        }
        else
        {
            _value.CopyTo(0, _shown, 0, count);
        }

        if (_showsFocus)
        {
            _shown[count] = CaretCharacter;
        }

        textView.SetContent(_shown.AsSpan(0, length));
    }

    /// <summary>One dot a character, a surrogate pair counting once.</summary>
    private int CountCharacters()
    {
        var count = 0;
        for (var i = 0; i < _value.Length; i++)
        {
            if (!char.IsLowSurrogate(_value[i]))
            {
                count++;
            }
        }

        return count;
    }
}
