/*
 * Checks the position history of a finger in two ways. The lookup and pooling tests build snapshot
 * lists by hand through the Snapshots helper and call TouchSnapshot or TouchFinger directly. The
 * recording tests drive a headless engine through TouchRig, pushing touch input and stepping
 * frames, then read TouchMain.Fingers. The pool, TouchSnapshot.InactiveSnapshots, is static and
 * outlives a test, so pool checks compare with its earlier state or look for particular objects.
 */
using System.Numerics;
using Zelvorin.Scripts.Touch;

namespace Zelvorin.Tests.Touch;

public class TouchSnapshotTests
{
    [Theory]
    [InlineData(1.25f, 2.5f, 5f)]
    [InlineData(1.5f, 5f, 10f)]
    [InlineData(0.5f, 0f, 0f)] // before the oldest
    [InlineData(1f, 0f, 0f)]
    [InlineData(2f, 10f, 20f)]
    [InlineData(3f, 10f, 20f)] // after the newest
    public void A_position_between_snapshots_is_interpolated_and_held_outside_them(float targetAge, float x, float y)
    {
        // Age 1.25 lies a quarter of the way from 1 to 2, so the offset (10, 20) gives (2.5, 5).
        // Ages outside the pair take the nearer end and still return true.
        var snapshots = Snapshots((1f, 0f, 0f), (2f, 10f, 20f));
        Assert.True(TouchSnapshot.TryGetScreenPosition(snapshots, targetAge, out var position));
        Assert.Equal(new Vector2(x, y), position);
    }

