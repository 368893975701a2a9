using System.Globalization;
using System.Text;

namespace Zelvorin.Services.Security;

/// <summary>
/// What a player name looks like, reduced to plain Latin letters: compatibility forms folded,
/// case and accents dropped, Cyrillic and Greek letters that look Latin taken as those, and
/// the strokes that pass for one another (i, l, 1, ı) made one. Two names with one skeleton
/// can be told apart only by a careful reader, so only the first may have it.
/// </summary>
public static class NameSkeleton
{
    // Capitals first, while case still tells them apart: Cyrillic Н is H, its small н is not h.
    private static readonly Dictionary<char, char> s_capitals = Table(
        "İI АA ВB ЕE ЅS ІI ЈJ КK МM НH ОO РP СC ТT УY ХX ӀI ԚQ ԜW "
        + "ΑA ΒB ΕE ΖZ ΗH ΙI ΚK ΜM ΝN ΟO ΡP ΤT ΥY ΧX");

    private static readonly Dictionary<char, char> s_smalls = Table(
        "аa еe оo рp сc уy хx ѕs іi јj ԁd ԛq ԝw һh ӏl ёe "
        + "αa ιi κk νv οo ρp υu χx γy ωw "
        + "ıi ɩi ɑa ɡg");

    public static string Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var text = name.Normalize(NormalizationForm.FormKC);
        var capitalsFolded = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            capitalsFolded.Append(s_capitals.TryGetValue(c, out var latin) ? latin : c);
        }

        var decomposed = capitalsFolded.ToString().ToLowerInvariant().Normalize(NormalizationForm.FormD);
        var skeleton = new StringBuilder(decomposed.Length);
        foreach (var c in decomposed)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark)
            {
                continue;
            }

            var latin = s_smalls.TryGetValue(c, out var folded) ? folded : c;
            skeleton.Append(latin switch
            {
                'i' or '1' => 'l',
                '0' => 'o',
                _ => latin,
            });
        }

        return skeleton.Replace("rn", "m").Replace("vv", "w").ToString();
    }

    private static Dictionary<char, char> Table(string pairs)
    {
        var table = new Dictionary<char, char>();
        foreach (var pair in pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            table[pair[0]] = pair[1];
        }

        return table;
    }
}
