/*
 * Runs DesktopMain in-process and headless with a script file or the built-in player, then asserts
 * on the JSON report it prints. Replay writes the script, builds the arguments, checks the exit
 * code and returns the parsed report; the tests compare its menu, dialogs, state and orientation.
 * Preferences and data go to a temporary directory that the constructor makes and Dispose deletes.
 */
using System.Text.Json;
using Zelvorin.Desktop;

namespace Zelvorin.Tests.Menu;

/// <summary>Recorded input through the executable drives the menus and dialogs, as the run report shows.</summary>
public sealed class ReplayMenuTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so the random name gives each case its own
    /// empty directory and no settings carry over from another run.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public ReplayMenuTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private JsonElement Replay(string script, int frames, params string[] more)
    {
        var file = Path.Combine(_dir, "script.txt");
        File.WriteAllText(file, script);
        var args = new List<string> { "--headless", "--data-dir", _dir, "--config-dir", _dir, "--replay", file, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", "-" };
        // Extra options such as --screen go after the fixed ones.
        args.AddRange(more);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = DesktopMain.Run(args, stdout, stderr);
        // The error output serves as the failure message, so a rejected argument or script
        // explains itself.
        Assert.True(code == DesktopMain.ExitOk, stderr.ToString());
        // The whole of standard output has to be one JSON document. Clone detaches the element
        // from the JsonDocument that parsed it.
        return JsonDocument.Parse(stdout.ToString()).RootElement.Clone();
    }

    private static string[] Dialogs(JsonElement report) => report.GetProperty("dialogs").EnumerateArray().Select(d => d.GetString()!).ToArray();

    /// <summary>
    /// A script line is a frame number and an action. Enter at 10 opens the map and Enter at 20
    /// starts the level, so the later event at 60 falls in play; the run goes on past the last
    /// event to let the menus settle. In the lost focus row the focus returns at 70, yet Pause must
    /// still be open at 90.
    /// </summary>
    public static TheoryData<string, string, int, string, string[]> Scripts => new()
    {
        // What the player does, the script, frames to run → menu and open dialogs at the end.
        { "Enter on the main menu opens the level map, Enter there plays the next level", "10 key-down Enter\n12 key-up Enter\n20 key-down Enter\n22 key-up Enter\n", 60, "Game", new string[0] },
        { "Escape during play opens the pause", "10 key-down Enter\n12 key-up Enter\n20 key-down Enter\n22 key-up Enter\n60 key-down Escape\n62 key-up Escape\n", 90, "Game", new[] { "Pause" } },
        { "a lost focus opens the pause", "10 key-down Enter\n12 key-up Enter\n20 key-down Enter\n22 key-up Enter\n60 focus lost\n70 focus gained\n", 90, "Game", new[] { "Pause" } },
        { "Escape on the main menu asks before quitting", "10 key-down Escape\n12 key-up Escape\n", 40, "Main", new[] { "ExitFromGame" } },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_replayed_script(string why, string script, int frames, string menu, string[] dialogs)
    {
        var report = Replay(script, frames);
        Assert.True(menu == report.GetProperty("menu").GetString(), why);
        Assert.True(dialogs.SequenceEqual(Dialogs(report)), $"{why}: {string.Join(",", Dialogs(report))}");
    }

    [Fact]
    public void A_wide_screen_reports_landscape_and_the_game_plays_in_it()
    {
        var report = Replay("10 key-down Enter\n12 key-up Enter\n20 key-down Enter\n22 key-up Enter\n", 60, "--screen", "1280x720");
        Assert.Equal(("Landscape", "Game", "playing"), (report.GetProperty("orientation").GetString(), report.GetProperty("menu").GetString(), report.GetProperty("state").GetString()));
    }

    [Fact]
    public void The_built_in_player_clears_a_level_in_the_strip_of_a_wide_screen()
    {
        var stdout = new StringWriter();
        // A fixed seed and start level make the run repeatable. It stops at the level's end, and
        // the 20000 frames are only a ceiling; reaching it without clearing the level fails on the
        // state below.
        var code = DesktopMain.Run(new[] { "--headless", "--data-dir", _dir, "--config-dir", _dir, "--screen", "1280x720", "--autoplay", "--seed", "4", "--start-level", "0", "--until-level-end", "--frames", "20000", "--report", "-" }, stdout, new StringWriter());
        Assert.Equal(DesktopMain.ExitOk, code);
        var report = JsonDocument.Parse(stdout.ToString()).RootElement;
        Assert.Equal(("levelCompleted", "Landscape"), (report.GetProperty("state").GetString(), report.GetProperty("orientation").GetString()));
    }
}
