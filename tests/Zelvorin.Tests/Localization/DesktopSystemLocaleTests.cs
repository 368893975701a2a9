/*
 * Checks how the desktop's language is worked out from POSIX environment variables, with the
 * process culture as the last resort. The locale reader gets a lookup function and a culture, so
 * no test touches the real environment. LocaleCode.Parse is also tested on its own with single
 * values.
 */
using System.Globalization;
using Zelvorin.Scripts.Localization;

namespace Zelvorin.Tests.Localization;

public class DesktopSystemLocaleTests
{
    /// <summary>LANGUAGE, LC_ALL, LC_MESSAGES, LANG, process culture → locale code.</summary>
    [Theory]
    [InlineData(null, null, null, null, "", null)]
    [InlineData(null, null, null, null, "de-CH", "de-CH")]
    [InlineData(null, null, null, "ru_RU.UTF-8", "de-CH", "ru-RU")]
    [InlineData(null, null, "de_AT.UTF-8", "ru_RU.UTF-8", "", "de-AT")]
    [InlineData(null, "fr_FR@euro", "de_AT.UTF-8", "ru_RU.UTF-8", "", "fr-FR")]
    [InlineData("de:en", "fr_FR.UTF-8", null, "ru_RU.UTF-8", "", "de")]
    [InlineData(":ru_UA:en", null, null, "en_US.UTF-8", "", "ru-UA")]
    [InlineData("de", "C", null, "ru_RU.UTF-8", "en-US", null)]
    [InlineData("de", null, null, "POSIX", "en-US", null)]
    [InlineData("de", null, null, null, "", "de")]
    [InlineData(null, "", "", "en_GB.UTF-8", "", "en-GB")]
    [InlineData(null, null, null, "../../etc", "en-US", null)]
    public void Locale_variables_follow_the_usual_precedence(
        string? language, string? lcAll, string? lcMessages, string? lang, string culture, string? expected)
    {
        var variables = new Dictionary<string, string?>
        {
            ["LANGUAGE"] = language,
            ["LC_ALL"] = lcAll,
            ["LC_MESSAGES"] = lcMessages,
            ["LANG"] = lang,
        };
        // An empty culture name gives the invariant culture, which yields no code. Empty variables
        // count as unset, and LANGUAGE may be a list whose empty entries are skipped, so
        // ":ru_UA:en" gives ru-UA.
        var locale = new DesktopSystemLocale(name => variables.GetValueOrDefault(name), CultureInfo.GetCultureInfo(culture));

        // The query succeeds even when there is no code. C, POSIX or an unreadable value gives
        // null and does not fall back to the culture; C and POSIX also switch LANGUAGE off.
        Assert.True(locale.TryGetCultureCode(out var code));
        Assert.Equal(expected, code);
    }

    [Theory]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("ru_RU.UTF-8", "Russian")]
    [InlineData("en_US", "English")]
    [InlineData("C", null)]
    public void The_system_language_is_named_in_English(string lang, string? expected)
    {
        var locale = new DesktopSystemLocale(name => name == "LANG" ? lang : null, CultureInfo.InvariantCulture);

        Assert.Equal(expected, locale.SystemLanguageName);
    }

    [Theory]
    [InlineData("de_DE.UTF-8@euro", "de-DE")]
    [InlineData("  pt_BR  ", "pt-BR")]
    [InlineData("C.UTF-8", null)]
    [InlineData("", null)]
    [InlineData("-de", null)]
    [InlineData("de DE", null)]
    [InlineData("sr_RS@latin", "sr-RS")]
    public void Posix_locale_values_become_codes(string value, string? expected)
    {
        // Encoding and modifier are cut off, outer blanks trimmed, and the underscore becomes a
        // hyphen; a leading hyphen or an inner blank makes the value invalid.
        Assert.Equal(expected, LocaleCode.Parse(value));
    }
}
