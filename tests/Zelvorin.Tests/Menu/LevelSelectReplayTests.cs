using System.Globalization;
using System.Text;
using System.Text.Json;
using Zelvorin.Desktop;

namespace Zelvorin.Tests.Menu;

/// <summary>
/// A recorded-input script through the executable, headless on 720 x 1280: open on the level
/// selection, wheel down to the end of the 500 levels and back up, then press a locked level
/// (nothing happens) and level 1, which starts.
/// </summary>
public sealed class LevelSelectReplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public LevelSelectReplayTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Script()
    {
        var script = new StringBuilder();
        void Line(int frame, string text) => script.Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(text).Append('\n');
        // Script positions are window pixels, from the top-left corner.
        Line(5, "mouse-move 360 680");
        for (var frame = 10; frame < 70; frame++)
        {
            Line(frame, "wheel -3");
        }

        for (var frame = 100; frame < 160; frame++)
        {
            Line(frame, "wheel 3");
        }

        // Level 2, locked, then level 1, both in the first row at the top of the map.
        foreach (var (frame, x) in new[] { (200, 222), (230, 90) })
        {
            Line(frame, $"mouse-move {x} 204");
            Line(frame + 1, "mouse-down left");
            Line(frame + 2, "mouse-up left");
        }

        // Room for the game scene to load after the press.
        Line(400, "end");

        return script.ToString();
    }

    private JsonElement ReplayUntil(int frames)
    {
        var file = Path.Combine(_dir, "levels.txt");
        File.WriteAllText(file, Script());
        var data = Path.Combine(_dir, frames.ToString(CultureInfo.InvariantCulture));
        var args = new[] { "--headless", "--menu", "NewGame", "--data-dir", data, "--config-dir", data, "--replay", file, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--report", "-" };
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.True(DesktopMain.Run(args, stdout, stderr) == DesktopMain.ExitOk, stderr.ToString());
        return JsonDocument.Parse(stdout.ToString()).RootElement.Clone();
    }

    [Fact]
    public void The_wheel_reaches_the_last_row_of_the_map()
    {
        var list = ReplayUntil(90).GetProperty("list");
        Assert.Equal(99, list.GetProperty("last").GetInt32());
        Assert.InRange(list.GetProperty("alive").GetInt32(), 1, 45);
    }

    [Fact]
    public void The_wheel_comes_back_to_the_first_row()
    {
        var report = ReplayUntil(215);
        Assert.Equal("NewGame", report.GetProperty("menu").GetString());
        Assert.Equal(0, report.GetProperty("list").GetProperty("first").GetInt32());
    }

    [Fact]
    public void Pressing_level_one_after_the_tour_starts_it()
    {
        var report = ReplayUntil(300);
        Assert.Equal("Game", report.GetProperty("menu").GetString());
        Assert.Equal(0, report.GetProperty("currentLevel").GetInt32());
        Assert.Equal("playing", report.GetProperty("state").GetString());
    }
}