    [Fact]
    public void Three_snapshots_interpolate_within_the_pair_around_the_age_and_none_give_no_position()
    {
        var snapshots = Snapshots((0f, 0f, 0f), (1f, 10f, 0f), (3f, 10f, 40f));
        // Age 2.5 falls in the pair 1 to 3, three quarters along, so Y is 0.75 × 40 = 30 while X
        // stays at 10.
        Assert.True(TouchSnapshot.TryGetScreenPosition(snapshots, 2.5f, out var position));
        Assert.Equal(new Vector2(10f, 30f), position);

        // An empty list and a null one both answer false instead of throwing.
        Assert.False(TouchSnapshot.TryGetScreenPosition(new List<TouchSnapshot>(), 1f, out _));
        Assert.False(TouchSnapshot.TryGetScreenPosition(null, 1f, out _));
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1f, 0)]
    [InlineData(1.9f, 0)]
    [InlineData(2f, 1)]
    [InlineData(3f, 2)]
    [InlineData(9f, 2)]
    public void GetLowerIndex_is_the_newest_snapshot_not_younger_than_the_age(float targetAge, int expected)
    {
        // An exact age match picks that snapshot, so 2 gives index 1 while 1.9 still gives 0. An
        // age before the oldest is held at index 0, not -1.
        Assert.Equal(expected, TouchSnapshot.GetLowerIndex(Snapshots((1f, 0f, 0f), (2f, 0f, 0f), (3f, 0f, 0f)), targetAge));
    }

    /// <summary>
    /// A count of -1 clears the whole history, 0 does nothing, and a count above the number held (4
    /// of 3) also leaves the list untouched.
    /// </summary>
    [Theory]
    [InlineData(-1, new float[0])]
    [InlineData(0, new[] { 1f, 2f, 3f })]
    [InlineData(2, new[] { 3f })]
    [InlineData(3, new float[0])]
    [InlineData(4, new[] { 1f, 2f, 3f })]
    public void ClearSnapshots_returns_the_oldest_to_the_pool(int count, float[] remainingAges)
    {
        var finger = new TouchFinger();
        finger.Snapshots.AddRange(Snapshots((1f, 0f, 0f), (2f, 0f, 0f), (3f, 0f, 0f)));
        // Taken before the call, because clearing changes the list; the oldest entries come first,
        // so the removed ones are its head.
        var removed = finger.Snapshots.Take(3 - remainingAges.Length).ToList();
        // Other tests may have left snapshots in the shared pool, so only its growth is checked.
        var pooled = TouchSnapshot.InactiveSnapshots.Count;

        finger.ClearSnapshots(count);

        Assert.Equal(remainingAges, finger.Snapshots.Select(s => s.Age));
        Assert.Equal(pooled + removed.Count, TouchSnapshot.InactiveSnapshots.Count);
        Assert.All(removed, s => Assert.Contains(s, TouchSnapshot.InactiveSnapshots));
    }

    [Fact]
    public void Pop_reuses_pooled_snapshots_before_making_new_ones()
    {
        var spare = new TouchSnapshot();
        // The pool may already hold others, yet the spare just added must be the one handed out.
        TouchSnapshot.InactiveSnapshots.Add(spare);
        Assert.Same(spare, TouchSnapshot.Pop());
        Assert.DoesNotContain(spare, TouchSnapshot.InactiveSnapshots);
    }

    [Fact]
    public void The_history_gives_the_movement_over_a_recent_span()
    {
        var finger = new TouchFinger { Age = 1f, ScreenPosition = new Vector2(10f, 0f) };
        // With no snapshots the finger's current position stands in for the past one, and duration
        // and last movement are zero.
        Assert.Equal(new Vector2(10f, 0f), finger.GetSnapshotScreenPosition(0.5f));
        Assert.Equal(0f, finger.SnapshotDuration);
        Assert.Equal(Vector2.Zero, finger.LastSnapshotScreenDelta);

        finger.Snapshots.AddRange(Snapshots((0.5f, 0f, 0f), (1f, 8f, 0f)));
        Assert.Equal(0.5f, finger.SnapshotDuration);
        // A span of 0.25 from age 1 looks up age 0.75, midway between the snapshots, where X is 4,
        // so the movement is 10 - 4 = 6. A span of 2 reaches back past the oldest, which is held
        // at X 0, giving 10. The last delta runs from the newest snapshot: 10 - 8 = 2.
        Assert.Equal(new Vector2(6f, 0f), finger.GetSnapshotScreenDelta(0.25f));
        Assert.Equal(new Vector2(10f, 0f), finger.GetSnapshotScreenDelta(2f));
        Assert.Equal(new Vector2(2f, 0f), finger.LastSnapshotScreenDelta);
    }

    /// <summary>
    /// Distance is measured from the last recorded snapshot, not the last frame. With threshold 5,
    /// offsets 2 and 4 are too near, 6 is recorded, then 12 and 18; the final 20 is only 2 further
    /// on. The threshold is in raw pixels: scaled by the rig's 320 / 480, a move of 6 would count
    /// as 4 and be passed over.
    /// </summary>
    [Theory]
    // x offsets of the recorded snapshots for a finger moving 2 pixels a frame for 10 frames
    [InlineData(true, 5f, new[] { 0f, 6f, 12f, 18f })]
    [InlineData(true, 0f, new[] { 0f, 2f, 4f, 6f, 8f, 10f, 12f, 14f, 16f, 18f, 20f })]
    [InlineData(true, 2.5f, new[] { 0f, 4f, 8f, 12f, 16f, 20f })]
    [InlineData(false, 5f, new float[0])]
    public void Snapshots_are_recorded_once_the_finger_has_moved_the_record_threshold(bool record, float threshold, float[] offsets)
    {
        using var rig = TouchRig.Create();
        // Set before the first step, since the down frame itself records the snapshot at offset 0.
        rig.Tracker.RecordFingers = record;
        rig.Tracker.RecordThreshold = threshold;
        rig.Down(0, 100f, 100f);
        rig.Step();
        for (var i = 1; i <= 10; i++)
        {
            rig.Move(0, 100f + 2f * i, 100f);
            rig.Step();
        }

        Assert.Equal(offsets, TouchMain.Fingers[0].Snapshots.Select(s => s.ScreenPosition.X - 100f));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void The_history_is_kept_to_the_record_limit(float limit)
    {
        using var rig = TouchRig.Create();
        rig.Tracker.RecordThreshold = 0f;
        rig.Tracker.RecordLimit = limit;
        rig.Down(0, 100f, 100f);
        rig.Step();
        for (var i = 1; i <= 90; i++)
        {
            rig.Move(0, 100f + i, 100f);
            rig.Step();
            var finger = TouchMain.Fingers[0];
            // The slack of 2.5 / 60 s lets the history run slightly over before trimming: a limit
            // of 0.1 allows about 0.142 s.
            Assert.True(finger.SnapshotDuration <= limit + 2.5f / 60f, $"frame {i}: {finger.SnapshotDuration}s of history");
        }

        // Guards the other side, so that trimming can't pass by throwing away too much.
        Assert.True(TouchMain.Fingers[0].SnapshotDuration >= limit);
    }

    [Fact]
    public void Without_a_record_limit_the_whole_history_is_kept_and_it_goes_to_the_pool_with_its_finger()
    {
        using var rig = TouchRig.Create();
        // A zero threshold records a snapshot every frame even for a finger at rest, hence 120
        // snapshots from 120 steps without a move.
        rig.Tracker.RecordThreshold = 0f;
        rig.Tracker.RecordLimit = 0f;
        rig.Down(0, 100f, 100f);
        rig.Step(120);
        var finger = TouchMain.Fingers[0];
        // Copied, because the finger's own list is emptied when its snapshots go to the pool.
        var history = finger.Snapshots.ToList();
        Assert.Equal(120, history.Count);

        rig.Up(0, 100f, 100f);
        // The finger keeps its place for the up frame, so a second frame is stepped before its
        // history is expected in the pool.
        rig.Step(2);
        Assert.Empty(finger.Snapshots);
        Assert.All(history, s => Assert.Contains(s, TouchSnapshot.InactiveSnapshots));

        rig.Down(0, 100f, 100f);
        rig.Step();
        // The new contact must record into one of the old objects, which shows that the tracker
        // draws from the pool.
        Assert.Contains(finger.Snapshots[0], history);
    }

    /// <summary>
    /// Keeps the order given, which callers make oldest first, and creates objects directly so that
    /// building a list takes nothing from the pool.
    /// </summary>
    private static List<TouchSnapshot> Snapshots(params (float Age, float X, float Y)[] entries) =>
        entries.Select(e => new TouchSnapshot { Age = e.Age, ScreenPosition = new Vector2(e.X, e.Y) }).ToList();
}
