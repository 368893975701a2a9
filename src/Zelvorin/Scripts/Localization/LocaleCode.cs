namespace Zelvorin.Scripts.Localization;

/// <summary>Turns a POSIX locale value such as "de_DE.UTF-8@euro" into a code such as "de-DE".</summary>
internal static class LocaleCode
{
    private const int MaxLength = 20;

    /// <summary>True for the locales that mean "no language": C and POSIX.</summary>
    public static bool IsPlain(string value)
    {
        var core = Core(value);
        return core is "C" or "POSIX";
    }

    /// <summary>The code, or none for an empty, plain or malformed value.</summary>
    public static string? Parse(string? value)
    {
        if (string.IsNullOrWhiteSpace(value) || IsPlain(value))
        {
            return null;
        }

        var code = Core(value).Replace('_', '-');
        if (code.Length is 0 or > MaxLength || code[0] == '-' || code[^1] == '-')
        {
            return null;
        }

        foreach (var c in code)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-')
            {
                return null;
            }
        }

        return code;
    }

    private static string Core(string value)
    {
        var trimmed = value.Trim();
        var end = trimmed.IndexOfAny(['.', '@']);
        return end >= 0 ? trimmed[..end] : trimmed;
    }
}
