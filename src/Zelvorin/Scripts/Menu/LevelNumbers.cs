using System.Globalization;

namespace Zelvorin.Scripts.Menu;

/// <summary>The shown numbers of levels ("1", "2", ...), made once each, so refilling rows while scrolling allocates nothing.</summary>
internal static class LevelNumbers
{
    private static string[] s_numbers = Array.Empty<string>();

    /// <summary>The number shown for level index <paramref name="levelIndex"/>: the index plus one.</summary>
    public static string For(int levelIndex)
    {
        if (levelIndex < 0)
        {
            return string.Empty;
        }

        if (levelIndex >= s_numbers.Length)
        {
            Prepare(levelIndex + 1);
        }

        return s_numbers[levelIndex];
    }

    /// <summary>Makes the numbers of the first <paramref name="count"/> levels ahead of use.</summary>
    public static void Prepare(int count)
    {
        if (count <= s_numbers.Length)
        {
            return;
        }

        var numbers = new string[Math.Max(count, s_numbers.Length * 2)];
        Array.Copy(s_numbers, numbers, s_numbers.Length);
        for (var i = s_numbers.Length; i < numbers.Length; i++)
        {
            numbers[i] = string.Format(CultureInfo.InvariantCulture, "{0}", i + 1);
        }

        s_numbers = numbers;
    }
}
