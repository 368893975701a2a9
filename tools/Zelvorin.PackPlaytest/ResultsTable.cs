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
        var text = new StringBuilder();
        text.AppendLine("# Pack playtest");
        text.AppendLine();
        text.AppendLine(inv, $"The built-in player on every level, headless: at most {options.Frames} frames "
            + $"({options.Frames / LevelRun.FramesPerSecond:0} game seconds) a run and up to {options.Seeds} seeds a level "
            + $"(from seed {options.FirstSeed}); a level is won when any seed wins. Seconds are game time of the run shown.");
        text.AppendLine();
        text.AppendLine(inv, $"**Levels won: {won}, lost: {outcomes.Count - won}, total: {outcomes.Count}**");
        text.AppendLine();
        text.AppendLine("| level | result | seconds | score | seed | tries | balls lost | end |");
        text.AppendLine("|---:|---|---:|---:|---:|---:|---:|---|");
        foreach (var outcome in outcomes)
        {
            var run = outcome.Best;
            if (run is null)
            {
                continue;
            }

            text.AppendLine(inv, $"| {outcome.Level} | {(outcome.Won ? "won" : "lost")} | {run.Seconds:0.0} | {run.Score} | {run.Seed} | "
                + $"{outcome.Runs.Count} | {run.BallsLost} | {End(run)} |");
        }

        text.AppendLine();
        text.AppendLine(inv, $"Levels won: {won}, lost: {outcomes.Count - won}, total: {outcomes.Count}.");
        return text.ToString();
    }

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
