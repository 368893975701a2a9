using System.Text;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Localization;

/// <summary>Shows a phrase in the UI text on the same object, with its placeholders {0}, {1} … filled from <see cref="Args"/>.</summary>
public sealed class LocalizedTextArgs : LocalizedBehaviour
{
    public string? fallbackText;

    private readonly StringBuilder _scratch = new();

    /// <summary>The values for the placeholders, or none to show the text unformatted.</summary>
    public object?[]? Args;

    /// <summary>Sets argument <paramref name="index"/> (growing the arguments as needed) and refreshes when anything changed.</summary>
    public void SetArg(object? arg, int index)
    {
        if (index < 0)
        {
            return;
        }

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

        if (Equals(Args[index], arg) && !grew)
        {
            return;
        }

        Args[index] = arg;
        UpdateLocalization();
    }

    public override void UpdateTranslation(Translation? translation)
    {
        var element = GetComponent<Text>();
        if (element is null)
        {
            return;
        }

        var format = translation is null ? LocalizedTexts.Fallback(fallbackText, PhraseName) : translation.text ?? string.Empty;
        element.Content = Args is null ? format : PhraseFormatter.Format(format, Args, _scratch);
    }

    protected override void CaptureFallback() => fallbackText = LocalizedTexts.Capture(fallbackText, GetComponent<Text>());

    // A copy must not share the template's argument slots.
    protected override void OnCopied(Component source)
    {
        base.OnCopied(source);
        Args = (object?[]?)Args?.Clone();
    }
}
