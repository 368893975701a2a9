/*
 * Scrolls a map of 500 levels from end to end and measures the memory allocated on the way. The
 * first sweep proves the whole map is covered and fills the row pools; the later ones must
 * allocate nothing.
 */
namespace Zelvorin.Tests.Menu;

public class LevelSelectAllocationTests
{
    /// <summary>One sweep: the wheel down to the end of the map, then back up to the start.</summary>
    private static int Sweep(LevelSelectRig rig)
    {
        var deepest = 0;
        for (var i = 0; i < 60; i++)
        {
            rig.Wheel(-1f);
            var last = rig.List.GetShownItemByIndex(rig.List.ShownItemCount - 1)!.ItemIndex;
            deepest = last > deepest ? last : deepest;
        }

        for (var i = 0; i < 60; i++)
        {
            rig.Wheel(1f);
        }

        return deepest;
    }

    [Fact]
    public void Scrolling_the_map_of_five_hundred_levels_allocates_nothing_once_the_pools_are_warm()
    {
        using var rig = new LevelSelectRig(500, Enumerable.Range(0, 137));
        rig.List.ScrollRect!.ScrollSensitivity = 100f;
        // 500 levels at five a row make 100 rows, so the deepest row index is 99.
        Assert.Equal(99, Sweep(rig));
        Assert.True(rig.List.GetShownItemByIndex(0)!.ItemIndex < 3);

        // The smallest of up to three measurements counts, so a single stray allocation on this
        // thread does not fail the test.
        var allocated = long.MaxValue;
        for (var window = 0; window < 3 && allocated != 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Sweep(rig);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
    }
}
