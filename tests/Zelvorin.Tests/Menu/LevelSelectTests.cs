/*
 * Exercises the level selection: how levels map to rows and states, which buttons start a level,
 * how rows are reused while scrolling, and how mouse, keys and focus move through the map. Each
 * test builds a LevelSelectRig, which starts a headless game, marks the chosen levels completed
 * and opens the menu. Input goes through the rig or its host, and frames are stepped before the
 * list, App or EventSystem is read. Level indices start at 0, while the labels on the buttons
 * start at 1.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.UI.Events;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Menu;
using Zelvorin.View;

namespace Zelvorin.Tests.Menu;

public class LevelSelectTests
{
    /// <summary>
    /// Twelve levels fill two rows and part of a third, while ten fill exactly two and must not add
    /// an empty one.
    /// </summary>
    [Theory]
    [InlineData(12, 3)]
    [InlineData(10, 2)]
    [InlineData(1, 1)]
    [InlineData(500, 100)]
    public void The_list_has_one_row_per_five_levels_rounded_up(int levels, int rows)
    {
        using var rig = new LevelSelectRig(levels);
        Assert.Equal(rows, rig.List.ItemTotalCount);
    }

    [Fact]
    public void The_last_row_of_twelve_shows_eleven_and_twelve_and_hides_the_rest()
    {
        using var rig = new LevelSelectRig(12);
        // Row 2 holds level indices 10 to 14. Only 10 and 11 exist in this pack, so the first two
        // buttons read 11 and 12 and the other three are off.
        var row = rig.List.GetShownItemByItemIndex(2)!.GetComponent<LevelButtonsRow>()!;

        Assert.Equal(new[] { true, true, false, false, false }, row.buttons.Select(b => b.GameObject.ActiveSelf));
        Assert.Equal("11", row.LevelButtonAt(0)!.numberText!.Content);
        Assert.Equal("12", row.LevelButtonAt(1)!.numberText!.Content);
    }

    [Fact]
    public void A_pack_without_levels_gives_an_empty_list()
    {
        using var rig = new LevelSelectRig(3);
        // The game needs a level to start, so the pack is emptied afterwards. Leaving the menu and
        // opening it again makes the list count the levels anew.
        App.LevelManager!.Levels.Clear();
        App.UIManager!.CurrentMenu = Zelvorin.Scripts.Managers.UIManager.MenuType.Main;
        rig.Step(2);
        rig.Open();

        Assert.Equal(0, rig.List.ItemTotalCount);
        Assert.Equal(0, rig.List.ShownItemCount);
        // -1 means there is no next level to play.
        Assert.Equal(-1, rig.Menu.CurrentLevel);
    }

    /// <summary>
    /// The lock is decided before completion. With 0, 1 and 4 completed, level 2 is the next to
    /// play, 4 still shows as locked because 3 is not completed, and 5 is open because 4 is.
    /// </summary>
    [Theory]
    [InlineData(new int[0], "CLLLLLLL")]
    [InlineData(new[] { 0, 1 }, "DDCLLLLL")]
    [InlineData(new[] { 0, 1, 4 }, "DDCLLOLL")]
    [InlineData(new[] { 3 }, "CLLLOLLL")]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, "DDDDDDDD")]
    public void A_level_is_open_when_it_is_the_first_or_the_one_before_is_completed(int[] completed, string expected)
    {
        // C: the next level to play, O: open, D: done, L: locked.
        using var rig = new LevelSelectRig(8, completed);
        var states = string.Concat(Enumerable.Range(0, 8).Select(i => rig.Shown(i)!.State switch
        {
            LevelButtonState.Current => 'C',
            LevelButtonState.Open => 'O',
            LevelButtonState.Completed => 'D',
            _ => 'L',
        }));

        Assert.Equal(expected, states);
        for (var i = 0; i < 8; i++)
        {
            var button = rig.Shown(i)!;
            // Completed levels stay pressable, so they can be played again; only locked ones
            // refuse.
            Assert.Equal(expected[i] != 'L', button.Button.Interactable);
            Assert.Equal(expected[i] == 'D', button.check!.ActiveSelf);
            Assert.Equal(expected[i] == 'L', button.lockIcon!.ActiveSelf);
            Assert.Equal(expected[i] == 'C', button.glow!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Pressing_the_button_labelled_seven_starts_level_index_six()
    {
        // Completing indices 0 to 5 unlocks index 6, the button labelled 7.
        using var rig = new LevelSelectRig(20, Enumerable.Range(0, 6));
        var seven = rig.Shown(6)!;
        Assert.Equal("7", seven.numberText!.Content);

        rig.Click(seven);
        rig.Game.RunUntilFieldReady();

        Assert.Equal(6, App.LevelManager!.CurrentLevelNumber);
        Assert.Equal(6, PlayView.Current.Level);
        Assert.True(PlayView.Current.HasField);
    }

    [Fact]
    public void Pressing_a_locked_level_starts_nothing()
    {
        using var rig = new LevelSelectRig(20, Enumerable.Range(0, 3));
        var locked = rig.Shown(9)!;
        Assert.Equal(LevelButtonState.Locked, locked.State);
        // Set to a known value, so that a wrongly started level 9 would show as a change.
        App.LevelManager!.CurrentLevelNumber = 0;

        rig.Click(locked);
        // The lock must hold on each route: a mouse click, a direct press of the button and a
        // direct call to the menu.
        locked.Press();
        rig.Menu.StartLevel(9);
        rig.Step(3);

        Assert.Equal(0, App.LevelManager.CurrentLevelNumber);
        Assert.True(rig.Menu.IsActiveAndEnabled);
    }

    [Fact]
    public void Opening_centres_and_highlights_the_next_level_to_play_and_gives_it_the_focus()
    {
        // Levels 0 to 249 are completed, so 250 is next. It sits in row 50, far below the first
        // screen, and is visible only if opening scrolls to it.
        using var rig = new LevelSelectRig(500, Enumerable.Range(0, 250));
        Assert.Equal(250, rig.Menu.CurrentLevel);

        var current = rig.Shown(250)!;
        Assert.True(rig.InsideView(current));
        Assert.True(current.glow!.GameObject.ActiveSelf);
        Assert.Same(current.GameObject, EventSystem.Current!.CurrentSelected);
        var centre = rig.ViewRect.Center.Y;
        // The row may lie up to 60 pixels from the middle of the view.
        Assert.InRange(current.Button.RectTransform.WorldRect.Center.Y, centre - 60f, centre + 60f);
    }

    [Fact]
    public void With_every_level_completed_the_last_one_is_shown()
    {
        using var rig = new LevelSelectRig(23, Enumerable.Range(0, 23));
        // No level is left to play, so the menu reports -1 and shows the end of the map, index 22.
        Assert.Equal(-1, rig.Menu.CurrentLevel);
        Assert.True(rig.InsideView(rig.Shown(22)!));
    }

    [Fact]
    public void A_reused_row_shows_its_new_levels_only_and_shows_again_buttons_hidden_before()
    {
        // 503 levels make 101 rows, and row 100 holds only indices 500 to 502, with two buttons
        // hidden. Scrolling back to the top makes its object serve a full row.
        using var rig = new LevelSelectRig(503, Enumerable.Range(0, 30));
        rig.List.MovePanelToItemIndex(100, 0f);
        rig.Step(2);
        var lastRow = rig.List.GetShownItemByItemIndex(100)!;
        Assert.Equal(3, rig.ShownButtons().Count(b => b.levelIndex >= 500));

        rig.List.MovePanelToItemIndex(0, 0f);
        rig.Step(2);

        // The object that held the part-filled last row now serves a full row.
        Assert.Contains(lastRow, Enumerable.Range(0, rig.List.ShownItemCount).Select(rig.List.GetShownItemByIndexWithoutCheck));
        Assert.All(lastRow.GetComponent<LevelButtonsRow>()!.buttons, b => Assert.True(b.GameObject.ActiveSelf));
        var levels = App.LevelManager!.Levels;
        foreach (var button in rig.ShownButtons())
        {
            Assert.Equal((button.levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), button.numberText!.Content);
            // The states are worked out afresh from the pack, with 30 as the next level to play,
            // so a state left over from the row's earlier use is caught.
            Assert.Equal(NewGameMenu.StateOf(levels, button.levelIndex, 30), button.State);
        }

        // Picks the fifth button of the reused row, one that was hidden in the last row. Clicking
        // it proves that the press leads to the new level and not to the one shown before.
        var target = rig.ShownButtons().Single(b => ReferenceEquals(b.GetComponentInParent<LevelButtonsRow>(), lastRow.GetComponent<LevelButtonsRow>()) && b.levelIndex % 5 == 4);
        // Levels below 30 are completed and therefore pressable; a locked target would start
        // nothing.
        Assert.True(target.levelIndex < 30);
        var expected = target.levelIndex;
        rig.Click(target);
        rig.Game.RunUntilFieldReady();
        Assert.Equal(expected, App.LevelManager.CurrentLevelNumber);
    }

    [Fact]
    public void Five_hundred_levels_keep_about_a_screen_of_rows_alive_while_scrolling_through()
    {
        using var rig = new LevelSelectRig(500);
        for (var i = 0; i < 25; i++)
        {
            rig.Wheel(-3f);
        }

        rig.Step(10);

        // Shows that the list really moved past more than 30 rows; without this the limits below
        // would say little about reuse.
        Assert.True(rig.List.GetShownItemByIndex(0)!.ItemIndex > 30);
        var perScreen = rig.List.ViewPortSize / rig.Menu.RowHeight;
        // Created rows must stay within 12 of what fills the view, however far the list has moved.
        Assert.InRange(rig.List.CreatedItemCount, perScreen, perScreen + 12);
        Assert.InRange(rig.List.ShownItemCount, perScreen, perScreen + 12);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_map()
    {
        using var rig = new LevelSelectRig(500);
        var before = rig.List.ContainerTrans!.AnchoredPosition.Y;
        rig.Wheel(-2f, frames: 5);
        // The container's Y grows as the list moves down, so a negative wheel value must raise it.
        Assert.True(rig.List.ContainerTrans.AnchoredPosition.Y > before + 100f);
        // Twenty notches up against ten down push the list beyond its start. After 60 frames it
        // must rest there, within one unit.
        rig.Wheel(2f, frames: 10);
        rig.Step(60);
        Assert.InRange(rig.List.ContainerTrans.AnchoredPosition.Y, -1f, 1f);
    }

    [Theory]
    [InlineData(Key.Up, -1)]
    [InlineData(Key.Down, 1)]
    public void Arrow_keys_move_the_focus_over_open_levels_and_the_list_follows(Key key, int rowsPerPress)
    {
        // Levels 0 to 399 are completed, so 400 is next and has the focus. Everything below its
        // row is locked, which leaves room only for going up.
        using var rig = new LevelSelectRig(500, Enumerable.Range(0, 400));
        var events = EventSystem.Current!;
        var level = rig.Menu.CurrentLevel;
        if (rowsPerPress > 0)
        {
            // Start high up, among the completed levels, so there is room to go down.
            rig.Menu.ScrollToLevel(200);
            rig.Step(2);
            events.SetSelected(rig.Shown(200)!.GameObject);
            level = 200;
        }

        for (var press = 1; press <= 12; press++)
        {
            rig.Game.Host.Tap(key);
            rig.Step(20);
            var focused = events.CurrentSelected!.GetComponent<LevelButton>()!;
            // Each press moves a whole row and keeps the column: after 12 presses up from 400 the
            // focus is on 340, and after 12 down from 200 it is on 260.
            Assert.Equal(level + press * rowsPerPress * NewGameMenu.ButtonsPerRow, focused.levelIndex);
            Assert.True(rig.InsideView(focused), $"press {press}: level {focused.levelIndex} outside the view");
        }
    }

    [Fact]
    public void Down_with_only_locked_levels_below_scrolls_the_list_a_row()
    {
        // Level 10 is next and stands in row 2, so each level from row 3 on is locked and cannot
        // take the focus. The key then scrolls the list while the focus stays on 10.
        using var rig = new LevelSelectRig(500, Enumerable.Range(0, 10));
        var before = rig.List.ContainerTrans!.AnchoredPosition.Y;
        rig.Game.Host.Tap(Key.Down);
        rig.Step(20);

        Assert.Equal(10, EventSystem.Current!.CurrentSelected!.GetComponent<LevelButton>()!.levelIndex);
        Assert.True(rig.List.ContainerTrans.AnchoredPosition.Y > before);
    }

    [Theory]
    [InlineData(Key.End)]
    [InlineData(Key.PageDown)]
    public void Page_and_end_keys_scroll_over_the_locked_levels(Key key)
    {
        // With nothing completed only level 0 is open, so these keys cannot rely on moving the
        // focus and must scroll the list itself.
        using var rig = new LevelSelectRig(500);
        rig.Game.Host.Tap(key);
        rig.Step(3);

        Assert.True(rig.List.ContainerTrans!.AnchoredPosition.Y > rig.List.ViewPortSize * 0.5f);
        // Only End promises to reach the last level, index 499. Home is then tried from there and
        // must bring level 0 back.
        if (key == Key.End)
        {
            Assert.True(rig.InsideView(rig.Shown(499)!));
            rig.Game.Host.Tap(Key.Home);
            rig.Step(3);
            Assert.True(rig.InsideView(rig.Shown(0)!));
        }
    }

    [Fact]
    public void Enter_on_the_focused_level_starts_it()
    {
        using var rig = new LevelSelectRig(40, Enumerable.Range(0, 17));
        // No key or click comes first: opening the menu has already put the focus on level 17, the
        // first one not completed.
        rig.Game.Host.Tap(Key.Enter);
        rig.Game.RunUntilFieldReady();

        Assert.Equal(17, App.LevelManager!.CurrentLevelNumber);
    }

    [Fact]
    public void The_back_button_leaves_the_menu()
    {
        using var rig = new LevelSelectRig(10);
        var back = rig.Menu.GameObject.Transform.Find("Header")!.Find("Back")!;
        rig.ClickAt(back.GameObject.GetComponent<Zelvorin.Runtime.UI.RectTransform>()!.WorldRect.Center);

        Assert.Equal(Zelvorin.Scripts.Managers.UIManager.MenuType.Main, App.UIManager!.CurrentMenu);
        // Active is cleared when the menu closes; the rig relies on it to tell whether the level
        // selection is open.
        Assert.Null(NewGameMenu.Active);
    }

    [Fact]
    public void The_back_key_leaves_the_menu_and_the_main_menu_opens_it_again()
    {
        using var rig = new LevelSelectRig(10);
        rig.Game.Host.Tap(Key.Escape);
        rig.Step(2);
        Assert.Equal(Zelvorin.Scripts.Managers.UIManager.MenuType.Main, App.UIManager!.CurrentMenu);

        // This is the main menu's own button, so the way back in is tested through a click and not
        // by setting CurrentMenu.
        var levels = Zelvorin.Scripts.Managers.UIManager.FindChildByName(App.UIManager.CurrentMenuView, "NewGame")!;
        rig.ClickAt(levels.GetComponent<Zelvorin.Runtime.UI.RectTransform>()!.WorldRect.Center);
        Assert.Equal(Zelvorin.Scripts.Managers.UIManager.MenuType.NewGame, App.UIManager.CurrentMenu);
        Assert.NotNull(NewGameMenu.Active);
    }

    [Fact]
    public void Landscape_shows_the_same_map_beside_its_header()
    {
        using var rig = new LevelSelectRig(500, Enumerable.Range(0, 42), landscape: true, width: 1280, height: 720);
        var current = rig.Shown(42)!;
        Assert.True(rig.InsideView(current));
        // The map has to start right of 384 pixels, 30 percent of the width, which leaves the left
        // side to the header.
        Assert.True(rig.ViewRect.X > 1280f * 0.3f);
    }

    [Fact]
    public void A_key_after_the_focus_was_lost_far_away_brings_back_the_next_level_to_play()
    {
        using var rig = new LevelSelectRig(500, Enumerable.Range(0, 20));

        // Far down among the locked levels a press on one of them takes the focus away.
        rig.List.MovePanelToItemIndex(80, 0f);
        rig.Step(2);
        rig.Click(rig.Shown(410)!);
        Assert.Null(EventSystem.Current!.CurrentSelected);

        // With nothing selected there is no place to move from, so the key goes back to level 20
        // and scrolls it into view.
        rig.Game.Host.Tap(Key.Up);
        rig.Step(2);

        var focused = EventSystem.Current.CurrentSelected!.GetComponent<LevelButton>()!;
        Assert.Equal(20, focused.levelIndex);
        Assert.True(rig.InsideView(focused));
    }

    [Fact]
    public void The_map_has_its_full_length_from_the_start()
    {
        using var rig = new LevelSelectRig(500, Enumerable.Range(0, 300));
        // The distance from one row's top to the next. Spacing lies only between rows, so the full
        // height is 100 steps less one spacing: with a height of 90 and a spacing of 10, that is
        // 9990.
        var step = rig.Menu.RowHeight + Zelvorin.Scenes.LevelSelectTemplate.RowSpacing;

        Assert.Equal(100 * step - Zelvorin.Scenes.LevelSelectTemplate.RowSpacing, rig.List.ContainerTrans!.Rect.Height, 1);
        // Row 60 holds level 300, the next to play, so it is shown on opening. Y falls going down,
        // hence the minus sign.
        Assert.Equal(60 * step, -rig.List.GetShownItemByItemIndex(60)!.CachedRectTransform.LocalPosition.Y, 1);
    }
}
