using System.Globalization;

namespace Zelvorin.Assets.Audio.Synthesis;

/// <summary>Note names and numbers (A4 = 69 = 440 Hz) and their frequencies.</summary>
internal static class Pitch
{
    private static readonly int[] s_letterSemitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static float Frequency(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>"C4", "F#5", "Bb3" to a note number.</summary>
    /// <exception cref="FormatException">Not a note name.</exception>
    public static int Parse(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length < 2 || name[0] is < 'A' or > 'G')
        {
            throw new FormatException($"Not a note: \"{name}\".");
        }

        var semitone = s_letterSemitones[name[0] - 'A'];
        var i = 1;
        if (name[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (name[i] == 'b')
        {
            semitone--;
            i++;
        }

        if (!int.TryParse(name.AsSpan(i), NumberStyles.None, CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"Not a note: \"{name}\".");
        }

        return (octave + 1) * 12 + semitone;
    }
}
