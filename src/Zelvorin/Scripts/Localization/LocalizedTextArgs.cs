using System.Globalization;
using System.Text;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Localization;

/// <summary>Shows a phrase in the UI text on the same object, with its placeholders {0}, {1} … filled from <see cref="Args"/>.</summary>
internal sealed class LocalizedTextArgs : LocalizedBehaviour
{
    public string? fallbackText;

    private readonly StringBuilder _scratch = new();
    private char[] _shown = new char[64];

    /// <summary>The values for the placeholders, or none to show the text unformatted.</summary>
    public object?[]? Args;

    /// <summary>Sets argument <paramref name="index"/> (growing the arguments as needed) and refreshes when anything changed.</summary>
    public void SetArg(object? arg, int index)
    {
        if (index < 0)
        {
            return;
        }

        var grew = Grow(index);
        if (Equals(Args![index], arg) && !grew)
        {
            return;
        }

        Args[index] = arg;
        UpdateLocalization();
    }

    /// <summary>
    /// Sets a whole-number argument in a slot of its own that is reused, so a number that changes
    /// every frame (the score) allocates nothing.
    /// </summary>
    public void SetArg(long arg, int index)
    {
        if (index < 0)
        {
            return;
        }

        var grew = Grow(index);
        if (Args![index] is NumberArg number)
        {
            if (number.Value == arg && !grew)
            {
                return;
            }

            number.Value = arg;
        }
        else
        {
            Args[index] = new NumberArg { Value = arg };
        }

        UpdateLocalization();
    }

    private bool Grow(int index)
    {
        var grew = false;
        if (Args is null)
        {
            Args = new object?[index + 1];
            grew = true;
        }
        else if (index >= Args.Length)
        {
            var args = Args;
            Array.Resize(ref args, index + 1);
            Args = args;
            grew = true;
        }

        return grew;
    }

    public override void UpdateTranslation(Translation? translation)
    {
        var element = GetComponent<Text>();
        if (element is null)
        {
            return;
        }

        var format = translation is null ? LocalizedTexts.Fallback(fallbackText, PhraseName) : translation.text ?? string.Empty;
        if (Args is null)
        {
            element.Content = format;
            return;
        }

        PhraseFormatter.FormatInto(format, Args, _scratch);
        if (_shown.Length < _scratch.Length)
        {
            _shown = new char[_scratch.Length * 2];
        }

        _scratch.CopyTo(0, _shown, 0, _scratch.Length);
        element.SetContent(_shown.AsSpan(0, _scratch.Length));
    }

    protected override void CaptureFallback() => fallbackText = LocalizedTexts.Capture(fallbackText, GetComponent<Text>());

    // A copy must not share the template's argument slots.
    protected override void OnCopied(Component source)
    {
        base.OnCopied(source);
        Args = (object?[]?)Args?.Clone();
        if (Args is not null)
        {
            for (var i = 0; i < Args.Length; i++)
            {
                if (Args[i] is NumberArg number)
                {
                    Args[i] = new NumberArg { Value = number.Value };
                }
            }
        }
    }

    /// <summary>A whole number held in its argument slot and changed in place.</summary>
    private sealed class NumberArg : ISpanFormattable
    {
        public long Value { get; set; }

        public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
            Value.TryFormat(destination, out charsWritten, format, provider);

        public string ToString(string? format, IFormatProvider? formatProvider) => Value.ToString(format, formatProvider);

        public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);

        public override bool Equals(object? obj) => obj is NumberArg other ? other.Value == Value : obj is long l && l == Value;

        public override int GetHashCode() => Value.GetHashCode();
    }
}
