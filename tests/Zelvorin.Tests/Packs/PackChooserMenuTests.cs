/*
 * Drives the level selection's pack chooser in a headless game and checks which pack becomes
 * active, what the menu shows and which choice is remembered. Each test builds a PackGame with the
 * packs it needs, opens the menu, then switches by key, shoulder button or arrow click. A chosen
 * pack may be read in the background, so the input helpers end in StepAndSettlePacks, which waits
 * for that read before anything is asserted.
 */
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Menu;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Tests.Packs;

public class PackChooserMenuTests
{
    /// <summary>
    /// Sets the menu directly instead of clicking through the main menu. Two frames later
    /// NewGameMenu.Active must be set; if it is null, the test stops here with a clear message.
    /// </summary>
    private static NewGameMenu Open(PackGame game)
    {
        App.UIManager!.CurrentMenu = UIManager.MenuType.NewGame;
        game.Game.Host.Step(2);
        return NewGameMenu.Active ?? throw new InvalidOperationException("The level selection did not open.");
    }

    private static string ShownName(NewGameMenu menu) => menu.packNameText!.GetComponent<Text>()!.Content;

    /// <summary>
    /// Without the settling, a pack still being read would leave the old one active when the
    /// assertions run.
    /// </summary>
    private static void Tap(PackGame game, Key key)
    {
        game.Game.Host.Tap(key);
        game.StepAndSettlePacks();
    }

    [Fact]
    public void Q_and_E_step_through_the_packs_and_the_map_shows_each_one_s_levels_and_progress()
    {
        using var game = new PackGame(installed: new[] { ("Alpha", 7), ("beta", 12) });
        // Gives Alpha one completed level, then goes back, so the later visit must show level 0
        // completed and level 1 current.
        game.Levels.UsePack(game.Installed("Alpha"));
        game.Levels.LevelCompleted();
        game.Levels.UsePack(game.Levels.BuiltInPack);
        var menu = Open(game);
        Assert.Equal("Zelvorin levels", ShownName(menu));
        // The total counts rows, not levels: the built-in pack's 3 levels fill 1 row, Alpha's 7
        // fill 2 and beta's 12 fill 3.
        Assert.Equal(1, menu.optimizedScrollView!.ItemTotalCount);

        Tap(game, Key.E);
        Assert.Equal("Alpha", game.Levels.ActivePack!.Id);
        Assert.Equal("Alpha", ShownName(menu));
        Assert.Equal(2, menu.optimizedScrollView.ItemTotalCount);
        Assert.Equal(LevelButtonState.Completed, menu.ShownButton(0)!.State);
        Assert.Equal(LevelButtonState.Current, menu.ShownButton(1)!.State);
        Assert.Null(menu.ShownButton(7));

        Tap(game, Key.E);
        Assert.Equal("beta", ShownName(menu));
        Assert.Equal(3, menu.optimizedScrollView.ItemTotalCount);
        Assert.Equal(LevelButtonState.Current, menu.ShownButton(0)!.State);
        Assert.Equal("12", menu.ShownButton(11)!.numberText!.Content);

        // beta is the last entry, so E wraps round to the built-in pack, and Q from there wraps
        // back to beta.
        Tap(game, Key.E);
        Assert.Equal(PackKind.BuiltIn, game.Levels.ActivePack!.Kind);
        Tap(game, Key.Q);
        Assert.Equal("beta", game.Levels.ActivePack!.Id);
        Assert.Equal("beta", PackGame.RememberedPack());
    }

    [Fact]
    public void Packs_with_as_many_rows_show_the_new_pack_s_numbers_and_states()
    {
        // 7 and 8 levels both take two rows, so a change in the row count cannot be what refreshes
        // the buttons. Stale ones would leave index 7 empty and level 0 current.
        using var game = new PackGame(installed: new[] { ("Alpha", 7), ("beta", 8) });
        game.Levels.UsePack(game.Installed("beta"));
        game.Levels.LevelCompleted();
        game.Levels.UsePack(game.Installed("Alpha"));
        var menu = Open(game);
        Assert.Null(menu.ShownButton(7));
        Assert.Equal(LevelButtonState.Current, menu.ShownButton(0)!.State);

        Tap(game, Key.E);

        Assert.Equal("8", menu.ShownButton(7)!.numberText!.Content);
        Assert.Equal(LevelButtonState.Completed, menu.ShownButton(0)!.State);
        Assert.Equal(LevelButtonState.Current, menu.ShownButton(1)!.State);
    }

    [Fact]
    public void The_shoulder_buttons_and_the_arrows_change_the_pack_too()
    {
        using var game = new PackGame(installed: new[] { ("Alpha", 7), ("beta", 12) });
        var menu = Open(game);

        game.Game.Host.Push(InputEvent.GamepadDown(GamepadButton.RightShoulder));
        game.Game.Host.Step();
        game.Game.Host.Push(InputEvent.GamepadUp(GamepadButton.RightShoulder));
        game.StepAndSettlePacks();
        Assert.Equal("Alpha", game.Levels.ActivePack!.Id);

        Click(game, menu.nextPackButton!);
        Assert.Equal("beta", game.Levels.ActivePack!.Id);
        Click(game, menu.previousPackButton!);
        Click(game, menu.previousPackButton!);
        Assert.Equal(PackKind.BuiltIn, game.Levels.ActivePack!.Kind);

        // No release follows: the press alone has to change the pack, here wrapping from the first
        // entry to the last.
        game.Game.Host.Push(InputEvent.GamepadDown(GamepadButton.LeftShoulder));
        game.StepAndSettlePacks();
        Assert.Equal("beta", game.Levels.ActivePack!.Id);
    }

