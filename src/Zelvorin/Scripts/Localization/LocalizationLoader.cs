using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Localization;

/// <summary>
/// Reads a text resource of one language, one phrase a line ("name = text // comment"), into a
/// phrase table when it starts.
/// </summary>
internal sealed class LocalizationLoader : Behaviour
{
    public Localization? target;

    /// <summary>Name of the text resource.</summary>
    public string? source;

    [LanguageName]
    public string? sourceLanguage;

    public string separator = " = ";

    /// <summary>Written in a text for a line break.</summary>
    public string newLine = "\\n";

    public string comment = " // ";

    public void LoadFromSource()
    {
        if (source is null || string.IsNullOrEmpty(sourceLanguage) || !PhraseSource.TryRead(source, out var text))
        {
            return;
        }

        var into = LoaderTarget.Resolve(target);
        foreach (var line in PhraseLines.Split(text))
        {
            var at = string.IsNullOrEmpty(separator) ? -1 : line.IndexOf(separator, StringComparison.Ordinal);
            if (at < 0)
            {
                continue;
            }

            var name = line[..at].Trim();
            if (name.Length == 0)
            {
                continue;
            }

            into.AddTranslation(sourceLanguage, name).text = PhraseLines.CleanText(line[(at + separator.Length)..], newLine, comment);
        }

        if (Localization.CurrentLanguage == sourceLanguage)
        {
            Localization.UpdateTranslations();
        }
    }

    protected override void Start() => LoadFromSource();
}
