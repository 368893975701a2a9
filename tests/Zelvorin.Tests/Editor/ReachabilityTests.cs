/*
 * Checks which bricks LevelEditor reports as out of the ball's reach. The table test builds a
 * level from sparse rows, takes the cells holding '4' as the expected answer, and compares them
 * with both the UnreachableBricks list and IsUnreachable for every cell. The second test keeps one
 * editor alive and checks that the answer is renewed after drawing, switching levels and undoing.
 */
using System.Globalization;
using Zelvorin.Scripts.Editor;

namespace Zelvorin.Tests.Editor;

/// <summary>Which bricks the ball can never get to; in these levels red ('4') marks exactly the bricks expected out of reach.</summary>
public sealed class ReachabilityTests
{
    /// <summary>
    /// Rows left out stay empty, and their order is free. In the corner-to-corner case row 3 is
    /// open at column 0 and row 4 at column 1; those cells touch only diagonally, so row 0 stays
    /// sealed.
    /// </summary>
    public static TheoryData<string, string[]> Levels => new()
    {
        // name, rows as "row:cells"
        { "an empty level", [] },
        { "a brick walled in by black", ["1:0111", "2:0141", "3:0111"] },
        { "a pocket of bricks walled in, gray ones too", ["1:011111", "2:014441", "3:011111"] },
        { "a corner pocket closed by the top and the side", ["0:41", "1:11"] },
        { "a full black row seals everything above it", ["0:4444", "5:1111111111111", "6:5555"] },
        { "a black row with a one-cell gap lets the ball through", ["0:5555", "5:1111110111111"] },
        { "a gap only corner to corner is no way through", ["0:4444", "3:0111111111111", "4:1011111111111"] },
        { "a cup is reached over its rim and down", ["1:0101", "2:0151", "3:0111"] },
        { "bricks on the bottom row are reached", ["22:5555555555555", "21:6"] },
        { "a black bottom row seals the whole field", ["0:4", "10:4", "22:1111111111111"] },
        { "bricks that break open a way: gray, hit gray and colours", ["0:0111", "1:0151", "2:01c1", "3:0121"] },
        { "black bricks themselves are never listed", ["0:1111111111111", "1:1111111111111"] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_unreachable_bricks_are_those_no_path_from_the_bottom_joins(string name, string[] rows)
    {
        var level = Build(rows);
        var editor = new LevelEditor([level]);
        var expected = Sketch.CellsOf(level, '4');

        // The order counts too: CellsOf goes row by row, and the editor's list has to match it.
        Assert.True(expected.SequenceEqual(editor.UnreachableBricks), $"{name}: {string.Join(" ", editor.UnreachableBricks)}");
        for (var r = 0; r < LevelGrid.Rows; r++)
        {
            for (var c = 0; c < LevelGrid.Columns; c++)
            {
                // Going over the whole grid also shows that empty cells, black bricks and
                // reachable bricks are not marked.
                Assert.True(expected.Contains((r, c)) == editor.IsUnreachable(r, c), $"{name}: cell ({r}, {c})");
            }
        }
    }

    [Fact]
    public void The_marks_follow_each_change_and_each_level_shown()
    {
        // Row 3 is open at column 2, right under the red brick at (2, 2), so the ball can come in
        // from below.
        var editor = new LevelEditor([Build(["1:0111", "2:0141", "3:0101"]), new LevelGrid()]);
        Assert.Empty(editor.UnreachableBricks);

        editor.Brick = (byte)'1';
        // A black brick at (3, 2) closes that opening.
        LevelEditorToolTests.Play(editor, "3,2 3,2");
        Assert.Equal([(2, 2)], editor.UnreachableBricks);
        Assert.True(editor.IsUnreachable(2, 2));

        editor.SelectLevel(1);
        Assert.Empty(editor.UnreachableBricks);
        Assert.False(editor.IsUnreachable(2, 2));
        editor.SelectLevel(0);
        Assert.True(editor.IsUnreachable(2, 2));
        // Takes the black brick away again, which must clear the mark as well.
        editor.Undo();
        Assert.Empty(editor.UnreachableBricks);
        Assert.False(editor.IsUnreachable(2, 2));
        // A position outside the grid answers false rather than throwing.
        Assert.False(editor.IsUnreachable(-1, 0));
    }

    private static LevelGrid Build(string[] rows)
    {
        var level = new LevelGrid();
        foreach (var entry in rows)
        {
            var colon = entry.IndexOf(':', StringComparison.Ordinal);
            // The number before the colon picks the row, so "22:5" fills the bottom row without 22
            // empty rows being written out.
            var row = int.Parse(entry.AsSpan(0, colon), CultureInfo.InvariantCulture);
            var cells = entry[(colon + 1)..];
            for (var c = 0; c < cells.Length; c++)
            {
                level[row, c] = (byte)cells[c];
            }
        }

        return level;
    }
}
