/*
 * Drives --record and --replay through DesktopMain.Run, always headless, and compares the JSON
 * reports or the error text. The main test records a run of the built-in player, replays the
 * script without that player and expects the same end state. The others check how long a replay
 * lasts and that a script with a bad line is refused before anything is created.
 */
using System.Text.Json;
using Zelvorin.Desktop;

namespace Zelvorin.Tests.Desktop;

/// <summary>--record and --replay through the executable: a recorded run replays to the same end, and a bad script stops everything.</summary>
public sealed class RecordReplayRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public RecordReplayRunTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Out, string Err) Run(string folder, params string[] args)
    {
        // Each run names its own folder, so nothing saved while recording can influence the
        // replay. The folder is not created here, which the last test relies on.
        var data = Path.Combine(_dir, folder);
        var all = new List<string> { "--headless", "--data-dir", data, "--config-dir", data };
        all.AddRange(args);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = DesktopMain.Run(all, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_recorded_run_of_the_built_in_player_replays_to_the_same_state()
    {
        var recording = Path.Combine(_dir, "run.txt");
        var (code, first, _) = Run("a", "--autoplay", "--seed", "11", "--start-level", "3", "--frames", "900", "--record", recording, "--report", "-");
        Assert.Equal(0, code);

        // No player this time: only the recorded events drive the game.
        var (replayCode, second, stderr) = Run("b", "--seed", "11", "--start-level", "3", "--replay", recording, "--report", "-");

        Assert.Equal(0, replayCode);
        Assert.Equal(string.Empty, stderr);
        using var a = JsonDocument.Parse(first);
        using var b = JsonDocument.Parse(second);
        // Only these values and the field are compared, as the full report also holds frame
        // timings, which differ from run to run.
        foreach (var key in new[] { "frames", "state", "score", "lives", "balls", "bricksLeft", "currentLevel", "ballsLost" })
        {
            Assert.Equal(a.RootElement.GetProperty(key).GetRawText(), b.RootElement.GetProperty(key).GetRawText());
        }

        Assert.Equal(a.RootElement.GetProperty("field").GetRawText(), b.RootElement.GetProperty("field").GetRawText());
        Assert.True(a.RootElement.GetProperty("score").GetInt64() > 0, "the recorded run scored nothing, so it proves little");
    }

    [Theory]
    [InlineData(null, 11)]
    [InlineData(50, 50)]
    [InlineData(4, 4)]
    public void A_replay_runs_to_its_script_s_end_unless_frames_gives_the_length(int? frames, int expected)
    {
        // The last event is at frame 10, so the script alone gives frames 0 to 10, which is 11.
        // With --frames, 50 runs on past the last event and 4 stops before it.
        var script = Path.Combine(_dir, "short.txt");
        File.WriteAllText(script, "0 key-down Enter\n1 key-up Enter\n10 key-down Space\n");
        var args = new List<string> { "--start-level", "0", "--replay", script, "--report", "-" };
        if (frames is { } count)
        {
            args.AddRange(["--frames", count.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        }

        var (code, stdout, stderr) = Run("d", [.. args]);

        Assert.Equal((0, string.Empty), (code, stderr));
        using var report = JsonDocument.Parse(stdout);
        Assert.Equal(expected, report.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void A_bad_line_stops_the_program_naming_the_file_and_line_before_anything_runs()
    {
        var script = Path.Combine(_dir, "bad.txt");
        File.WriteAllText(script, "# a press\n0 key-down Enter\n3 key-dwn Space\n");
        var report = Path.Combine(_dir, "report.json");

        var (code, stdout, stderr) = Run("c", "--replay", script, "--report", report);

        Assert.Equal(DesktopMain.ExitBadInput, code);
        Assert.Equal(string.Empty, stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"zelvorin: {script}:3: ", line, StringComparison.Ordinal);
        Assert.False(File.Exists(report));
        // Neither the report nor the data folder exists, which shows that the script was checked
        // in full before the game was set up, although its second line is valid.
        Assert.False(Directory.Exists(Path.Combine(_dir, "c")));
    }
}
