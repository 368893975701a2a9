/*
 * Checks that a saved game is continued in the level pack it was played in, and refused when that
 * pack or the record naming it has changed. A binding file beside the autosave holds the pack's
 * kind and id with a copy of the saved game's data. The tests make a save through PackGame, alter
 * the pack file or the binding, and then ask CanContinue and LoadGame. The managers are reached
 * through the static App, so one game is disposed before the next is created.
 */
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Tests.Packs;

public class PackAutosaveTests
{
    /// <summary>Completes level 0 of installed pack A (three levels), then goes back to the game's own pack.</summary>
    private static PackGame SavedInA() => SavedInA(out _);

    /// <summary>
    /// The score is read before the switch back to the built-in pack. That switch matters: a later
    /// load has to bring pack A back by itself, and cannot pass because A was still active.
    /// </summary>
    private static PackGame SavedInA(out long score)
    {
        var game = new PackGame(installed: ("A", 3));
        game.Levels.UsePack(game.Installed("A"));
        game.Play(0);
        game.CompleteLevel();
        score = App.GameManager!.GameScore;
        game.Levels.UsePack(game.Levels.BuiltInPack);
        return game;
    }

    [Fact]
    public void Continue_goes_back_to_the_pack_the_game_was_saved_in()
    {
        using var game = SavedInA(out var score);
        Assert.True(App.GameManager!.CanContinue());

        Assert.True(App.GameManager.LoadGame(SaveManager.AutoSaveFileName));
        game.Game.RunUntilFieldReady();

        Assert.Equal(PackKind.Installed, game.Levels.ActivePack!.Kind);
        Assert.Equal("A", game.Levels.ActivePack.Id);
        // Level 0 was completed before the save, so play goes on at index 1.
        Assert.Equal(1, game.Levels.CurrentLevelNumber);
        Assert.Equal(score, App.GameManager.GameScore);
        Assert.True(game.Levels.Levels[0].Completed);
    }

    /// <summary>
    /// The first three cases change the pack file, the last two the binding file beside the
    /// autosave.
    /// </summary>
    public enum Change
    {
        PackRemoved,
        PackRewrittenWithOtherLevels,
        PackFileNoLongerAPack,
        RecordWrittenWithoutItsPack,
        PackFileDamaged,
    }

    [Theory]
    [InlineData(Change.PackRemoved)]
    [InlineData(Change.PackRewrittenWithOtherLevels)]
    [InlineData(Change.PackFileNoLongerAPack)]
    [InlineData(Change.RecordWrittenWithoutItsPack)]
    [InlineData(Change.PackFileDamaged)]
    public void Continue_is_unavailable_when_the_saved_game_s_pack_cannot_be_found_as_it_was(Change change)
    {
        using var game = SavedInA();
        var packFile = game.Levels.Library.PathOf("A");
        var binding = Path.Combine(game.SavedGames, "autosave" + SavedGamePack.FileSuffix);
        switch (change)
        {
            case Change.PackRemoved:
                File.Delete(packFile);
                break;
            case Change.PackRewrittenWithOtherLevels:
                // Four levels replace three under the same name. The pack still reads, so only a
                // comparison of its content can tell that it is another one.
                game.Levels.Library.Save("A", PackFixtures.OneBrickLevels(4));
                break;
            case Change.PackFileNoLongerAPack:
                File.WriteAllText(packFile, "gone!");
                break;
            case Change.RecordWrittenWithoutItsPack:
                // Only the score in the binding's copy changes, so the binding and the saved game
                // no longer agree.
                var bound = SavedGamePack.Read(binding)!;
                (bound with { Game = bound.Game with { gameScore = 1 } }).Write(binding);
                break;
            case Change.PackFileDamaged:
                // This overwrites the binding with an unknown kind; the pack file itself stays
                // intact.
                File.WriteAllText(binding, "kind=Nothing\n");
                break;
        }

        Assert.False(App.GameManager!.CanContinue());
        Assert.False(App.GameManager.LoadGame(SaveManager.AutoSaveFileName));
        // A refused load must also leave the active pack alone.
        Assert.Equal(PackKind.BuiltIn, game.Levels.ActivePack!.Kind);
    }

    [Fact]
    public void A_saved_game_from_before_packs_were_told_apart_continues_in_the_game_s_own_pack()
    {
        using var game = SavedInA();
        // Pack A is made active so that the load has to switch away from it. A missing binding
        // means the built-in pack, whereas a damaged one refuses the load.
        game.Levels.UsePack(game.Installed("A"));
        File.Delete(Path.Combine(game.SavedGames, "autosave" + SavedGamePack.FileSuffix));

        Assert.True(App.GameManager!.LoadGame(SaveManager.AutoSaveFileName));

        Assert.Equal(PackKind.BuiltIn, game.Levels.ActivePack!.Kind);
    }

    [Fact]
    public void A_game_saved_in_a_pack_file_continues_in_that_file_at_a_later_plain_start()
    {
        var directory = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));
        var file = Path.Combine(directory, "My file pack.txt");
        Directory.CreateDirectory(directory);
        File.WriteAllText(file, PackText.Encode(PackFixtures.OneBrickLevels(4)));
        try
        {
            using (var first = new PackGame(directory, packFile: file))
            {
                Assert.Equal(Path.GetFullPath(file), first.Levels.ActivePack!.Id);
                Assert.Equal("My file pack", first.Levels.ActivePack.DisplayName);
                first.Play(0);
                first.CompleteLevel();
            }

            // Started without a pack file, so the path can only come from the binding. The
            // directory is shared by all three games and outlives each of them.
            using (var second = new PackGame(directory))
            {
                Assert.True(App.GameManager!.LoadGame(SaveManager.AutoSaveFileName));
                Assert.Equal(PackKind.File, second.Levels.ActivePack!.Kind);
                Assert.Equal(4, second.Levels.Levels.Count);
                Assert.Equal(1, second.Levels.CurrentLevelNumber);
            }

            File.Delete(file);
            using var third = new PackGame(directory);
            Assert.False(App.GameManager!.CanContinue());
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void The_pack_binding_reads_back_what_was_written_whatever_the_id_holds()
    {
        // The id holds a line break and an equals sign, both of which the key=value lines of the
        // text use themselves. 12345678901 does not fit in 32 bits, so it has to be read back as a
        // long.
        var binding = new SavedGamePack(PackKind.File, "/tmp/a b\nc=d.txt", "0123456789abcdef", new GameManager.SaveData(4, 12345678901, 2, 7));

        Assert.Equal(binding, SavedGamePack.Parse(binding.ToText()));
    }
}
