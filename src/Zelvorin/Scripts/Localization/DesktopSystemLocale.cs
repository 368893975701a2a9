using System.Globalization;

namespace Zelvorin.Scripts.Localization;

/// <summary>
/// The desktop's language: the locale variables in the order gettext reads them for messages
/// (LANGUAGE, unless the locale is plain C, then LC_ALL, LC_MESSAGES, LANG), else the process's
/// UI culture. The reader and the culture are given, so tests can set them.
/// </summary>
internal sealed class DesktopSystemLocale : ISystemLocale
{
    private static readonly string[] LocaleVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    private readonly Func<string, string?> _environment;
    private readonly CultureInfo _culture;

    public DesktopSystemLocale(Func<string, string?> environment, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(culture);
        _environment = environment;
        _culture = culture;
    }

    /// <summary>The locale of this process: its environment and UI culture.</summary>
    public static DesktopSystemLocale ForProcess(CultureInfo culture) => new(Environment.GetEnvironmentVariable, culture);

    public string? SystemLanguageName
    {
        get
        {
            var code = ReadCode();
            if (code is null)
            {
                return null;
            }

            try
            {
                var neutral = CultureInfo.GetCultureInfo(code.Split('-')[0]);
                return string.IsNullOrEmpty(neutral.Name) ? null : neutral.EnglishName;
            }
            catch (CultureNotFoundException)
            {
                return null;
            }
        }
    }

    public bool TryGetCultureCode(out string? code)
    {
        code = ReadCode();
        return true;
    }

    private string? ReadCode()
    {
        string? locale = null;
        foreach (var name in LocaleVariables)
        {
            var value = _environment(name);
            if (!string.IsNullOrEmpty(value))
            {
                locale = value;
                break;
            }
        }

        // gettext ignores LANGUAGE when the locale is C: the user asked for untranslated messages.
        var plain = locale is not null && LocaleCode.IsPlain(locale);
        if (!plain)
        {
            foreach (var entry in (_environment("LANGUAGE") ?? string.Empty).Split(':'))
            {
                if (LocaleCode.Parse(entry) is { } fromList)
                {
                    return fromList;
                }
            }
        }

        if (locale is not null)
        {
            return LocaleCode.Parse(locale);
        }

        return string.IsNullOrEmpty(_culture.Name) ? null : _culture.Name;
    }
}
