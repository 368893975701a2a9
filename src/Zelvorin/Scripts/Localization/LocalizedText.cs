using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Localization;

/// <summary>Shows a phrase in the UI text on the same object.</summary>
internal sealed class LocalizedText : LocalizedBehaviour
{
    /// <summary>Shown when the phrase has no translation; the text's own content unless set.</summary>
    public string? fallbackText;

    /// <summary>The phrase on show, or none while the line is hidden.</summary>
    public string? ShownPhrase => GameObject.ActiveSelf ? PhraseName : null;

    /// <summary>Shows <paramref name="phrase"/>, or hides the line for none.</summary>
    public void ShowPhrase(string? phrase)
    {
        GameObject.SetActive(phrase is not null);
        if (phrase is not null)
        {
            PhraseName = phrase;
        }
    }

    public override void UpdateTranslation(Translation? translation)
    {
        var element = GetComponent<Text>();
        if (element is not null)
        {
            element.Content = translation is null ? LocalizedTexts.Fallback(fallbackText, PhraseName) : translation.text ?? string.Empty;
        }
    }

    protected override void CaptureFallback() => fallbackText = LocalizedTexts.Capture(fallbackText, GetComponent<Text>());
}
