/*
 * Drives a snapping list through simulated input and frames, and checks where it comes to rest.
 * The tests mostly build a rig with SnappingList, disturb it by a drag, a fling, a content shift
 * or an ordered target, and step the host until the snap status in CurSnapData reaches the state
 * they wait for. CentreOffset then measures how far an item is from the middle of the view.
 * Snapping only advances while frames are stepped, so an assertion made before a step sees the old
 * state.
 */
using System.Numerics;
using Zelvorin.Scripts.OptimizedScrollView;

namespace Zelvorin.Tests.OptimizedScrollView;

public class ListSnapTests
{
    /// <summary>
    /// Both pivots are set to the middle, so an item is at rest when its centre meets the view's
    /// centre. Items of 60 with padding 10 repeat every 70 units. The pivots are set before Init,
    /// and the one step afterwards gives the list its first update.
    /// </summary>
    private static ListRig SnappingList(ListItemArrangeType arrange = ListItemArrangeType.TopToBottom, int count = 100)
    {
        var rig = new ListRig(arrange, sizeOf: _ => 60f, padding: 10f, snap: true);
        rig.List.mViewPortSnapPivot = new Vector2(0.5f, 0.5f);
        rig.List.mItemSnapPivot = new Vector2(0.5f, 0.5f);
        rig.Init(count);
        rig.Step();
        return rig;
    }

    /// <summary>
    /// Averages the item's two edges and subtracts half the view, so 0 means centred. The item must
    /// be shown at the time, since it is looked up among the shown items.
    /// </summary>
    private static float CentreOffset(ListRig rig, int itemIndex)
    {
        var item = rig.List.GetShownItemByItemIndex(itemIndex)!;
        return (rig.LeadOnScreen(item) + rig.TrailOnScreen(item)) / 2f - ListRig.ViewLength / 2f;
    }

    /// <summary>
    /// Moves the pointer along the scroll axis, with the sign taken from the arrangement so that a
    /// positive distance means the same in all four. The start lies half the distance back, which
    /// centres the path in the view: for 230 it runs from 115 before the middle to 115 after it, in
    /// 40 moves of 5.75.
    /// </summary>
    private static void Drag(ListRig rig, float forward)
    {
        var along = rig.Vertical ? new Vector2(0f, -rig.Sign) : new Vector2(-rig.Sign, 0f);
        var start = ListRig.ViewOrigin + (rig.Vertical ? new Vector2(100f, 150f) : new Vector2(150f, 100f)) - along * (forward / 2f);
        rig.Host.MouseMove(start);
        rig.Host.MouseDown(start);
        rig.Step();
        const int Steps = 40;
        for (var i = 1; i <= Steps; i++)
        {
            rig.Host.MouseMove(start + along * (forward * i / Steps));
            rig.Step();
        }

        // Hold still before letting go, so there is no fling.
        rig.Step(20);
        rig.Host.MouseUp(start + along * forward);
        rig.Step();
    }

    [Theory]
    [InlineData(ListItemArrangeType.TopToBottom)]
    [InlineData(ListItemArrangeType.BottomToTop)]
    [InlineData(ListItemArrangeType.LeftToRight)]
    [InlineData(ListItemArrangeType.RightToLeft)]
    public void After_a_drag_the_nearest_item_glides_to_the_view_centre(ListItemArrangeType arrange)
    {
        using var rig = SnappingList(arrange);
        var finished = new List<int>();
        rig.List.OnSnapItemFinished = (_, item) => finished.Add(item.ItemIndex);

        // 230 is three item pitches of 70 plus 20, so the drag is no whole number of items.
        Drag(rig, 230f);
        Assert.Equal(SnapStatus.SnapMoving, rig.List.CurSnapData.mSnapStatus);
        rig.Host.RunUntil(() => rig.List.CurSnapData.mSnapStatus == SnapStatus.SnapMoveFinish, 300);

        // Offsets are compared to two decimals. The callback list must hold the nearest item
        // alone, so a second finish call for the same snap would fail here too.
        var nearest = rig.List.CurSnapNearestItemIndex;
        Assert.Equal(0f, CentreOffset(rig, nearest), 2);
        Assert.Equal(new[] { nearest }, finished);
        Assert.Equal(Vector2.Zero, rig.Scroll!.Velocity);
    }

    [Fact]
    public void A_fast_fling_is_left_alone_until_it_slows_down()
    {
        using var rig = SnappingList(count: 500);
        rig.Step();
        rig.Scroll!.Velocity = new Vector2(0f, 2000f);
        rig.Step();

        // One frame after the push the speed must still be above 145, which shows that snapping
        // has not cut the fling short. Only later, within 600 frames, may the glide begin.
        Assert.NotEqual(SnapStatus.SnapMoving, rig.List.CurSnapData.mSnapStatus);
        Assert.True(rig.Scroll.Velocity.Y > 145f);
        Assert.True(rig.Host.RunUntil(() => rig.List.CurSnapData.mSnapStatus == SnapStatus.SnapMoving, 600));
        rig.Host.RunUntil(() => rig.List.CurSnapData.mSnapStatus == SnapStatus.SnapMoveFinish, 300);
        Assert.Equal(0f, CentreOffset(rig, rig.List.CurSnapNearestItemIndex), 2);
    }

    [Fact]
    public void Content_shorter_than_the_view_never_snaps()
    {
        // Three items of 60 with their padding take 210 at most. The shift of 25 gives the list a
        // reason to snap, and 60 frames give it the time.
        using var rig = SnappingList(count: 3);
        rig.MoveContent(25f);
        rig.Step(60);

        Assert.Equal(SnapStatus.NoTargetSet, rig.List.CurSnapData.mSnapStatus);
    }

