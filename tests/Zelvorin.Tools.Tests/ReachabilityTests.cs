/*
 * Checks the reachability checker and the repair step on small grids whose answers can be worked
 * out by hand. The same fixtures go through the oracle and the generator's checker, so a
 * disagreement shows which of the two is wrong. The repair tests then change a parsed grid in
 * place and let the oracle, not the generator's checker, judge the result, so an error shared by
 * repair and checker would still be found.
 */
using Zelvorin.LevelPackGenerator.Core;

namespace Zelvorin.Tools.Tests;

/// <summary>
/// Hand-made grids with a known answer, run through both the test's own oracle and the
/// generator's checker. The open space is below the last row; '0' is empty, '1' black.
/// </summary>
public sealed class ReachabilityTests
{
    /// <summary>
    /// Each row holds a name, the grid from top to bottom and the number of bricks left sealed. In
    /// the last fixture the open row clears 'b', the next round clears '9' through the gap, the
    /// third clears '4', and none is left.
    /// </summary>
    public static TheoryData<string, string[], int> Fixtures => new()
    {
        { "open brick", ["000", "040", "000"], 0 },
        { "sealed by a black roof under it", ["040", "111", "000"], 1 },
        { "reachable after clearing the brick in front", ["141", "151", "000"], 0 },
        { "a column of breakables, gray and cracked gray included", ["141", "121", "1c1"], 0 },
        { "diagonal gap between blacks lets nothing through", ["401", "010", "100"], 1 },
        { "no way round the outside of the grid", ["41", "10"], 1 },
        { "round the end of a wall", ["4000", "1110", "0000"], 0 },
        { "full-width black row seals all above", ["0550", "1111", "0000"], 2 },
        { "black never clears", ["5", "1"], 1 },
        { "black ring around a pocket", ["11111", "10401", "11111", "00000"], 1 },
        { "brick beside a black on the bottom row", ["00", "14"], 0 },
        { "deep pocket reached through a chain of bricks", ["1111", "1401", "1911", "1b00"], 0 },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Oracle_counts_sealed_bricks(string name, string[] rows, int sealedBricks)
    {
        // The name is passed as the failure message, so a failing grid can be told from the
        // others.
        Assert.True(sealedBricks == ReachabilityOracle.CountUnreachable(rows), name);
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Generator_checker_agrees(string name, string[] rows, int sealedBricks)
    {
        var grid = Grid.Parse(rows);

        Assert.True(sealedBricks == ReachabilityChecker.UnreachableBricks(grid).Count, name);
        Assert.Equal(sealedBricks == 0, ReachabilityChecker.AllBricksReachable(grid));
    }

    /// <summary>
    /// Each row holds a grid, whether mirror symmetry must be kept, and the most doors allowed. The
    /// single column needs both of its blacks opened, hence 2.
    /// </summary>
    public static TheoryData<string[], bool, int> SealedGrids => new()
    {
        // Symmetric: doors come in mirrored pairs.
        { ["04040", "11111", "00000"], true, 2 },
        // One pocket two blacks deep.
        { ["4", "1", "1", "0"], false, 2 },
        { ["0550", "1111", "0000"], false, 1 },
        { ["11111", "10401", "11111", "00000"], false, 2 },
    };

    [Theory]
    [MemberData(nameof(SealedGrids))]
    public void Repair_opens_sealed_pockets_with_few_doors(string[] rows, bool mirrored, int maxDoors)
    {
        var grid = Grid.Parse(rows);

        int doors = ReachabilityRepair.Repair(grid, mirrored);

        // Repair has edited the grid itself, so the result is read back from it and compared with
        // the untouched input rows.
        var after = grid.RowTexts().ToArray();
        Assert.Equal(0, ReachabilityOracle.CountUnreachable(after));
        // At least one door is required because each of these grids starts with a sealed brick.
        Assert.InRange(doors, 1, maxDoors);
        for (int r = 0; r < rows.Length; r++)
        {
            for (int c = 0; c < rows[r].Length; c++)
            {
                // Only blacks change, and only into grays.
                Assert.True(rows[r][c] == after[r][c] || (rows[r][c] == '1' && after[r][c] == '2'), $"cell ({r}, {c})");
            }
        }

        if (mirrored)
        {
            Assert.True(grid.IsMirrorSymmetric());
        }
    }

    [Fact]
    public void Repair_leaves_a_fair_grid_alone()
    {
        // Already fair: the open row clears the 5, and the 4 behind it follows in the next round.
        var rows = new[] { "141", "151", "000" };
        var grid = Grid.Parse(rows);

        Assert.Equal(0, ReachabilityRepair.Repair(grid, keepMirrorSymmetry: true));
        Assert.Equal(rows, grid.RowTexts());
    }
}
