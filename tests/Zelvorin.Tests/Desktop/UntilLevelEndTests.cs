/*
 * Plays a small pack headless, up to a frame limit, and reads the JSON report from standard output
 * to see where the run stopped and in what state. The Runs table combines the built-in player with
 * the stop option, so that each is also tried without the other. The remaining tests only parse
 * arguments. One temporary folder per test holds the pack, data and config, and Dispose deletes
 * it.
 */
using System.Text.Json;
using Zelvorin.Desktop;
using Zelvorin.Desktop.CommandLine;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Desktop;

/// <summary>--until-level-end: a headless run stops at the frame the level is over, and only then.</summary>
public sealed class UntilLevelEndTests : IDisposable
{
    /// <summary>
    /// Passed as --frames. A run counts as stopped early when its report gives fewer frames than
    /// this.
    /// </summary>
    private const int Limit = 20000;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public UntilLevelEndTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The columns are the name used in failure messages, --autoplay, --until-level-end, the
    /// expected state (null leaves it unchecked) and whether the run must end before Limit.
    /// </summary>
    public static TheoryData<string, bool, bool, string?, bool> Runs => new()
    {
        // Bricks in a full row low in the field: the built-in player clears them in a few shots.
        { "player clears, stop at the end", true, true, "levelCompleted", true },

        // Without the stop the player goes on past the finished level, to the limit.
        { "player clears, no stop: goes on to the limit", true, false, null, false },
        { "nobody plays: the ball waits, the run goes to the limit", false, true, "playing", false },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_stops_once_the_level_is_over(string name, bool autoplay, bool untilEnd, string? state, bool stopsEarly)
    {
        var pack = Path.Combine(_dir, "pack.txt");
        var rows = new string[21];
        Array.Fill(rows, "0000000000000");
        rows[20] = "aaaaaaaaaaaaa";
        // The same level twice, so that a run without the stop has another level to go on to after
        // the first.
        File.WriteAllText(pack, LevelPacks.Encode(LevelPacks.Level(rows), LevelPacks.Level(rows)));
        var args = new List<string>
        {
            "--data-dir", _dir, "--config-dir", _dir, "--level-pack", pack, "--start-level", "0", "--headless", "--seed", "3",
            "--frames", Limit.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", "-",
        };
        if (autoplay)
        {
            args.Add("--autoplay");
        }

        if (untilEnd)
        {
            args.Add("--until-level-end");
        }

        var stdout = new StringWriter();
        var code = DesktopMain.Run(args, stdout, new StringWriter());

        Assert.True(code == 0, name);
        using var report = JsonDocument.Parse(stdout.ToString());
        var root = report.RootElement;
        Assert.True(state is null || state == root.GetProperty("state").GetString(), name);
        // Only the cases with autoplay must finish a level; for the others the left side is
        // already true and the count is not read.
        Assert.True(!autoplay || root.GetProperty("levelsCompletedThisRun").GetInt32() >= 1, name);
        var frames = root.GetProperty("frames").GetInt32();
        Assert.True(stopsEarly == (frames < Limit), $"{name}: {frames} frames");
        if (stopsEarly)
        {
            // No bricks left shows that the run ended on the cleared level and not inside the next
            // one, which starts with a row of 13.
            Assert.True(root.GetProperty("bricksLeft").GetInt32() == 0, name);
        }
    }

    [Theory]
    [InlineData("--until-level-end", "--until-level-end is for headless runs")]
    [InlineData("--until-level-end --frames 10", "add --headless")]
    public void The_option_needs_a_headless_run(string args, string message)
    {
        var options = CommandLineParser.Parse(args.Split(' '), out var error);

        Assert.Null(options);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_option_is_read_and_listed_in_help()
    {
        var options = CommandLineParser.Parse(["--headless", "--until-level-end"], out _);

        Assert.True(options!.UntilLevelEnd);
        // The option stays off unless it is given.
        Assert.False(CommandLineParser.Parse(["--headless"], out _)!.UntilLevelEnd);
        Assert.Contains("--until-level-end", CommandLineParser.Usage, StringComparison.Ordinal);
    }
}
