using System.Text;
using Zelvorin.Fuzz.Engine;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Fuzz.Targets;

/// <summary>The preferences file. It never refuses by throwing: a damaged file comes back with its problems, which counts as refused.</summary>
public sealed class PreferencesTarget : FuzzTarget
{
    public override string Name => "preferences";

    public override IReadOnlyList<byte[]> Seeds { get; } = new[]
    {
        """
        {
          "ints": { "Background": 2, "Control": 1, "ControlSensitivity": 2, "GameSpeed": 1 },
          "floats": { "MusicVolume": 0.5, "SoundVolume": 0.5 },
          "strings": { "Localization.CurrentLanguage": "English" }
        }
        """,
        """{"ints":{"GameSpeed":3},"floats":{},"strings":{}}""",
        "{}",
    }.Select(Encoding.UTF8.GetBytes).ToArray();

    public override IReadOnlyList<byte[]> Tokens { get; } = new[]
        {
            "{", "}", "[", "]", ":", ",", "\"", "\"ints\"", "\"floats\"", "\"strings\"", "\"GameSpeed\"", "\"GameSpeed\":4,", "null", "true",
            "1e39", "-0", "1.5", "2147483648", "-2147483649", "\"\\u0000\"", "\"\\ud800\"", "\\", "/*x*/", "\uFEFF", "é",
        }
        .Select(Encoding.UTF8.GetBytes).Append(new byte[] { 0xC3 }).Append(new byte[] { 0xED, 0xA0, 0x80 }).ToArray();

    public override int MaxInputLength => 8 * 1024;

    public override bool Read(byte[] input) => !PreferenceFileReader.Read(input).IsDamaged;

    // The input copy, the parsed document's index and the values and messages it gives.
    public override long AllocationBound(int length) => 64L * 1024 + 64L * length;
}
