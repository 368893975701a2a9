/*
 * LevelText checks the levels and joins them into one string, and Encode turns that into Base64.
 * There are no separators, so a reader relies on fixed widths: level i, counted from 0, starts at
 * character 5 + 299 * i.
 */
using System.Globalization;
using System.Text;
using Zelvorin.LevelPackGenerator.Core;

namespace Zelvorin.LevelPackGenerator.Output;

/// <summary>
/// The pack file: Base64 of the level text, which is a five-character level count followed by
/// every level's 299 cells.
/// </summary>
public static class PackEncoder
{
    public const int HeaderLength = 5;

    public static string LevelText(IReadOnlyList<string> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var text = new StringBuilder(HeaderLength + (levels.Count * Grid.LevelCells));
        text.Append(levels.Count.ToString(CultureInfo.InvariantCulture).PadLeft(HeaderLength));
        // PadLeft fills with spaces but never cuts: 500 becomes two spaces and "500", while 100000
        // stays six characters long and is refused here.
        if (text.Length != HeaderLength)
        {
            throw new ArgumentException("Too many levels for the header.", nameof(levels));
        }

        foreach (string level in levels)
        {
            // One level of the wrong length would shift every level after it, so the whole pack is
            // rejected.
            if (level.Length != Grid.LevelCells || !level.All(Brick.IsValid))
            {
                throw new ArgumentException("Every level must be 299 cell characters.", nameof(levels));
            }

            text.Append(level);
        }

        return text.ToString();
    }

    public static string Encode(IReadOnlyList<string> levels) =>
        Convert.ToBase64String(Encoding.UTF8.GetBytes(LevelText(levels)));
}
