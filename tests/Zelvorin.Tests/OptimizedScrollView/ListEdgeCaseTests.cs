/*
 * Pushes the scrolling list to its limits: missing parts, bad settings, repeated initialisation,
 * absent items, unbounded counts and leaps past the end. Each test builds its own ListRig, may
 * adjust it before Init, then moves the content and steps frames. The rig records the indexes the
 * list asked its provider for in Asked and the messages it logged in LogLines, and the tests
 * compare these with the items shown. Whatever affects the first fill, such as Missing or the
 * template records, has to be set before Init.
 */
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.OptimizedScrollView;

namespace Zelvorin.Tests.OptimizedScrollView;

/// <summary>
/// Unless a test passes sizeOf, rows are 40 long in a view 300 long; the numbers below build on
/// that.
/// </summary>
public class ListEdgeCaseTests
{
    [Fact]
    public void Without_a_scroll_view_the_list_logs_and_stays_inert()
    {
        using var rig = new ListRig(withScrollRect: false);
        rig.Init(10);
        rig.Step();

        // The whole log is compared after a step as well, so the failed start is reported once and
        // not again in each frame.
        Assert.Equal(new[] { "ListView Init Failed! ScrollRect component not found!" }, rig.LogLines);
        Assert.False(rig.List.IsInited);
        Assert.Equal(0, rig.List.ShownItemCount);
        Assert.Empty(rig.Asked);
        // Calls on a list that never started must return quietly, without asking the provider for
        // anything.
        rig.List.MovePanelToItemIndex(3, 0f);
        rig.List.SetListItemCount(5);
        Assert.Empty(rig.Asked);
    }

    [Fact]
    public void Distances_that_leave_no_band_are_logged_and_used()
    {
        using var rig = new ListRig();
        var param = ListViewInitParam.CopyDefaultInitParam();
        // Equal distances already count as wrong here, while the second pair below is wrong by
        // being smaller (50 against 60).
        param.mDistanceForRecycle0 = 100;
        param.mDistanceForNew0 = 100;
        param.mDistanceForRecycle1 = 50;
        param.mDistanceForNew1 = 60;
        rig.Init(100, param);

        Assert.Equal(
            new[] { "mDistanceForRecycle0 should be bigger than mDistanceForNew0", "mDistanceForRecycle1 should be bigger than mDistanceForNew1" },
            rig.LogLines);
        // The messages are warnings only: the list still fills itself with the distances it was
        // given.
        rig.Step();
        Assert.True(rig.List.ShownItemCount > 0);
    }

    [Fact]
    public void A_second_initialisation_is_logged_and_runs_again()
    {
        using var rig = new ListRig();
        rig.Init(100);
        // The repeat is logged but not refused. It registers the template again, which causes the
        // second message, and the new count of 50 takes effect.
        rig.Init(50);

        Assert.Contains("OptimizedScrollView.InitListView method can be called only once.", rig.LogLines);
        Assert.Contains("A item prefab with name Item has existed!", rig.LogLines);
        Assert.Equal(50, rig.List.ItemTotalCount);
    }

    [Theory]
    [InlineData(100, 100)]
    [InlineData(100, 50)]
    [InlineData(50, 100)]
    public void A_list_initialised_again_scrolls_like_a_fresh_one(int firstCount, int secondCount)
    {
        (int First, int Last, float Lead, float Length) expected;
        // The reference comes from a list initialised once with the second count; its values are
        // copied out before the rig is disposed.
        using (var fresh = new ListRig())
        {
            fresh.Init(secondCount);
            fresh.Step();
            fresh.ScrollForward(400f);
            expected = (fresh.FirstShown, fresh.LastShown, fresh.LeadOnScreen(fresh.List.GetShownItemByIndex(0)!), fresh.List.ContainerTrans!.SizeDelta.Y);
        }

        using var rig = new ListRig();
        rig.Init(firstCount);
        // Lets the first list show and measure rows, so the second Init has real state to get rid
        // of.
        rig.Step();
        rig.Init(secondCount);
        rig.Step();
        rig.ScrollForward(400f);

        Assert.Equal((expected.First, expected.Last), (rig.FirstShown, rig.LastShown));
        Assert.Equal(expected.Lead, rig.LeadOnScreen(rig.List.GetShownItemByIndex(0)!), 2);
        Assert.Equal(expected.Length, rig.List.ContainerTrans!.SizeDelta.Y, 2);
    }

    [Fact]
    public void Bad_template_records_are_logged_and_skipped()
    {
        using var rig = new ListRig();
        var bare = GameObject.CreateTemplate("Bare");
        var twin = GameObject.CreateTemplate("Item");
        twin.AddComponent<RectTransform>();
        // Three bad records, in the order of the messages expected below: no template, a name the
        // rig's own template already uses, and a template without a RectTransform.
        rig.List.mItemPrefabDataList.Add(new ItemPrefabConfData());
        rig.List.mItemPrefabDataList.Add(new ItemPrefabConfData { mItemPrefab = twin });
        rig.List.mItemPrefabDataList.Add(new ItemPrefabConfData { mItemPrefab = bare });
        rig.Init(10);
        rig.Step();

        Assert.Equal(
            new[] { "A item prefab is null ", "A item prefab with name Item has existed!", "RectTransform component is not found in the prefab Bare" },
            rig.LogLines);
        Assert.Null(rig.List.NewListViewItem("Bare"));
        // The first template registered under a name wins; the twin does not replace it.
        Assert.Same(rig.Template, rig.List.GetItemPrefabConfData("Item")!.mItemPrefab);
        // Ten rows of 40 are wanted and the good template still serves them all, down to index 9.
        Assert.Equal(9, rig.LastShown);
    }

