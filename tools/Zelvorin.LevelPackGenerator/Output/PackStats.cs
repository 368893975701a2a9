/*
 * Prints a plain-text balance report for a finished list of planned levels. The figures are
 * recounted from each level's text and family name, so nothing has to be collected while the pack
 * is planned. Numbers go through the invariant culture, so the report looks the same under any
 * machine locale.
 */
using System.Globalization;
using Zelvorin.LevelPackGenerator.Core;
using Zelvorin.LevelPackGenerator.Planning;

namespace Zelvorin.LevelPackGenerator.Output;

/// <summary>A quick summary for eyeballing how the pack is balanced.</summary>
internal static class PackStats
{
    public static void Print(IReadOnlyList<PlannedLevel> levels, TextWriter output)
    {
        var culture = CultureInfo.InvariantCulture;
        output.WriteLine("brick totals:");
        foreach (char brick in Brick.AllBricks)
        {
            int total = levels.Sum(l => l.Text.Count(cell => cell == brick));
            // Counts levels, not cells: a level holding 40 of this brick adds 40 to the total but
            // 1 here.
            int inLevels = levels.Count(l => l.Text.Contains(brick, StringComparison.Ordinal));
            output.WriteLine(string.Create(culture, $"  '{brick}': {total,6} cells in {inLevels,3} levels"));
        }

        output.WriteLine(string.Create(culture,
            $"mirror-symmetric levels: {levels.Count(l => Grid.FromLevelText(l.Text).IsMirrorSymmetric())} of {levels.Count}"));
        output.WriteLine("per hundred levels: mean destructible, gray, black, score (destructible + gray + black/2)");
        // The last block may be short: 250 levels end with 200-249, averaged over 50. A block is
        // never empty, because start stays below the level count, so Average cannot throw.
        for (int start = 0; start < levels.Count; start += 100)
        {
            var block = levels.Skip(start).Take(100).ToList();
            double destructible = block.Average(l => l.Text.Count(Brick.IsDestructible));
            double gray = block.Average(l => l.Text.Count(c => c == Brick.Gray));
            double black = block.Average(l => l.Text.Count(c => c == Brick.Black));
            output.WriteLine(string.Create(culture,
                $"  {start,3}-{start + block.Count - 1,3}: {destructible,6:0.0} {gray,6:0.0} {black,6:0.0} {destructible + gray + (black / 2),7:0.0}"));
        }

        output.WriteLine("families:");
        foreach (var group in levels.GroupBy(l => l.Family).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal))
        {
            output.WriteLine(string.Create(culture, $"  {group.Key,-10} {group.Count(),3}"));
        }
    }
}