    [Fact]
    public void An_ordered_target_glides_there_although_another_item_is_nearest()
    {
        using var rig = SnappingList();
        // Lets the snap from the start finish first, so that the order below begins from a resting
        // list.
        rig.Host.RunUntil(() => rig.List.CurSnapData.mSnapStatus == SnapStatus.SnapMoveFinish, 300);
        var finished = new List<int>();
        rig.List.OnSnapItemFinished = (_, item) => finished.Add(item.ItemIndex);

        rig.List.SetSnapTargetItemIndex(4);
        rig.List.ForceSnapUpdateCheck();
        rig.Step();
        Assert.Equal(SnapStatus.SnapMoving, rig.List.CurSnapData.mSnapStatus);
        Assert.Equal(4, rig.List.CurSnapData.mSnapTargetIndex);
        Assert.NotEqual(4, rig.List.CurSnapNearestItemIndex);
        // The target must survive further frames in which another item is the nearest one.
        // FinishSnapImmediately then skips the rest of the glide.
        rig.Step(3);
        Assert.Equal(4, rig.List.CurSnapData.mSnapTargetIndex);
        rig.List.FinishSnapImmediately();

        Assert.Equal(SnapStatus.SnapMoveFinish, rig.List.CurSnapData.mSnapStatus);
        Assert.Equal(0f, CentreOffset(rig, 4), 2);
    }

    [Fact]
    public void An_ordered_target_that_is_not_shown_is_dropped()
    {
        using var rig = SnappingList();
        // Item 90 begins about 90 * 70 = 6300 units into the list, far from the items shown at the
        // start.
        rig.List.SetSnapTargetItemIndex(90);
        rig.List.ForceSnapUpdateCheck();
        rig.Step();

        var data = rig.List.CurSnapData;
        // A snap to some other item is allowed here, so only a move towards 90 is ruled out. The
        // force flag must be cleared as well.
        Assert.False(data.mSnapStatus == SnapStatus.SnapMoving && data.mSnapTargetIndex == 90);
        Assert.False(data.mIsForceSnapTo);
    }

    [Fact]
    public void The_nearest_change_is_told_once_per_change()
    {
        using var rig = SnappingList();
        var told = new List<int>();
        rig.List.OnSnapNearestChanged = (_, item) => told.Add(item.ItemIndex);
        rig.List.ItemSnapEnable = true;

        // Each shift is one item pitch, so the nearest item changes each time and no earlier one
        // becomes nearest again. A repeated index in the list therefore means one change was
        // reported twice.
        rig.MoveContent(70f);
        rig.Step(5);
        rig.MoveContent(70f);
        rig.Step(5);

        Assert.Equal(told.Distinct().Count(), told.Count);
        Assert.NotEmpty(told);
    }

    [Fact]
    public void At_the_start_the_clamp_keeps_the_content_in_range()
    {
        using var rig = SnappingList();
        rig.List.SetSnapTargetItemIndex(0);
        rig.List.ForceSnapUpdateCheck();
        rig.Step();
        rig.List.FinishSnapImmediately();

        // Centring item 0 would pull the list past its start; it stays at the start.
        Assert.Equal(0f, rig.List.ContainerTrans!.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Snapping_waits_while_the_scroll_bar_is_held()
    {
        // Built by hand because SnappingList calls Init itself, and here the scroll bar is
        // attached before Init.
        var rig = new ListRig(sizeOf: _ => 60f, padding: 10f, snap: true);
        using (rig)
        {
            // A bar beside the view, its handle filling it, so a press does not page.
            var bar = new Zelvorin.Runtime.Objects.GameObject("Bar", rig.View.Transform.Parent!).AddComponent<Zelvorin.Runtime.UI.RectTransform>();
            bar.AnchorMin = Vector2.Zero;
            bar.AnchorMax = Vector2.Zero;
            bar.Pivot = Vector2.Zero;
            // With anchors and pivot at zero, the bar covers 310 to 330 across and 100 to 400 up
            // in its parent, so the press lands at (320, 250).
            bar.AnchoredPosition = new Vector2(310f, 100f);
            bar.SizeDelta = new Vector2(20f, 300f);
            bar.GameObject.AddComponent<Zelvorin.Runtime.UI.Image>();
            var scrollbar = bar.GameObject.AddComponent<Zelvorin.Runtime.UI.Scrollbar>();
            scrollbar.Direction = Zelvorin.Runtime.UI.SliderDirection.BottomToTop;
            rig.Scroll!.VerticalScrollbar = scrollbar;
            rig.List.mViewPortSnapPivot = new Vector2(0.5f, 0.5f);
            rig.List.mItemSnapPivot = new Vector2(0.5f, 0.5f);
            rig.Init(100);
            rig.Step();
            rig.Host.RunUntil(() => rig.List.CurSnapData.mSnapStatus == SnapStatus.SnapMoveFinish, 300);

            var at = bar.WorldRect.Center;
            rig.Host.MouseMove(at);
            rig.Host.MouseDown(at);
            rig.Step();
            // Proves that the press reached the bar; without this the check below could pass for
            // the wrong reason.
            Assert.True(ClickEventListener.Get(bar.GameObject).IsPressd);
            // Moves items off centre while the bar is held. 30 frames must pass without a glide,
            // and the release must then let it run to its end.
            rig.MoveContent(25f);
            rig.Step(30);
            Assert.NotEqual(SnapStatus.SnapMoving, rig.List.CurSnapData.mSnapStatus);

            rig.Host.MouseUp(at);
            rig.Step();
            Assert.True(rig.Host.RunUntil(() => rig.List.CurSnapData.mSnapStatus == SnapStatus.SnapMoveFinish, 300));
            Assert.Equal(0f, CentreOffset(rig, rig.List.CurSnapNearestItemIndex), 2);
        }
    }
}
