namespace Zelvorin.Scripts.Localization;

/// <summary>One phrase in one language: its text and, for pictures, fonts or sounds, an asset.</summary>
public sealed class Translation
{
    /// <summary>Language name, for example English.</summary>
    [LanguageName]
    public string? language;

    /// <summary>The text; may hold numbered placeholders such as {0}.</summary>
    public string? text;

    /// <summary>Non-text content for the language (a sprite or a font), or none.</summary>
    public object? Object;
}
