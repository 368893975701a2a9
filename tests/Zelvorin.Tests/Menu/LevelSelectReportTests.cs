/*
 * Reads the list part of the run report while the level selection is open and after it is hidden.
 * The rig supplies the session and scrolls the list; the report's numbers are then held against
 * the rig's own row height and view size.
 */
using System.Text.Json;
using Zelvorin.Play.Reporting;

namespace Zelvorin.Tests.Menu;

public class LevelSelectReportTests
{
    [Fact]
    public void The_report_shows_that_five_hundred_levels_keep_only_about_a_screen_of_rows_alive()
    {
        using var rig = new LevelSelectRig(500, Enumerable.Range(0, 260));
        rig.Wheel(-4f, frames: 10);
        rig.Step(20);

        using var report = JsonDocument.Parse(RunReport.Build(rig.Game.Session));
        var list = report.RootElement.GetProperty("list");
        var first = list.GetProperty("first").GetInt32();
        var last = list.GetProperty("last").GetInt32();

        Assert.Equal(100, list.GetProperty("items").GetInt32());
        // Alive are the shown rows and those idle in the pool: a few screens' worth, not the 100.
        var screenRows = (int)(rig.List.ViewPortSize / rig.Menu.RowHeight) + 1;
        // The shown rows are the lower bound: with first 48 and last 59, at least 12 rows must be
        // alive.
        Assert.InRange(list.GetProperty("alive").GetInt32(), last - first + 1, 3 * screenRows);
        Assert.InRange(last - first + 1, 8, 30);
        Assert.InRange(last, first, 99);
    }

    [Fact]
    public void Without_the_level_selection_the_report_has_no_list()
    {
        using var rig = new LevelSelectRig(10);
        // With its menu object switched off, the list entry stays in the report but is null.
        rig.Menu.GameObject.SetActive(false);

        using var report = JsonDocument.Parse(RunReport.Build(rig.Game.Session));
        Assert.Equal(JsonValueKind.Null, report.RootElement.GetProperty("list").ValueKind);
    }
}
