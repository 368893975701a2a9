using System.Text.Json;
using Zelvorin.Desktop;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Window.Tests.Backend;

namespace Zelvorin.Window.Tests.Menu;

/// <summary>In a real window the main menu's Leaderboard button, reached by keys, opens the game's own leaderboard screen and draws it.</summary>
public sealed class ServiceScreenWindowTests : IDisposable
{
    private static readonly Color32 PanelFace = new(0x14, 0x1C, 0x33, 0xFF);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-window", Guid.NewGuid().ToString("N"));

    public ServiceScreenWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_leaderboard_button_opens_the_leaderboard_screen_over_the_menu()
    {
        // From New game down the column and into the services' grid (Save progress), up to Leaderboard, Enter.
        var script = Path.Combine(_dir, "keys.txt");
        var lines = new List<string>();
        var keys = new[] { "Down", "Down", "Down", "Down", "Down", "Up", "Enter" };
        for (var i = 0; i < keys.Length; i++)
        {
            lines.Add($"{10 + 4 * i} key-down {keys[i]}");
            lines.Add($"{12 + 4 * i} key-up {keys[i]}");
        }

        // Long enough after the press for the screen to fade in.
        lines.Add("80 end");

        File.WriteAllLines(script, lines);
        var shot = Path.Combine(_dir, "leaderboard.png");
        var report = Path.Combine(_dir, "report.json");
        var stderr = new StringWriter();

        var code = DesktopMain.Run(
            new[] { "--screen", "540x960", "--density", "1", "--frames", "120", "--data-dir", _dir, "--config-dir", _dir, "--replay", script, "--screenshot", shot, "--report", report },
            TextWriter.Null,
            stderr);

        Assert.True(code == 0, stderr.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var dialogs = json.RootElement.GetProperty("dialogs").EnumerateArray().Select(d => d.GetString()).ToArray();
        Assert.Equal(new[] { "Leaderboard" }, dialogs);

        // Inside the panel, beside the line that asks to sign in: the panel's own face, fully faded in.
        var image = PngImage.Load(shot);
        WindowTestKit.AssertColor(PanelFace, image.FromBottom(image.Width * 0.5f - 150f, image.Height * 0.5f + 120f), "leaderboard panel", tolerance: 3);
    }
}
