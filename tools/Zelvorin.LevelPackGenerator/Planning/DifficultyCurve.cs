using Zelvorin.LevelPackGenerator.Core;

namespace Zelvorin.LevelPackGenerator.Planning;

/// <summary>
/// Difficulty climbs steadily through the pack with a little wobble, and every seventh level is
/// a breather at half strength. Grays arrive after a dozen levels, black after thirty.
/// </summary>
internal static class DifficultyCurve
{
    public const int FirstGrayLevel = 12;
    public const int FirstBlackLevel = 30;
    public const int FirstCrackedLevel = 50;

    public static LevelProfile For(int index, int count, SplitMix64 rng)
    {
        double progress = count <= 1 ? 0 : index / (double)(count - 1);
        bool breather = index >= 8 && index % 7 == 5;
        double difficulty = breather
            ? progress * 0.45
            : Math.Clamp(progress + ((rng.NextDouble() - 0.5) * 0.12), 0, 1);

        double grayShare = index >= FirstGrayLevel && rng.Chance(0.3 + (0.65 * difficulty))
            ? 0.06 + (0.3 * difficulty)
            : 0;
        int blackTarget = index >= FirstBlackLevel && rng.Chance(0.2 + (0.65 * difficulty))
            ? (int)Math.Round(2 + (20 * difficulty))
            : 0;
        int cracked = grayShare > 0 && index >= FirstCrackedLevel && rng.Chance(0.25) ? rng.Range(1, 4) : 0;
        int? milestone = (index + 1) % 100 == 0 ? index + 1 : null;
        return new LevelProfile(index, difficulty, breather, grayShare, blackTarget, cracked, milestone);
    }
}
