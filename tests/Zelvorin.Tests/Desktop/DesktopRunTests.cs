/*
 * Runs the desktop program in-process through DesktopMain.Run and judges it as a shell would, by
 * exit code, standard output and standard error. The Run helper puts the data and config folders
 * into a temporary directory and captures both streams; with "--report -" the report arrives on
 * standard output and is parsed as JSON. Good runs end with code 0, bad packs and bad arguments
 * with code 2 and a message. The table of command line mistakes goes straight to CommandLineParser
 * and starts no game.
 */
using System.Text.Json;
using Zelvorin.Desktop;
using Zelvorin.Desktop.CommandLine;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Desktop;

public sealed class DesktopRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own and no
    /// settings or saves pass from one to the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public DesktopRunTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Code, string Out, string Err) Run(params string[] args)
    {
        // Both folders are always given, which keeps the settings of whoever runs the tests out of
        // the results; the checks on default prefs depend on that.
        var all = new List<string> { "--data-dir", _dir, "--config-dir", _dir };
        all.AddRange(args);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = DesktopMain.Run(all, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void The_headless_report_gives_the_reference_geometry_and_default_prefs()
    {
        var (code, stdout, stderr) = Run("--headless", "--screen", "720x1280", "--density", "2", "--start-level", "0", "--frames", "5", "--report", "-");

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, stderr);
        // The whole of standard output must be one JSON document, so any other line printed there
        // would fail the parse.
        using var report = JsonDocument.Parse(stdout);
        var root = report.RootElement;
        Assert.Equal(720, root.GetProperty("screen").GetProperty("width").GetInt32());
        Assert.Equal(2f, root.GetProperty("density").GetSingle());
        Assert.Equal(5, root.GetProperty("frames").GetInt32());
        var g = root.GetProperty("geometry");
        Assert.Equal(54, g.GetProperty("brickWidth").GetSingle());
        Assert.Equal(27, g.GetProperty("brickHeight").GetSingle());
        Assert.Equal(122, g.GetProperty("paddleWidth").GetSingle());
        Assert.Equal(26, g.GetProperty("paddleHeight").GetSingle());
        Assert.Equal(9, g.GetProperty("borderWidth").GetSingle());
        Assert.Equal(60, g.GetProperty("borderHeight").GetSingle());
        // Compares the text as written, with spaces and line breaks removed, so the report may be
        // indented or not.
        Assert.Equal("[351,288.5]", g.GetProperty("paddleStartPos").GetRawText().Replace(" ", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal));
        // Raw text, because reading it as a float would hide a badly written number: 20.799999237
        // and 20.8 give the same float.
        Assert.Equal("20.8", g.GetProperty("ballDiameter").GetRawText());
        Assert.Equal(2160, g.GetProperty("paddleSpeed").GetSingle());
        Assert.Equal(576, g.GetProperty("ballSpeed").GetSingle());
        Assert.Equal(180, g.GetProperty("bonusSpeed").GetSingle());
        Assert.Equal(720, g.GetProperty("laserBeamSpeed").GetSingle());
        var prefs = root.GetProperty("prefs");
        Assert.Equal(2, prefs.GetProperty("Background").GetInt32());
        Assert.Equal(0.5f, prefs.GetProperty("SoundVolume").GetSingle());
        Assert.Equal(0.5f, prefs.GetProperty("MusicVolume").GetSingle());
        Assert.True(prefs.GetProperty("ControlTouch").GetBoolean());
        Assert.Equal(2, prefs.GetProperty("ControlSensitivity").GetInt32());
        Assert.Equal(1, prefs.GetProperty("GameSpeed").GetInt32());
        var field = root.GetProperty("field");
        // Says only that both are zero or both are not. The two numbers need not be equal, as the
        // custom pack test below shows with 4 bricks of which 3 count.
        Assert.Equal(field.GetProperty("bricks").GetArrayLength() > 0, field.GetProperty("countBricks").GetInt32() > 0);
        Assert.True(root.GetProperty("levels").GetInt32() > 0);
        Assert.Equal("playing", root.GetProperty("state").GetString());
        // The 0L makes the tuple types match, as the score is read as a 64-bit number.
        Assert.Equal((3, 1, 0L), (root.GetProperty("lives").GetInt32(), root.GetProperty("balls").GetInt32(), root.GetProperty("score").GetInt64()));
        // Counts the entries, not the catches, so adding a kind of bonus to the report or dropping
        // one fails here.
        Assert.Equal(11, root.GetProperty("bonusesCaught").EnumerateObject().Count());
        Assert.Equal(0, root.GetProperty("stats").GetProperty("levelsWithoutLosingLife").GetInt32());
        // The time depends on the machine, so the test can ask only that something was measured.
        Assert.True(root.GetProperty("perf").GetProperty("frameMicrosMean").GetDouble() > 0);
    }

    [Fact]
    public void The_executable_plays_with_the_local_profile_kept_in_the_data_folder()
    {
        var (code, stdout, stderr) = Run("--headless", "--start-level", "0", "--frames", "5", "--report", "-");

        // Comparing the pair puts the error text into the failure message when the code is not 0.
        Assert.Equal((0, string.Empty), (code, stderr));
        using var report = JsonDocument.Parse(stdout);
        Assert.Equal("local", report.RootElement.GetProperty("services").GetProperty("client").GetString());
    }

    [Theory]
    [InlineData("not base64 at all!", "Base64")]
    [InlineData("ICAgIDM=", "announces 3 levels")]
    public void An_unreadable_level_pack_ends_with_code_2_and_one_line_naming_the_file(string contents, string reason)
    {
        // The two cases fail at different depths: the first is refused as Base64, the second gets
        // past that and is refused for its number of levels.
        var pack = Path.Combine(_dir, "pack.txt");
        File.WriteAllText(pack, contents);

        var (code, stdout, stderr) = Run("--headless", "--level-pack", pack, "--report", "-");

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, stdout);
        // Empty entries are dropped so that the closing line break does not count as a second
        // line. A printed stack trace would have several lines and fail.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(pack, line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_level_pack_file_is_named_too()
    {
        var missing = Path.Combine(_dir, "nowhere.txt");
        var (code, _, stderr) = Run("--headless", "--level-pack", missing);

        Assert.Equal(2, code);
        Assert.Contains(missing, stderr, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way, so this shows that the error was reported as
        // a message and not as an unhandled exception.
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_start_level_past_the_pack_is_refused()
    {
        var pack = Path.Combine(_dir, "pack.txt");
        // One level only, so 0 is the last valid start level and 1 is the first number past the
        // end.
        File.WriteAllText(pack, LevelPacks.Encode(LevelPacks.Level("aaa")));

        var (code, _, stderr) = Run("--headless", "--level-pack", pack, "--start-level", "1");

        Assert.Equal(2, code);
        Assert.Contains("--start-level 1", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_custom_pack_and_start_level_show_that_level()
    {
        var pack = Path.Combine(_dir, "pack.txt");
        // Start levels count from 0, so 1 picks the second level. The first has a different
        // content, so showing the wrong level would give other brick numbers.
        File.WriteAllText(pack, LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("1999")));

        var (code, stdout, _) = Run("--headless", "--level-pack", pack, "--start-level", "1", "--frames", "3", "--report", "-");

        Assert.Equal(0, code);
        using var report = JsonDocument.Parse(stdout);
        var field = report.RootElement.GetProperty("field");
        Assert.Equal(3, field.GetProperty("countBricks").GetInt32());
        Assert.Equal(4, field.GetProperty("bricks").GetArrayLength());
        Assert.Equal(1, report.RootElement.GetProperty("currentLevel").GetInt32());
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var (code, stdout, _) = Run("--help");
        Assert.Equal(0, code);
        // The list is kept by hand: a new option is checked only once its name is added here.
        foreach (var option in new[] { "--headless", "--screen", "--density", "--data-dir", "--config-dir", "--level-pack", "--start-level", "--frames", "--seed", "--report", "--screenshot" })
        {
            Assert.Contains(option, stdout, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("--screen 720", "--screen wants WIDTHxHEIGHT")]
    [InlineData("--screen 0x100", "--screen wants WIDTHxHEIGHT")]
    [InlineData("--density -1", "--density wants a number")]
    [InlineData("--frames 0", "--frames wants a whole number of at least 1")]
    [InlineData("--start-level -2", "--start-level wants a whole number")]
    [InlineData("--seed abc", "--seed wants a whole number")]
    [InlineData("--report", "--report needs a value")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    public void Command_line_mistakes_are_named(string args, string message)
    {
        // Each row is split at single spaces, so no argument in the table can contain one. The
        // rows with -1 and -2 also show that a value starting with a dash is read as the option's
        // value and not as another option.
        var options = CommandLineParser.Parse(args.Split(' '), out var error);
        Assert.Null(options);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_mistake_ends_with_code_2_and_points_to_help()
    {
        // Goes through the whole program, unlike the table above. The folder options that Run adds
        // are valid, so the x is the only mistake.
        var (code, _, stderr) = Run("--frames", "x");
        Assert.Equal(2, code);
        Assert.Contains("see --help", stderr, StringComparison.Ordinal);
    }
}
