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
        if (source is null || string.IsNullOrEmpty(sourceLanguage))
        {
            return;
        }

        // The shipped texts come split on a worker while the window opens; any other is split here.
        var phrases = PhrasesAhead.Take(source, separator, newLine, comment);
        if (phrases is null)
        {
            if (!PhraseSource.TryRead(source, out var text))
            {
                return;
            }

            phrases = Parse(text, separator, newLine, comment);
        }

        var into = LoaderTarget.Resolve(target);
        foreach (var (name, phrase) in phrases)
        {
            into.AddTranslation(sourceLanguage, name).text = phrase;
        }

        if (Localization.CurrentLanguage == sourceLanguage)
        {
            Localization.UpdateTranslations();
        }
    }

    protected override void Start() => LoadFromSource();

    /// <summary>The phrases of a text, name and text, in the text's order; lines without the separator or a name are passed over.</summary>
    public static List<(string Name, string Text)> Parse(string text, string? separator, string? newLine, string? comment)
    {
        var phrases = new List<(string Name, string Text)>();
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

            phrases.Add((name, PhraseLines.CleanText(line[(at + separator!.Length)..], newLine, comment)));
        }

        return phrases;
    }
}
