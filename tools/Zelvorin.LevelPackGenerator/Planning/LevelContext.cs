using Zelvorin.LevelPackGenerator.Core;

namespace Zelvorin.LevelPackGenerator.Planning;

/// <summary>What a pattern family needs to build one candidate level.</summary>
internal sealed class LevelContext
{
    public LevelContext(LevelProfile profile, SplitMix64 rng)
    {
        Profile = profile;
        Rng = rng;
    }

    public LevelProfile Profile { get; }

    public SplitMix64 Rng { get; }

    public double Difficulty => Profile.Difficulty;

    public bool BlackAllowed => Profile.BlackAllowed;

    /// <summary>
    /// A size between min and max that grows with difficulty, nudged one step either way so that
    /// levels of the same family and difficulty still differ.
    /// </summary>
    public int Scale(int min, int max)
    {
        int value = min + (int)Math.Round((max - min) * Difficulty, MidpointRounding.AwayFromZero) + Rng.Next(3) - 1;
        return Math.Clamp(value, min, max);
    }

    /// <summary>True more often as the pack gets harder.</summary>
    public bool Harder(double atEasiest, double atHardest) =>
        Rng.Chance(atEasiest + ((atHardest - atEasiest) * Difficulty));
}
