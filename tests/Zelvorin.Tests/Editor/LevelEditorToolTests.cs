/*
 * Checks what LevelEditor does between Press, Drag and Release for its tools. Strokes are written
 * as text, turned into places by Points and played by Play, which other editor tests use as well.
 * The large table compares the level before and after a stroke; the tests after it cover previews,
 * cancelling, refused input and memory use. Paint and erase take in the cells passed on the way,
 * while line and rectangle only show a preview until the release.
 */
using System.Globalization;
using Zelvorin.Scripts.Editor;

namespace Zelvorin.Tests.Editor;

/// <summary>Each tool's stroke on the grid: what it changes, its preview and the mirror.</summary>
public sealed class LevelEditorToolTests
{
    /// <summary>
    /// Rows given before the stroke may be short; missing cells are empty. The brick is not set, so
    /// new cells hold the starting '4'. Mirroring maps column c to 12 - c, which leaves column 6 in
    /// place. The line from 0,0 to 2,6 rounds column / 3 to a row: columns 0 and 1 fall in row 0, 2
    /// to 4 in row 1, 5 and 6 in row 2. The mirrored fill copies the region's two cells to columns
    /// 11 and 12 without flooding again, which would spread over the open right side.
    /// </summary>
    public static TheoryData<string, EditorTool, bool, string[], string, string[]> Strokes => new()
    {
        // name, tool, mirror, level before (top rows), stroke ("r,c" press, drags..., release), top rows after
        { "a click paints one cell", EditorTool.Paint, false, [], "0,0 0,0", ["4000000000000"] },
        { "a fast drag across the row leaves no gap", EditorTool.Paint, false, [], "0,0 0,12 0,12", ["4444444444444"] },
        { "a fast diagonal drag leaves no gap", EditorTool.Paint, false, [], "0,0 3,3 3,3", ["4000000000000", "0400000000000", "0040000000000", "0004000000000"] },
        { "a drag out of the grid and back paints only on it", EditorTool.Paint, false, [], "0,0 0,-50 3,-50 3,0", ["4000000000000", "0000000000000", "0000000000000", "4000000000000"] },
        { "erase empties the cells dragged over", EditorTool.Erase, false, ["4444"], "0,1 0,2", ["4004000000000"] },
        {
            "fill floods the region of the pressed cell, up to other bytes", EditorTool.Fill, false,
            ["0001000000000", "0001000000000", "1111000000000"], "0,0 0,0",
            ["4441000000000", "4441000000000", "1111000000000"]
        },
        { "fill turns a whole colour into another", EditorTool.Fill, false, ["5551", "0500"], "0,0 0,0", ["4441000000000", "0400000000000"] },
        { "fill joins cells side by side only, not corner to corner", EditorTool.Fill, false, ["5000", "0500"], "0,0 0,0", ["4000000000000", "0500000000000"] },
        { "a line follows the steps between its ends", EditorTool.Line, false, [], "0,0 2,6 2,6", ["4400000000000", "0044400000000", "0000044000000"] },
        { "a line dragged far off the grid stops at its edge", EditorTool.Line, false, [], "0,0 0,40 0,40", ["4444444444444"] },
        { "a line changes nothing until it is released where it ends", EditorTool.Line, false, [], "0,0 2,2 0,3", ["4444000000000"] },
        { "a rectangle draws its outline", EditorTool.Rectangle, false, [], "1,1 3,4 3,4", ["0000000000000", "0444400000000", "0400400000000", "0444400000000"] },
        { "a rectangle's corners may be given either way round", EditorTool.Rectangle, false, [], "2,3 0,0 0,0", ["4444000000000", "4004000000000", "4444000000000"] },
        { "mirror paints the other half too", EditorTool.Paint, true, [], "0,0 0,1 0,1", ["4400000000044"] },
        { "mirror on the middle column paints one cell", EditorTool.Paint, true, [], "0,6 0,6", ["0000004000000"] },
        { "mirror erases the other half too", EditorTool.Erase, true, ["4444444444444"], "0,0 0,0", ["0444444444440"] },
        { "mirror draws a line on both halves", EditorTool.Line, true, [], "0,0 0,2 0,2", ["4440000000444"] },
        { "mirror draws a rectangle on both halves", EditorTool.Rectangle, true, [], "0,0 1,1 1,1", ["4400000000044", "4400000000044"] },
        { "mirror fills the mirror image of the region", EditorTool.Fill, true, ["0010000000000", "1110000000000"], "0,0 0,0", ["4410000000044", "1110000000000"] },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_stroke_changes_the_cells_its_tool_covers(string name, EditorTool tool, bool mirror, string[] before, string stroke, string[] after)
    {
        var editor = new LevelEditor([Sketch.Level(before)]) { Tool = tool, Mirror = mirror };

        Play(editor, stroke);

        Assert.True(after.SequenceEqual(Sketch.Rows(editor.CurrentLevel, after.Length)), $"{name}: {string.Join(" / ", Sketch.Rows(editor.CurrentLevel, after.Length))}");
        // The table lists only the top rows, so the rest is compared with the level before the
        // stroke to catch stray changes further down.
        var below = Sketch.Rows(editor.CurrentLevel).Skip(after.Length);
        var untouched = Sketch.Rows(Sketch.Level(before)).Skip(after.Length);
        Assert.True(below.SequenceEqual(untouched), $"{name}: rows below were changed");
    }

    /// <summary>
    /// The second fill starts from a cell that the first one has just changed. Anything kept from
    /// the first flood, such as marks for visited cells, must not stop it from taking the same
    /// three cells.
    /// </summary>
    [Fact]
    public void A_region_can_be_filled_again_at_once()
    {
        var editor = new LevelEditor([Sketch.Level("5551")]) { Tool = EditorTool.Fill };
        Play(editor, "0,0 0,0");
        editor.Brick = (byte)'6';

        Play(editor, "0,1 0,1");

        Assert.Equal("6661000000000", Sketch.Rows(editor.CurrentLevel, 1)[0]);
    }

    /// <summary>
    /// Here the middle cell 1,1 is painted too, where the outline alone would leave it empty.
    /// </summary>
    [Fact]
    public void A_filled_rectangle_covers_its_inside()
    {
        var editor = new LevelEditor { Tool = EditorTool.Rectangle, FilledRectangle = true, Brick = (byte)'2' };

        Play(editor, "0,0 2,2 2,2");

        Assert.Equal(["2220000000000", "2220000000000", "2220000000000", "0000000000000"], Sketch.Rows(editor.CurrentLevel, 4));
    }

    /// <summary>
    /// Expected counts: columns 0 to 3 give 4 cells, or 8 with their mirror image at 9 to 12.
    /// Columns 5 to 7 mirror onto themselves and stay 3, so overlapping cells must be listed once.
    /// The outline of a 3 by 3 square has 8.
    /// </summary>
    [Theory]
    [InlineData(EditorTool.Line, false, "0,0 0,3", 4)]
    [InlineData(EditorTool.Line, true, "0,0 0,3", 8)]
    [InlineData(EditorTool.Line, true, "0,5 0,7", 3)]
    [InlineData(EditorTool.Rectangle, false, "0,0 2,2", 8)]
    public void A_line_or_rectangle_is_previewed_while_dragged_and_drawn_on_release(EditorTool tool, bool mirror, string stroke, int cells)
    {
        var editor = new LevelEditor { Tool = tool, Mirror = mirror };
        var points = Points(stroke);
        editor.Press(points[0].Row, points[0].Column);
        // Taken after the press, so the difference checked below can come only from the drag.
        var viewBefore = editor.ViewVersion;
        editor.Drag(points[1].Row, points[1].Column);

        Assert.Equal(cells, editor.Preview.Count);
        Assert.Equal(cells, editor.Preview.Distinct().Count());
        Assert.Empty(Sketch.CellsOf(editor.CurrentLevel, '4'));
        Assert.NotEqual(viewBefore, editor.ViewVersion);

        editor.Release(points[1].Row, points[1].Column);

        Assert.Empty(editor.Preview);
        Assert.Equal(cells, Sketch.CellsOf(editor.CurrentLevel, '4').Count);
    }

    /// <summary>
    /// With the mirror on, columns 10 to 12 are empty and could take the brick, yet they stay as
    /// they are: the pressed cell already holds the byte, so the fill ends there for both halves.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Filling_with_the_byte_already_there_changes_nothing_and_is_no_step(bool mirror)
    {
        var editor = new LevelEditor([Sketch.Level("4440")]) { Tool = EditorTool.Fill, Mirror = mirror };
        var version = editor.Version;

        Play(editor, "0,0 0,0");

        Assert.Equal("4440000000000", Sketch.Rows(editor.CurrentLevel, 1)[0]);
        Assert.Equal(version, editor.Version);
        Assert.False(editor.CanUndo);
        Assert.False(editor.HasUnsavedChanges);
    }

    /// <summary>
    /// Whatever a tool has written or previewed by then, cancelling must restore both halves and
    /// leave no step in the history. The editor works on a copy, so start still holds the untouched
    /// cells for the comparison.
    /// </summary>
    [Theory]
    [InlineData(EditorTool.Paint)]
    [InlineData(EditorTool.Fill)]
    [InlineData(EditorTool.Line)]
    public void A_cancelled_stroke_leaves_the_level_as_it_was(EditorTool tool)
    {
        var start = Sketch.Level("5000");
        var editor = new LevelEditor([start]) { Tool = tool, Mirror = true };
        editor.Press(0, 0);
        editor.Drag(4, 4);

        editor.CancelStroke();

        Assert.Equal(start, editor.CurrentLevel);
        Assert.Empty(editor.Preview);
        Assert.False(editor.CanUndo);
        Assert.False(editor.HasUnsavedChanges);
        Assert.False(editor.IsStroking);
    }

    [Fact]
    public void A_press_off_the_grid_begins_no_stroke()
    {
        var editor = new LevelEditor();

        editor.Press(-1, 3);
        // Moving onto the grid afterwards must not begin the stroke that the press did not.
        editor.Drag(0, 3);
        editor.Release(0, 3);

        Assert.False(editor.IsStroking);
        Assert.Empty(Sketch.CellsOf(editor.CurrentLevel, '4'));
    }

    [Fact]
    public void The_tool_brick_and_mirror_of_a_stroke_are_those_it_began_with()
    {
        var editor = new LevelEditor { Tool = EditorTool.Paint, Brick = (byte)'9' };
        editor.Press(0, 0);
        // The changes from here on apply to the next stroke. If the open one picked them up, the
        // row would show a '1' or a mirrored half instead of three '9' cells.
        editor.Tool = EditorTool.Line;
        editor.Brick = (byte)'1';
        editor.Mirror = true;
        editor.Drag(0, 2);
        editor.Release(0, 2);

        Assert.Equal("9990000000000", Sketch.Rows(editor.CurrentLevel, 1)[0]);
    }

    [Theory]
    [InlineData((byte)'3')]
    [InlineData((byte)' ')]
    [InlineData((byte)200)]
    public void Only_brick_codes_and_the_empty_cell_can_be_in_hand(byte brick)
    {
        var editor = new LevelEditor();

        Assert.Throws<ArgumentOutOfRangeException>(() => editor.Brick = brick);
    }

    [Fact]
    public void Cells_the_pack_reads_as_empty_are_kept_as_the_empty_cell()
    {
        var editor = new LevelEditor([Sketch.Level("3 x4c1")]);

        // The '3', the space and the 'x' each become '0', and the bricks after them keep their
        // columns.
        Assert.Equal("0004c10000000", Sketch.Rows(editor.CurrentLevel, 1)[0]);
    }

    /// <summary>
    /// The first round lets the runtime compile the code and the editor set up its buffers; only
    /// the second is measured. Cancelling each stroke returns the level to empty and adds no
    /// history, so both rounds do the same work. The counter covers this thread only, which keeps
    /// other tests out of it.
    /// </summary>
    [Fact]
    public void Strokes_allocate_nothing_once_warmed_up()
    {
        var editor = new LevelEditor { Mirror = true };
        EditorTool[] tools = [EditorTool.Paint, EditorTool.Erase, EditorTool.Line, EditorTool.Rectangle];
        void Strokes()
        {
            foreach (var tool in tools)
            {
                editor.Tool = tool;
                editor.Press(0, 0);
                for (var i = 0; i < 40; i++)
                {
                    // Steps of 7 columns, wrapped at the grid's width, make long jumps, so many
                    // cells are passed between two drags.
                    editor.Drag(i % LevelGrid.Rows, (i * 7) % LevelGrid.Columns);
                    // Read after each drag so that working it out again falls under the same
                    // limit.
                    _ = editor.UnreachableBricks;
                }

                editor.CancelStroke();
            }
        }

        Strokes();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Strokes();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Plays a stroke written as "r,c r,c ...": the first place is pressed, the last released, the rest dragged over.</summary>
    internal static void Play(LevelEditor editor, string stroke)
    {
        // Repeating the last place, as in "0,0 0,5 0,5", means a press, a drag and a release that
        // adds nothing new. With two places, as in "0,1 0,2", the loop does not run and the
        // release itself must cover the way to its cell.
        var points = Points(stroke);
        editor.Press(points[0].Row, points[0].Column);
        for (var i = 1; i < points.Count - 1; i++)
        {
            editor.Drag(points[i].Row, points[i].Column);
        }

        editor.Release(points[^1].Row, points[^1].Column);
    }

    /// <summary>
    /// Row comes before column, and negative numbers are allowed, so that strokes can leave the
    /// grid.
    /// </summary>
    private static List<(int Row, int Column)> Points(string stroke) =>
        stroke.Split(' ')
            .Select(p => p.Split(','))
            .Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture)))
            .ToList();
}
