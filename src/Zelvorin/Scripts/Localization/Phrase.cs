namespace Zelvorin.Scripts.Localization;

/// <summary>A phrase name with its translations, at most one per language.</summary>
public sealed class Phrase
{
    [PhraseName]
    public string? name;

    public List<Translation> translations = new();

    /// <summary>The first translation in <paramref name="language"/>, or none.</summary>
    public Translation? FindTranslation(string? language)
    {
        foreach (var translation in translations)
        {
            if (string.Equals(translation.language, language, StringComparison.Ordinal))
            {
                return translation;
            }
        }

        return null;
    }

    /// <summary>The translation in <paramref name="language"/>, appended empty when there is none yet.</summary>
    public Translation AddTranslation(string? language)
    {
        var translation = FindTranslation(language);
        if (translation is null)
        {
            translation = new Translation { language = language };
            translations.Add(translation);
        }

        return translation;
    }
}
