using System.Globalization;
using System.Text;

namespace Zelvorin.Scripts.Localization;

/// <summary>
/// Fills numbered placeholders in a translated text. "{0}" takes argument 0 in plain invariant
/// form, "{0:0.0}" or "{0,5}" with that format; doubled braces stand for one. A translator's slip
/// never breaks the text: a placeholder without an argument, a bad format or a stray brace is
/// shown as written.
/// </summary>
internal static class PhraseFormatter
{
    public static string Format(string format, IReadOnlyList<object?> args, StringBuilder scratch)
    {
        FormatInto(format, args, scratch);
        return scratch.ToString();
    }

    /// <summary>Fills the placeholders into <paramref name="scratch"/>, which then holds the whole text.</summary>
    public static void FormatInto(string format, IReadOnlyList<object?> args, StringBuilder scratch)
    {
        ArgumentNullException.ThrowIfNull(format);
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(scratch);
        scratch.Clear();
        var i = 0;
        while (i < format.Length)
        {
            var c = format[i];
            if ((c == '{' || c == '}') && i + 1 < format.Length && format[i + 1] == c)
            {
                scratch.Append(c);
                i += 2;
                continue;
            }

            if (c == '{' && TryPlaceholder(format, i, args, scratch, out var end))
            {
                i = end;
                continue;
            }

            scratch.Append(c);
            i++;
        }
    }

    private static bool TryPlaceholder(string format, int open, IReadOnlyList<object?> args, StringBuilder scratch, out int end)
    {
        end = open;
        var close = format.IndexOf('}', open + 1);
        if (close < 0)
        {
            return false;
        }

        var inside = format.AsSpan(open + 1, close - open - 1);
        var digits = 0;
        while (digits < inside.Length && char.IsAsciiDigit(inside[digits]))
        {
            digits++;
        }

        if (digits == 0 || digits > 4 || (digits < inside.Length && inside[digits] is not (',' or ':')))
        {
            return false;
        }

        var index = int.Parse(inside[..digits], NumberStyles.None, CultureInfo.InvariantCulture);
        if (index >= args.Count)
        {
            return false;
        }

        var arg = args[index];
        if (digits == inside.Length)
        {
            // Numbers are written straight into the text, so a score that changes every frame allocates nothing.
            Span<char> number = stackalloc char[32];
            if (arg is ISpanFormattable span && span.TryFormat(number, out var written, default, CultureInfo.InvariantCulture))
            {
                scratch.Append(number[..written]);
            }
            else
            {
                scratch.Append(arg is IFormattable formattable ? formattable.ToString(null, CultureInfo.InvariantCulture) : arg?.ToString());
            }
        }
        else
        {
            try
            {
                scratch.Append(string.Format(CultureInfo.InvariantCulture, "{0" + inside[digits..].ToString() + "}", arg));
            }
            catch (FormatException)
            {
                return false;
            }
        }

        end = close + 1;
        return true;
    }
}
