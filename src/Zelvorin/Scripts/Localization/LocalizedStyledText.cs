using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Localization;

/// <summary>Shows a phrase, tags and all, in the styled text on the same object.</summary>
internal sealed class LocalizedStyledText : LocalizedBehaviour
{
    /// <summary>Shown when the phrase has no translation; the element's own content unless set.</summary>
    public string? fallbackText;

    public override void UpdateTranslation(Translation? translation)
    {
        var element = GetComponent<StyledText>();
        if (element is not null)
        {
            element.Content = translation is null ? LocalizedTexts.Fallback(fallbackText, PhraseName) : translation.text ?? string.Empty;
        }
    }

    protected override void CaptureFallback()
    {
        if (string.IsNullOrEmpty(fallbackText))
        {
            fallbackText = GetComponent<StyledText>()?.Content;
        }
    }
}
