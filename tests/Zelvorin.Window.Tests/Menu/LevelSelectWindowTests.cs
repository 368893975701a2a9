/*
 * Starts the program on the level map with a scripted input file and checks the JSON report it
 * leaves behind. Run writes the script, launches the window for a given number of frames and hands
 * back the report's root. Each test supplies event lines that begin with a frame number and finish
 * with an end line matching the frame count it passes.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Zelvorin.Desktop;
using Zelvorin.Window.Tests.Backend;

namespace Zelvorin.Window.Tests.Menu;

/// <summary>The level map in a real window, in both orientations: it opens with --menu, the wheel moves it, and level 1 starts.</summary>
public sealed class LevelSelectWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-window", Guid.NewGuid().ToString("N"));

    public LevelSelectWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private JsonElement Run(string screen, string script, int frames)
    {
        // Script and report are named after the screen size, so the two orientations in one test
        // do not overwrite each other.
        var file = Path.Combine(_dir, screen + ".txt");
        File.WriteAllText(file, script);
        var report = Path.Combine(_dir, screen + ".json");
        var stderr = new StringWriter();
        var code = DesktopMain.Run(
            new[] { "--screen", screen, "--density", "1", "--menu", "NewGame", "--replay", file, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", _dir, "--config-dir", _dir, "--report", report },
            TextWriter.Null,
            stderr);
        Assert.True(code == 0, stderr.ToString());
        // Clone detaches the element from its document, so callers can read it after this method
        // returns.
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
    }

    [WindowFact]
    public void The_wheel_moves_the_map_in_either_orientation()
    {
        // The pointer is placed over the map before any wheel event; the spot differs because the
        // layout does.
        foreach (var (screen, x, y) in new[] { ("540x960", 270, 500), ("1280x720", 840, 360) })
        {
            var script = new StringBuilder().Append(CultureInfo.InvariantCulture, $"5 mouse-move {x} {y}\n");
            for (var frame = 10; frame < 30; frame++)
            {
                // Twenty events of -2, on frames 10 to 29, make -40 in all; the frames up to 60
                // leave time for the list to move.
                script.Append(CultureInfo.InvariantCulture, $"{frame} wheel -2\n");
            }

            script.Append("60 end\n");
            var report = Run(screen, script.ToString(), 60);
            var list = report.GetProperty("list");
            Assert.Equal("NewGame", report.GetProperty("menu").GetString());
            Assert.Equal(100, list.GetProperty("items").GetInt32());
            // Only a loose bound on the first row, so the test does not depend on the exact scroll
            // distance per notch.
            Assert.True(list.GetProperty("first").GetInt32() > 5, $"{screen}: first row {list.GetProperty("first").GetInt32()}");
        }
    }

    [WindowFact]
    public void Enter_starts_the_level_the_map_opened_on()
    {
        // Enter is held for three frames, and the run goes on to frame 120 so that the level has
        // reached play when the report is written.
        var report = Run("540x960", "20 key-down Enter\n23 key-up Enter\n120 end\n", 120);
        // The report counts levels from 0, so level 1 appears as 0.
        Assert.Equal(("Game", 0, "playing"), (report.GetProperty("menu").GetString(), report.GetProperty("currentLevel").GetInt32(), report.GetProperty("state").GetString()));
    }
}
