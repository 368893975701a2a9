namespace Zelvorin.Runtime.Platform;

/// <summary>What a preferences file held: the values that read, and what was wrong with the rest.</summary>
public sealed class PreferenceFileContents
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>Each problem found, one short line each; empty for a sound file.</summary>
    public List<string> Problems { get; } = new();

    public bool IsDamaged => Problems.Count > 0;
}
