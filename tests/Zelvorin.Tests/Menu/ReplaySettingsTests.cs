/*
 * Drives the settings dialogs with a scripted run of DesktopMain and then checks the saved
 * preferences. Keys turns a list of key names into a timed script, and Run plays it headless and
 * returns the JSON report. The test then opens preferences.json from the same temporary directory
 * with a new PreferenceStore, so it sees only what reached the disk.
 */
using System.Text;
using System.Text.Json;
using Zelvorin.Desktop;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Tests.Menu;

/// <summary>Recorded keys through the executable change the settings, and the next start has them.</summary>
public sealed class ReplaySettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public ReplaySettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The keys tapped one after another, twenty frames apart from <paramref name="from"/>.</summary>
    private static string Keys(int from, params string[] keys)
    {
        var script = new StringBuilder();
        for (var i = 0; i < keys.Length; i++)
        {
            // Twenty frames leave room for a dialog's fade, which MenuRig puts at 16. From 10, the
            // third key goes down at 10 + 2 * 20 = 50 and up at 51.
            var frame = from + i * 20;
            script.Append(System.Globalization.CultureInfo.InvariantCulture, $"{frame} key-down {keys[i]}\n{frame + 1} key-up {keys[i]}\n");
        }

        return script.ToString();
    }

    private JsonElement Run(string script, int frames)
    {
        var file = Path.Combine(_dir, "script.txt");
        File.WriteAllText(file, script);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = DesktopMain.Run(new[] { "--headless", "--data-dir", _dir, "--config-dir", _dir, "--replay", file, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", "-" }, stdout, stderr);
        Assert.True(code == DesktopMain.ExitOk, stderr.ToString());
        return JsonDocument.Parse(stdout.ToString()).RootElement.Clone();
    }

    [Fact]
    public void Keys_alone_set_the_volume_speed_and_control_and_they_are_kept()
    {
        // Settings; the control mode; Volume: music down two tenths, Save; Game speed: up one, Save; back to the main menu.
        var script = Keys(10, "Down", "Enter", "Enter", "Down", "Down", "Enter", "Left", "Left", "Down", "Down", "Enter", "Down", "Down", "Enter", "Right", "Down", "Enter", "Escape");
        // The eighteen keys end with Escape at frame 10 + 17 * 20 = 350, so 400 frames leave time
        // for the last dialog to close.
        var report = Run(script, 400);
        Assert.Equal("Main", report.GetProperty("menu").GetString());
        Assert.Empty(report.GetProperty("dialogs").EnumerateArray());

        var prefs = new PreferenceStore(Path.Combine(_dir, "preferences.json"));
        // Two steps left bring music from 0.5 to 0.3, while the untouched sound stays at 0.5.
        Assert.Equal(0.3f, prefs.GetFloat("MusicVolume"), 3);
        Assert.Equal(0.5f, prefs.GetFloat("SoundVolume"), 3);
        Assert.Equal(2, prefs.GetInt("GameSpeed"));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, prefs.GetInt("Control", -1));
    }
}
