namespace Zelvorin.Assets.Audio.Synthesis;

/// <summary>A triad by name ("Am", "F", "E", "Dm"): its root in the bass octave and its three tones.</summary>
internal readonly record struct Chord(int Root, int Third, int Fifth)
{
    /// <summary>Roots sit in the octave from C2 up.</summary>
    private const int BassOctaveC = 36;

    /// <exception cref="FormatException">Not a chord name.</exception>
    public static Chord Parse(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var minor = name.EndsWith('m');
        var rootName = minor ? name[..^1] : name;
        var root = Pitch.Parse(rootName + "2");
        if (root < BassOctaveC + 4)
        {
            // Keep the lowest roots above E2 so the bass stays punchy on small speakers.
            root += 12;
        }

        return new Chord(root, root + (minor ? 3 : 4), root + 7);
    }

    /// <summary>The chord's tone <paramref name="index"/> counted upward through the octaves (0 = root).</summary>
    public int Tone(int index)
    {
        var octave = index / 3;
        var tone = (index % 3) switch
        {
            0 => Root,
            1 => Third,
            _ => Fifth,
        };
        return tone + octave * 12;
    }
}
