using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Localization;

/// <summary>The fallback rules the text components share.</summary>
internal static class LocalizedTexts
{
    /// <summary>The explicit fallback, else the element's current text.</summary>
    public static string? Capture(string? fallback, Text? element) =>
        string.IsNullOrEmpty(fallback) ? element?.Content : fallback;

    /// <summary>The fallback, or the phrase name when there is none: a missing phrase never shows as nothing.</summary>
    public static string Fallback(string? fallback, string? phraseName) =>
        !string.IsNullOrEmpty(fallback) ? fallback : phraseName ?? string.Empty;
}