    [Fact]
    public void With_scroll_bar_support_no_index_outside_the_count_is_asked_for()
    {
        using var rig = new ListRig();
        rig.Init(30);
        // Thirty rows make 1200, so moving 2000 each way overshoots both ends and would bring out
        // a request for -1 or 30.
        rig.ScrollForward(2000f);
        rig.ScrollForward(-2000f);

        Assert.All(rig.Asked, index => Assert.InRange(index, 0, 29));
    }

    [Fact]
    public void A_provider_that_gives_nothing_ends_the_list_there_and_is_not_asked_again()
    {
        using var rig = new ListRig();
        // Set before Init, because the list may ask for rows as soon as it is initialised.
        rig.Missing.Add(5);
        rig.Init(100);
        // Extra frames give the list ten chances to ask for row 5 again.
        rig.Step(10);

        Assert.Equal(4, rig.LastShown);
        // This overload counts how often 5 occurs; the rows before it are in Asked too.
        Assert.Single(rig.Asked, 5);
    }

    [Fact]
    public void A_negative_count_makes_an_unbounded_list_that_asks_below_zero()
    {
        using var rig = new ListRig();
        // An unbounded list has no first row of its own, so the provider's refusal at -4 sets the
        // end in that direction.
        rig.Missing.Add(-4);
        rig.Init(-1);
        rig.Step();
        Assert.False(rig.List.SupportScrollBar);

        rig.ScrollForward(-400f);
        rig.Step(5);

        Assert.Equal(-3, rig.FirstShown);
        Assert.Contains(-4, rig.Asked);
        rig.ScrollForward(5000f);
        // 5000 is 125 rows of 40, so even starting from row -3 the view's edge reaches row 122.
        Assert.True(rig.LastShown > 120, $"last {rig.LastShown}");
    }

    [Fact]
    public void A_pass_loop_that_never_settles_stops_and_says_so()
    {
        // Items of no size never fill the view, so every pass asks for one more.
        using var rig = new ListRig(sizeOf: _ => 0f);
        var param = ListViewInitParam.CopyDefaultInitParam();
        // The assumed size has to be zero as well, or rows not yet measured would count as having
        // length.
        param.mItemDefaultWithPaddingSize = 0;
        // The count lies far above the loop's limit, so the list cannot run out of rows before the
        // limit stops it.
        rig.Init(50000, param);

        Assert.Equal(new[] { "UpdateListView Vertical while loop 9999 times! something is wrong!" }, rig.LogLines);

        // The first item of the jump, then 9,998 passes of one item each.
        Assert.Equal(9999, rig.List.ShownItemCount);
    }

    [Fact]
    public void Shown_items_are_found_by_index_and_by_position()
    {
        using var rig = new ListRig();
        rig.Init(100);
        // Moves far enough for the first rows to be returned, so that item index and position
        // among the shown items differ.
        rig.ScrollForward(400f);
        var first = rig.FirstShown;

        var item = rig.List.GetShownItemByItemIndex(first + 2)!;
        Assert.Equal(first + 2, item.ItemIndex);
        Assert.Equal(2, rig.List.GetIndexInShownItemList(item));
        Assert.Null(rig.List.GetShownItemByItemIndex(first - 1));
        Assert.Null(rig.List.GetShownItemByIndex(-1));
        Assert.Null(rig.List.GetShownItemByIndex(rig.List.ShownItemCount));
        Assert.Equal(-1, rig.List.GetIndexInShownItemList(null));
        var visited = new List<int>();
        rig.List.DoActionForEachShownItem((shown, param) => visited.Add(shown.ItemIndex + (int)param!), 1000);
        // The 1000 passed as the parameter is added to each index, so one comparison checks order,
        // completeness and the handing on of the parameter.
        Assert.Equal(Enumerable.Range(first + 1000, rig.List.ShownItemCount), visited);
        rig.List.DoActionForEachShownItem(null, null);

        var corner = rig.List.GetItemCornerPosInViewPort(item, ItemCornerEnum.LeftTop);
        // Screen distance grows downwards while Y grows upwards, hence the sign: a row leading by
        // -240 has its corner at 240.
        Assert.Equal(-rig.LeadOnScreen(item), corner.Y, 1);
        Assert.Equal(ListRig.ViewLength, rig.List.ViewPortSize);
    }

    [Fact]
    public void Content_pulled_far_past_the_end_starts_again_from_the_last_item_not_the_first()
    {
        using var rig = new ListRig();
        rig.Init(100);
        rig.Step();

        // Well past the end in one move: every shown item is left behind at once.
        rig.MoveContent(100 * 40f + 2000f);
        // The list is 4000 long and the content was moved by 6000, so no shown row is near the
        // view any more.
        rig.Step();

        Assert.Equal(99, rig.LastShown);
        // The upper bound shows that recovery reuses items instead of creating one for each of the
        // hundred rows.
        Assert.InRange(rig.List.CreatedItemCount, 1, 25);
    }
}
