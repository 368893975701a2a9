/*
 * Checks the item pool behind the list and the click listener by calling them directly on a rig
 * whose list is never initialised. The pool tests follow an item through its three states: idle in
 * mPooledItemList, handed out by GetItem, and returned to mTmpPooledItemList until
 * ClearTmpRecycledItem moves it back to idle. The listener tests call its pointer methods by hand,
 * except the last, which sends mouse input through the host so that hit testing takes part.
 */
using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Runtime.UI.Events;
using Zelvorin.Scripts.OptimizedScrollView;

namespace Zelvorin.Tests.OptimizedScrollView;

public class ItemPoolTests
{
    /// <summary>
    /// The padding of 3 and start offset of 7 are unlike each other and unlike zero, so an
    /// assertion can tell which value reached an item. ContainerTrans can be null here because the
    /// list is not initialised, so the view then serves as parent.
    /// </summary>
    private static ItemPool MakePool(ListRig rig, int warmUp)
    {
        var pool = new ItemPool();
        pool.Init(rig.Template, 3f, 7f, warmUp, rig.List.ContainerTrans ?? rig.View);
        return pool;
    }

    [Fact]
    public void A_warmed_pool_holds_hidden_idle_items_before_anything_is_shown()
    {
        using var rig = new ListRig();
        var pool = MakePool(rig, 3);

        Assert.Equal(3, pool.mPooledItemList.Count);
        Assert.All(pool.mPooledItemList, item => Assert.False(item.GameObject.ActiveSelf));
        Assert.All(pool.mPooledItemList, item => Assert.Equal(7f, item.StartPosOffset));
        Assert.All(pool.mPooledItemList, item => Assert.Equal("Item", item.ItemPrefabName));
    }

    [Fact]
    public void Items_come_back_last_in_first_out_from_this_frame_then_from_idle_then_new()
    {
        using var rig = new ListRig();
        var pool = MakePool(rig, 1);
        // With one warmed item, the first GetItem must hand out this object and the second must
        // create a new one.
        var idle = pool.mPooledItemList[0];

        var a = pool.GetItem();
        Assert.Same(idle, a);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Equal(3f, a.Padding);
        var b = pool.GetItem();
        Assert.NotSame(a, b);
        Assert.True(b.ItemId > a.ItemId);

        var firstId = b.ItemId;
        pool.RecycleItem(a);
        pool.RecycleItem(b);
        // A returned item stays active until the temporary list is cleared, so one reused within
        // the frame is not switched off and on.
        Assert.True(a.GameObject.ActiveSelf);
        var again = pool.GetItem();
        Assert.Same(b, again);
        // The object is the same but its ItemId is higher than before, so an id marks one handing
        // out, not one object.
        Assert.True(again.ItemId > firstId);

        pool.ClearTmpRecycledItem();
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Empty(pool.mTmpPooledItemList);
        Assert.Same(a, pool.GetItem());
    }

    [Fact]
    public void Destroying_the_pool_destroys_its_idle_and_returned_items()
    {
        using var rig = new ListRig();
        var pool = MakePool(rig, 2);
        var shown = pool.GetItem();
        pool.RecycleItem(shown);

        // One item is idle and one sits in the temporary list at this point, so both lists must be
        // emptied.
        pool.DestroyAllItem();
        rig.Step();

        Assert.Empty(pool.mPooledItemList);
        Assert.Empty(pool.mTmpPooledItemList);
        Assert.False(EngineObject.IsAlive(shown.GameObject));
    }

    [Fact]
    public void The_click_listener_tells_clicks_double_clicks_presses_and_releases()
    {
        using var rig = new ListRig();
        var target = new GameObject("Target", rig.View.Transform);
        var listener = ClickEventListener.Get(target);
        // A second Get finds the component added by the first, so handlers set through either call
        // land on one listener.
        Assert.Same(listener, ClickEventListener.Get(target));
        var heard = new List<string>();
        listener.SetClickEventHandler(o => heard.Add("click " + o.Name));
        listener.SetDoubleClickEventHandler(o => heard.Add("double " + o.Name));
        listener.SetPointerDownHandler(_ => heard.Add("down"));
        listener.SetPointerUpHandler(_ => heard.Add("up"));
        var data = new PointerEventData(rig.Host.Engine.EventSystem);

        listener.OnPointerDown(data);
        Assert.True(listener.IsPressd);
        listener.OnPointerUp(data);
        Assert.False(listener.IsPressd);
        data.ClickCount = 1;
        listener.OnPointerClick(data);
        data.ClickCount = 2;
        listener.OnPointerClick(data);

        // The exact list also shows that a click count of 2 raises the double click alone, with no
        // second single click.
        Assert.Equal(new[] { "down", "up", "click Target", "double Target" }, heard);
    }

    [Fact]
    public void A_click_listener_without_handlers_ignores_the_pointer()
    {
        using var rig = new ListRig();
        var listener = ClickEventListener.Get(new GameObject("Quiet", rig.View.Transform));
        var data = new PointerEventData(rig.Host.Engine.EventSystem) { ClickCount = 2 };
        listener.OnPointerClick(data);
        listener.OnPointerDown(data);
        // The pressed state is kept even when no handler is set to hear of it.
        Assert.True(listener.IsPressd);
    }

    [Fact]
    public void A_real_click_on_the_object_reaches_the_listener()
    {
        using var rig = new ListRig();
        var box = new GameObject("Box", rig.View.Transform).AddComponent<RectTransform>();
        box.AnchorMin = Vector2.Zero;
        box.AnchorMax = Vector2.Zero;
        box.Pivot = Vector2.Zero;
        box.SizeDelta = new Vector2(50f, 50f);
        box.GameObject.AddComponent<Image>();
        var clicks = 0;
        ClickEventListener.Get(box.GameObject).SetClickEventHandler(_ => clicks++);
        rig.Step();

        // The box covers 50 by 50 from the view's lower left corner, so the point (110, 110) on
        // screen falls inside it.
        var at = ListRig.ViewOrigin + new Vector2(10f, 10f);
        rig.Host.MouseMove(at);
        rig.Host.MouseDown(at);
        rig.Host.MouseUp(at);
        rig.Step(2);

        Assert.Equal(1, clicks);
    }
}
