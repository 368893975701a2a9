/*
 * Runs the whole desktop program in a real window through DesktopMain.Run, then checks the
 * screenshot against the JSON report of the same run. Each test instance owns a fresh temporary
 * directory that serves as data and config directory and also holds the input and output files, so
 * whatever the program should read must be written before Run. One test feeds in a known level and
 * uses the reported geometry to find the pixel for each cell; the other plants a stored preference
 * and checks the size the window opens at.
 */
using System.Text;
using System.Text.Json;
using Zelvorin.Desktop;
using Zelvorin.Window.Tests.Backend;

namespace Zelvorin.Window.Tests.Game;

public sealed class GameWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-window", Guid.NewGuid().ToString("N"));

    public GameWindowTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A level with a blue band in row 0, a checker of blue in rows 4 and 5, black on the last column of row 10.</summary>
    private static string KnownLevel()
    {
        // 23 rows of 13 cells, 299 characters in all. Each row must stay 13 long, because the rows
        // are joined without separators and a cell is found only by its position: row 10, column
        // 12 is character 142.
        var rows = new string[23];
        for (var r = 0; r < rows.Length; r++)
        {
            rows[r] = new string('0', 13);
        }

        rows[0] = new string('a', 13);
        // Row 4 fills the seven even columns and row 5 the six odd ones, so each column holds one
        // checker brick. The blue set in the test repeats this pattern and must change with it.
        rows[4] = "a0a0a0a0a0a0a";
        rows[5] = "0a0a0a0a0a0a0";
        rows[10] = "0000000000001";
        return string.Concat(rows);
    }

    [WindowFact]
    public void The_window_draws_each_brick_of_a_known_level_where_the_geometry_puts_it()
    {
        var pack = Path.Combine(_dir, "pack.txt");
        // A pack is Base64 text; decoded, this one is a five-character prefix followed by the
        // level's cells.
        File.WriteAllText(pack, Convert.ToBase64String(Encoding.UTF8.GetBytes("1    " + KnownLevel())));
        var shot = Path.Combine(_dir, "shot.png");
        var report = Path.Combine(_dir, "report.json");
        var stderr = new StringWriter();

        var code = DesktopMain.Run(
            new[]
            {
                "--screen", "540x960", "--density", "2", "--frames", "20", "--level-pack", pack, "--start-level", "0",
                "--data-dir", _dir, "--config-dir", _dir, "--screenshot", shot, "--report", report,
            },
            TextWriter.Null,
            stderr);

        // The program's error output becomes the failure message, so a bad exit code explains
        // itself.
        Assert.True(code == 0, stderr.ToString());
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var geometry = json.RootElement.GetProperty("geometry");
        var brickWidth = geometry.GetProperty("brickWidth").GetSingle();
        var brickHeight = geometry.GetProperty("brickHeight").GetSingle();
        var border = geometry.GetProperty("borderWidth").GetSingle();
        // Top edge of the brick area in pixels counted from the bottom; rows are measured
        // downwards from here.
        var top = 960f - geometry.GetProperty("borderHeight").GetSingle();
        var bricks = json.RootElement.GetProperty("field").GetProperty("bricks");
        // The band in row 0, the checker in rows 4 and 5, and the single brick in row 10.
        Assert.Equal(13 + 13 + 1, bricks.GetArrayLength());

        var blue = new HashSet<(int, int)>();
        for (var c = 0; c < 13; c++)
        {
            blue.Add((0, c));
            // Even columns belong to row 4 and odd ones to row 5: column 3 adds (5, 3).
            blue.Add((c % 2 == 0 ? 4 : 5, c));
        }

        // Twelve rows take in every brick of the level, the deepest being in row 10, and one empty
        // row below it.
        for (var row = 0; row < 12; row++)
        {
            for (var column = 0; column < 13; column++)
            {
                // The middle of the cell's upper half, clear of the drop shadow cast from the cell above.
                var x = border + (column + 0.5f) * brickWidth;
                var y = top - (row + 0.35f) * brickHeight;
                var pixel = image.FromBottom(x, y);
                var where = $"cell ({row}, {column}) at ({x}, {y})";
                if (blue.Contains((row, column)))
                {
                    Assert.True(pixel.B > 200 && pixel.R < 130, $"{where} should be blue, is {pixel}");
                }
                else if ((row, column) == (10, 12))
                {
                    // The steel plate differs from the backdrop beside it.
                    var beside = image.FromBottom(x - brickWidth, y);
                    // Sums the channel differences against column 11 of the same row, which the
                    // level leaves empty, so the check does not depend on the exact backdrop
                    // colour there.
                    var difference = Math.Abs(pixel.R - beside.R) + Math.Abs(pixel.G - beside.G) + Math.Abs(pixel.B - beside.B);
                    Assert.True(difference > 40 && pixel.B < 150, $"{where} should be a steel brick, is {pixel} beside {beside}");
                }
                else
                {
                    // The dark backdrop: nothing bright, nothing brick-blue.
                    Assert.True(pixel.R < 60 && pixel.G < 110 && pixel.B < 150, $"{where} should be empty, is {pixel}");
                }
            }
        }

        // The paddle: light metal at its start position (local to the field, which sits at (border, -panel)).
        var start = geometry.GetProperty("paddleStartPos");
        var paddleTop = image.FromBottom(
            start[0].GetSingle() + border,
            start[1].GetSingle() - geometry.GetProperty("borderHeight").GetSingle());
        Assert.True(paddleTop.R + paddleTop.G + paddleTop.B > 300, $"the paddle should be drawn at its start, is {paddleTop}");
    }

    [WindowFact]
    public void A_remembered_fullscreen_choice_opens_the_game_over_the_whole_monitor()
    {
        // Written before the run into the directory passed as both data and config directory. The
        // key comes from the runner's own constant, so renaming the preference does not break the
        // test.
        File.WriteAllText(
            Path.Combine(_dir, "preferences.json"),
            "{\"ints\": {\"" + Zelvorin.Desktop.Running.WindowRunner.FullscreenPreference + "\": 1}, \"floats\": {}, \"strings\": {}}");
        var shot = Path.Combine(_dir, "shot.png");
        var report = Path.Combine(_dir, "report.json");
        var stderr = new StringWriter();

        var code = DesktopMain.Run(
            new[] { "--screen", "540x960", "--frames", "10", "--data-dir", _dir, "--config-dir", _dir, "--screenshot", shot, "--report", report },
            TextWriter.Null,
            stderr);

        Assert.True(code == 0, stderr.ToString());
        var image = PngImage.Load(shot);
        // The command line still asks for 540 by 960, so any other size shows that the stored
        // choice won. A monitor of exactly that size would fail here.
        Assert.NotEqual((540, 960), (image.Width, image.Height));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var screen = json.RootElement.GetProperty("screen");
        // The game's screen is the monitor's height, at most portrait wide.
        Assert.Equal(image.Height, screen.GetProperty("height").GetInt32());
    }
}
