namespace Zelvorin.Scripts.Localization;

/// <summary>Maps a locale code (such as "de" or "pt-BR") to a language name.</summary>
public sealed class Culture
{
    public Culture()
    {
    }

    public Culture(string? language, string? alias)
    {
        this.language = language;
        this.alias = alias;
    }

    [LanguageName]
    public string? language;

    public string? alias;
}
