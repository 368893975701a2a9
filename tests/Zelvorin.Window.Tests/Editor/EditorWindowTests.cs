using System.Text;
using System.Text.Json;
using Zelvorin.Desktop;
using Zelvorin.Window.Tests.Backend;

namespace Zelvorin.Window.Tests.Editor;

/// <summary>The level editor in a real window, opened on a pack file: its grid shows the pack's bricks in either shape of window.</summary>
public sealed class EditorWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-window", Guid.NewGuid().ToString("N"));

    public EditorWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A one-level pack: five rows of red bricks across the top.</summary>
    private string RedPack()
    {
        var cells = new string('4', 13 * 5) + new string('0', 13 * 18);
        var path = Path.Combine(_dir, "red.txt");
        File.WriteAllText(path, Convert.ToBase64String(Encoding.UTF8.GetBytes("1    " + cells)));
        return path;
    }

    [WindowFact]
    public void The_editor_draws_the_packs_bricks_on_its_grid_in_a_tall_and_a_wide_window()
    {
        var pack = RedPack();
        foreach (var screen in new[] { "540x960", "1280x720" })
        {
            var report = Path.Combine(_dir, screen + ".json");
            var shot = Path.Combine(_dir, screen + ".png");
            var stderr = new StringWriter();
            var code = DesktopMain.Run(
                new[] { "--screen", screen, "--density", "1", "--frames", "20", "--data-dir", _dir, "--config-dir", _dir, "--edit", pack, "--report", report, "--screenshot", shot },
                TextWriter.Null,
                stderr);

            Assert.True(code == 0, stderr.ToString());
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal("Editor", json.RootElement.GetProperty("menu").GetString());

            // 65 bricks of at least 40 x 20 pixels, their faces red: far more red than the palette and the buttons hold.
            var image = PngImage.Load(shot);
            var red = 0;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = image.FromBottom(x, y);
                    red += c.R > 190 && c.G < 90 && c.B < 100 ? 1 : 0;
                }
            }

            Assert.True(red > 12000, $"{screen}: only {red} red pixels");
        }
    }
}
