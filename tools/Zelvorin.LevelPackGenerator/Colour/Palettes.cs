using Zelvorin.LevelPackGenerator.Core;

namespace Zelvorin.LevelPackGenerator.Colour;

/// <summary>Colour runs that read as chosen on purpose: neighbouring hues, warm or cool sets.</summary>
internal static class Palettes
{
    private static readonly string[] GradientRuns =
    [
        "456",      // fire
        "4567",     // ember to sand
        "45689ab",  // rainbow
        "89a",      // lagoon
        "9ab",      // dusk
        "79a",      // ice
        "867",      // meadow
        "ab9",      // royal
        "b45",      // sunset
        "658",      // citrus
        "b4a",      // berry
        "5476",     // autumn
        "a98",      // deep sea
        "6589a",    // spring to sky
    ];

    private static readonly string[] PairRuns =
    [
        "a9", "45", "86", "b7", "49", "5a", "6b", "48", "9b", "76", "a6", "4b",
    ];

    private static readonly string[] Singles = ["4", "5", "6", "7", "8", "9", "a", "b"];

    public static string Gradient(SplitMix64 rng)
    {
        string run = rng.Pick(GradientRuns);
        return rng.Chance(0.5) ? Reverse(run) : run;
    }

    public static string Pair(SplitMix64 rng)
    {
        string pair = rng.Pick(PairRuns);
        return rng.Chance(0.5) ? Reverse(pair) : pair;
    }

    public static string Single(SplitMix64 rng) => rng.Pick(Singles);

    /// <summary>A gradient with at least the given number of colours.</summary>
    public static string GradientOfAtLeast(SplitMix64 rng, int colours)
    {
        var fitting = GradientRuns.Where(run => run.Length >= colours).ToArray();
        string run = fitting.Length > 0 ? rng.Pick(fitting) : GradientRuns[2];
        return rng.Chance(0.5) ? Reverse(run) : run;
    }

    private static string Reverse(string run)
    {
        var chars = run.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }
}