    [Fact]
    public void A_level_pressed_after_switching_starts_in_the_chosen_pack()
    {
        using var game = new PackGame(installed: ("Alpha", 7));
        var menu = Open(game);
        Tap(game, Key.E);

        menu.ShownButton(0)!.Press();
        game.Game.RunUntilFieldReady();

        Assert.Equal("Alpha", game.Levels.ActivePack!.Id);
        // Alpha's 7 levels tell it from the built-in pack's 3, so the level list was switched too.
        Assert.Equal(7, game.Levels.Levels.Count);
    }

    [Fact]
    public void The_chosen_pack_is_played_again_at_the_next_start_while_it_still_reads()
    {
        // The three games share this folder, so pack files and the remembered choice carry over.
        // Each game is disposed before the next one starts or the folder is deleted.
        var directory = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new PackGame(directory, installed: new[] { ("Alpha", 7), ("beta", 12) }))
            {
                Open(first);
                Tap(first, Key.E);
            }

            using (var second = new PackGame(directory))
            {
                Assert.Equal("Alpha", second.Levels.ActivePack!.Id);
                Assert.Equal(7, second.Levels.Levels.Count);
                Assert.Equal("Alpha", ShownName(Open(second)));
            }

            // Alpha is still the remembered name, but '!' is no Base64 character, so the start
            // must fall back to the built-in pack and log why.
            File.WriteAllText(Path.Combine(directory, PackLibrary.FolderName, "Alpha.txt"), "damaged!");
            using var third = new PackGame(directory);
            Assert.Equal(PackKind.BuiltIn, third.Levels.ActivePack!.Kind);
            Assert.Contains(third.Game.LogLines, l => l.Message.Contains("\"Alpha\" chosen last cannot be read", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void A_pack_file_given_at_start_is_the_current_choice_and_can_be_chosen_again()
    {
        using var game = new PackGame(customPack: true, installed: ("Alpha", 7));
        var menu = Open(game);
        var given = game.Levels.ActivePack!;

        // The given file sits between the built-in and the installed packs, at index 1; E then
        // moves to Alpha at index 2 and Q returns.
        Assert.Equal(new[] { PackKind.BuiltIn, PackKind.File, PackKind.Installed }, menu.Packs!.Entries.Select(e => e.Kind));
        Assert.Equal(1, menu.Packs.ActiveIndex);
        Assert.Equal(given.DisplayName, ShownName(menu));

        Tap(game, Key.E);
        Tap(game, Key.Q);
        // The same object must come back, and Alpha, chosen on the way, must not stay behind as
        // the remembered pack.
        Assert.Same(given, game.Levels.ActivePack);
        Assert.Equal(string.Empty, PackGame.RememberedPack());
    }

    [Fact]
    public void A_pack_is_listed_from_its_header_and_read_only_when_chosen()
    {
        using var game = new PackGame(installed: new[] { ("Alpha", 7), ("beta", 5), ("gamma", 3) });
        // Damaged past its header: only reading its levels can tell.
        var beta = game.Levels.Library.PathOf("beta");
        var text = File.ReadAllText(beta).ToCharArray();
        // Puts a character that Base64 lacks in the middle, which leaves the count at the start
        // readable.
        text[text.Length / 2] = '!';
        File.WriteAllText(beta, new string(text));
        var menu = Open(game);

        Assert.Equal(new[] { "builtin", "Alpha", "beta", "gamma" }, menu.Packs!.Entries.Select(e => e.Kind == PackKind.BuiltIn ? "builtin" : e.Id));
        // Had opening the menu read beta's levels, the damage would already be logged.
        Assert.DoesNotContain(game.Game.LogLines, l => l.Message.Contains("beta", StringComparison.Ordinal));

        Tap(game, Key.E);
        Assert.Equal("Alpha", game.Levels.ActivePack!.Id);
        // One press goes past the unreadable beta to gamma.
        Tap(game, Key.E);

        Assert.Equal("gamma", game.Levels.ActivePack!.Id);
        Assert.Equal("gamma", ShownName(menu));
        Assert.Single(game.Game.LogLines, l => l.Message.Contains("\"beta\" cannot be read and is passed over", StringComparison.Ordinal));
    }

    [Fact]
    public void With_only_the_game_s_own_pack_the_arrows_are_greyed_and_the_keys_change_nothing()
    {
        using var game = new PackGame();
        var menu = Open(game);
        var pack = game.Levels.ActivePack;

        Tap(game, Key.E);

        Assert.Same(pack, game.Levels.ActivePack);
        Assert.False(menu.nextPackButton!.Interactable);
        Assert.False(menu.previousPackButton!.Interactable);
    }

    /// <summary>
    /// Clicks with pointer events at the button's centre, so its hit area takes part, unlike a
    /// direct call to Press.
    /// </summary>
    private static void Click(PackGame game, Button button)
    {
        var at = button.RectTransform.WorldRect.Center;
        var host = game.Game.Host;
        host.MouseMove(at);
        host.MouseDown(at);
        host.MouseUp(at);
        game.StepAndSettlePacks();
    }
}
