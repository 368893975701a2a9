using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Localization;

/// <summary>
/// Reads a text resource of several languages, one phrase and language a line
/// ("name : Language = text // comment"), into a phrase table when it starts.
/// </summary>
internal sealed class LocalizationMultiLoader : Behaviour
{
    public Localization? target;

    /// <summary>Name of the text resource.</summary>
    public string? source;

    public string separator = " = ";

    /// <summary>Between phrase name and language name.</summary>
    public string language = " : ";

    public string newLine = "\\n";

    public string comment = " // ";

    public void LoadFromSource()
    {
        if (source is null || !PhraseSource.TryRead(source, out var text))
        {
            return;
        }

        var lines = PhraseLines.Split(text);
        if (lines.Length == 0)
        {
            return;
        }

        var into = LoaderTarget.Resolve(target);
        var current = false;
        foreach (var line in lines)
        {
            var at = string.IsNullOrEmpty(separator) ? -1 : line.IndexOf(separator, StringComparison.Ordinal);
            if (at < 0)
            {
                continue;
            }

            var key = line[..at];
            var split = string.IsNullOrEmpty(language) ? -1 : key.IndexOf(language, StringComparison.Ordinal);
            if (split < 0)
            {
                continue;
            }

            var name = key[..split].Trim();
            if (name.Length == 0)
            {
                continue;
            }

            var lineLanguage = key[(split + language.Length)..].Trim();
            into.AddTranslation(lineLanguage, name).text = PhraseLines.CleanText(line[(at + separator.Length)..], newLine, comment);
            current |= lineLanguage == Localization.CurrentLanguage;
        }

        if (current)
        {
            Localization.UpdateTranslations();
        }
    }

    protected override void Start() => LoadFromSource();
}
