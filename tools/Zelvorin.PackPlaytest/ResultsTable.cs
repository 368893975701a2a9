/*
 * Renders finished level outcomes as Markdown text without touching the disk. Build counts the
 * totals first, because they stand both above and below the table, then writes one row from each
 * outcome's Best run, with End wording its last column. Numbers go through the invariant culture,
 * so the text is the same under any system language.
 */
using System.Globalization;
using System.Text;

namespace Zelvorin.PackPlaytest;

/// <summary>The Markdown table of a playtest: one row a level, then the summary.</summary>
internal static class ResultsTable
{
    public static string Build(IReadOnlyList<LevelOutcome> outcomes, PlaytestOptions options)
    {
        var inv = CultureInfo.InvariantCulture;
        var won = outcomes.Count(o => o.Won);
        var wonEverySeed = outcomes.Count(o => o.WonEverySeed);
        // Sums stuck runs over all seeds, so it can exceed the number of levels, while the two won
        // counts go up by at most one a level.
        var stuck = outcomes.Sum(o => o.Stuck);
        var text = new StringBuilder();
        text.AppendLine("# Pack playtest");
        text.AppendLine();
        text.AppendLine(inv, $"The built-in player on every level, headless: at most {options.Frames} frames "
            + $"({options.Frames / LevelRun.FramesPerSecond:0} game seconds) a run, every level on {options.Seeds} seeds "
            + $"(from seed {options.FirstSeed}). The row shows the slowest win, or the closest loss. Seconds are game time.");
        text.AppendLine();
        text.AppendLine(inv, $"**Levels won on every seed: {wonEverySeed}; on some seed: {won}; total: {outcomes.Count}. "
            + $"Runs stuck at the frame limit: {stuck}.**");
        text.AppendLine();
        text.AppendLine("| level | seeds won | seconds | score | seed | balls lost | end |");
        text.AppendLine("|---:|---:|---:|---:|---:|---:|---|");
        foreach (var outcome in outcomes)
        {
            var run = outcome.Best;
            // An outcome without a best run gets no row but still counts in the total, so the
            // table can have fewer rows than the total says.
            if (run is null)
            {
                continue;
            }

            text.AppendLine(inv, $"| {outcome.Level} | {outcome.SeedsWon}/{outcome.Runs.Count} | {run.Seconds:0.0} | {run.Score} | {run.Seed} | "
                + $"{run.BallsLost} | {End(run)} |");
        }

        text.AppendLine();
        text.AppendLine(inv, $"Levels won on every seed: {wonEverySeed}; on some seed: {won}; total: {outcomes.Count}; stuck runs: {stuck}.");
        return text.ToString();
    }

    /// <summary>
    /// A problem outranks the state, whatever the state says. A "|" in its text would be read as a
    /// column border and break the row, so it becomes "/". States not listed are printed as they
    /// are.
    /// </summary>
    private static string End(LevelRun run) => run.Problem is not null
        ? "error: " + run.Problem.Replace("|", "/", StringComparison.Ordinal)
        : run.State switch
        {
            "levelCompleted" or "gameCompleted" => "cleared",
            "gameOver" => $"game over, {run.BricksLeft} bricks left",
            "playing" => $"time limit, {run.BricksLeft} bricks left",
            _ => $"{run.State}, {run.BricksLeft} bricks left",
        };
}
