using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Scripts.Editor;

namespace Zelvorin.Tests.EditorScene;

public class EditorAllocationTests
{
    /// <summary>The pointer wandering over the grid, the cursor following it, and a frame at rest after each step.</summary>
    private static void Wander(EditorRig rig, Vector2[] points)
    {
        foreach (var point in points)
        {
            rig.Game.Host.MouseMove(point);
            rig.Game.Host.Step(2);
        }
    }

    [Fact]
    public void Steady_editor_frames_allocate_nothing_with_the_pointer_moving_over_the_grid_or_at_rest()
    {
        using var rig = EditorRig.Open();

        // A pack opened from a file, its name in the header.
        EditorSession.Begin(EditorRig.Editor, null, Path.Combine(rig.Game.Directory, "steady.txt"));
        rig.Stroke(MouseButton.Left, (2, 2), (2, 3), (2, 4));
        var points = Enumerable.Range(0, 40).Select(i => rig.At(i % 23, i * 7 % 13)).ToArray();
        rig.Game.Host.Step(120);
        Wander(rig, points);

        var allocated = long.MaxValue;
        for (var window = 0; window < 3 && allocated != 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Wander(rig, points);
            rig.Game.Host.Step(60);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        Assert.Equal((39 % 23, 39 * 7 % 13), (EditorSession.CursorRow, EditorSession.CursorColumn));
    }
}
