/*
 * Launches the program once in a tall and once in a wide window and checks the menu, orientation
 * and screen width in the JSON report of each run. No menu or level is named on the command line,
 * so the report shows what the program opens by default.
 */
using System.Text.Json;
using Zelvorin.Desktop;
using Zelvorin.Window.Tests.Backend;

namespace Zelvorin.Window.Tests.Menu;

/// <summary>The menus in a real window: it opens on the main menu, and a wide window turns them to landscape.</summary>
public sealed class MenuWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-window", Guid.NewGuid().ToString("N"));

    public MenuWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_window_opens_on_the_main_menu_and_takes_the_shape_of_a_wide_window()
    {
        // Each case pairs the requested size with the expected orientation and width: 1280x720 is
        // wider than high, so Landscape and 1280.
        foreach (var (screen, orientation, width) in new[] { ("540x960", "Portrait", 540), ("1280x720", "Landscape", 1280) })
        {
            // Named after the orientation, so the second run cannot pass on the first run's
            // report.
            var report = Path.Combine(_dir, orientation + ".json");
            var stderr = new StringWriter();
            var code = DesktopMain.Run(
                new[] { "--screen", screen, "--density", "1", "--frames", "10", "--data-dir", _dir, "--config-dir", _dir, "--report", report },
                TextWriter.Null,
                stderr);

            Assert.True(code == 0, stderr.ToString());
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            Assert.Equal(("Main", orientation, width), (root.GetProperty("menu").GetString(), root.GetProperty("orientation").GetString(), root.GetProperty("screen").GetProperty("width").GetInt32()));
        }
    }
}
