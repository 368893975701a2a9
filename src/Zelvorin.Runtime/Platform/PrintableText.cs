/*
 * Walks the string one UTF-16 unit at a time into a builder, writing units that could break or
 * reorder a line as hex escapes.
 */
using System.Globalization;
using System.Text;

namespace Zelvorin.Runtime.Platform;

/// <summary>Text from a file made safe for one line of a message: control characters escaped, long text cut.</summary>
public static class PrintableText
{
    public static string Quote(string text, int maxLength = 40)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxLength);
        var cut = text.Length > maxLength;
        var shown = cut ? text.AsSpan(0, maxLength) : text.AsSpan();
        var builder = new StringBuilder(shown.Length + 8);
        foreach (var c in shown)
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\u200e' or '\u200f' or '\u202a' or '\u202b' or '\u202c' or '\u202d' or '\u202e')
            {
                builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append(c);
            }
        }

        if (cut)
        {
            builder.Append("...");
        }

        return builder.ToString();
    }
}
