namespace Zelvorin.Scripts.Localization;

/// <summary>What the platform says about the user's language.</summary>
public interface ISystemLocale
{
    /// <summary>English name of the system language (such as German), or none when unknown.</summary>
    string? SystemLanguageName { get; }

    /// <summary>
    /// The locale code, language and country (such as "de-DE") or the language alone; none when
    /// the user has set none. False only when the platform could not be asked.
    /// </summary>
    bool TryGetCultureCode(out string? code);
}
