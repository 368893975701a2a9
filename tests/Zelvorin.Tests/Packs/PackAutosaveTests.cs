/*
 * Checks that an autosave belongs to the level pack it was played in and is offered only while
 * that pack is active and unchanged. Constructing a second PackGame on the same folder after
 * disposing the first plays the part of a restart, so saves and installed packs have to come back
 * from disk. App's managers are reached statically and belong to the game currently running, which
 * is why the games are opened one after another. A save consists of the game itself and a
 * SavedGamePack record naming the pack, and several tests change one without the other.
 */
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Tests.Packs;

public sealed class PackAutosaveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets a folder of
    /// its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public PackAutosaveTests()
    {
        Directory.CreateDirectory(_dir);
    }

    /// <summary>
    /// Runs after the test method, when its using declarations have already closed the games
    /// working in this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>In a first run on the test's folder: completes level 0 of installed pack A (three levels), the pack chosen for the next start.</summary>
    private string SavedInA()
    {
        using var game = new PackGame(_dir, installed: ("A", 3));
        var pack = game.Installed("A");
        // The pack must be active before the level is played, since the autosave goes to the pack
        // in use.
        game.Levels.UsePack(pack);
        // Makes the next PackGame on this folder start with A, which the caller depends on.
        PackChoice.Remember(pack);
        game.Play(0);
        game.CompleteLevel();
        return SaveManager.AutoSaveFileNameOf(pack);
    }

    [Fact]
    public void Each_pack_keeps_its_own_autosave_and_Continue_follows_the_pack_chosen_across_a_restart()
    {
        long builtInScore;
        long packScore;
        using (var first = new PackGame(_dir, installed: ("A", 3)))
        {
            first.Play(0);
            first.CompleteLevel();
            // Read before NextLevel, so it is the score as it stood when the level was completed.
            builtInScore = App.GameManager!.GameScore;
            App.GameManager.NextLevel();
            first.Game.RunUntilFieldReady();

            first.Levels.UsePack(first.Installed("A"));
            first.Play(0);
            first.CompleteLevel();
            packScore = App.GameManager.GameScore;
            // Ends on the built-in pack although A was saved last, so the restart cannot simply
            // offer the newest save.
            first.Levels.UsePack(first.Levels.BuiltInPack);
        }

        // No pack is installed this time: A has to be found in the folder the first game left
        // behind.
        using var second = new PackGame(_dir);
        var builtIn = App.GameManager!.ContinuableAutosave();
        Assert.NotNull(builtIn);
        // Level 0 was completed, so the save names level 1, the one to play next.
        Assert.Equal((PackKind.BuiltIn, 1, builtInScore), (builtIn.Pack.Kind, builtIn.Game.levelNumber, builtIn.Game.gameScore));

        second.Levels.UsePack(second.Installed("A"));
        var inA = App.GameManager.ContinuableAutosave();
        Assert.NotNull(inA);
        Assert.Equal(("A", 1, packScore), (inA.Pack.Id, inA.Game.levelNumber, inA.Game.gameScore));

        // The check above only reads the save; this call starts it, and the field has to be ready
        // before level and score are compared.
        Assert.True(App.GameManager.ContinueGame());
        second.Game.RunUntilFieldReady();
        Assert.Equal(("A", 1, packScore), (second.Levels.ActivePack!.Id, second.Levels.CurrentLevelNumber, App.GameManager.GameScore));
    }

    /// <summary>
    /// The first three values change or remove the pack's own file; the last two change the record
    /// that ties the saved game to its pack.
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
        var name = SavedInA();
        var library = new PackLibrary(_dir);
        var packFile = library.PathOf("A");
        // The record lies beside the save, under the same name with its own suffix.
        var binding = Path.Combine(_dir, "Saved Games", name + SavedGamePack.FileSuffix);
        switch (change)
        {
            case Change.PackRemoved:
                File.Delete(packFile);
                break;
            case Change.PackRewrittenWithOtherLevels:
                // The pack keeps its id but now has four levels instead of three, so finding a
                // pack called A is not enough.
                library.Save("A", PackFixtures.OneBrickLevels(4));
                break;
            case Change.PackFileNoLongerAPack:
                File.WriteAllText(packFile, "gone!");
                break;
            case Change.RecordWrittenWithoutItsPack:
                // The record stays readable, but its copy of the game now has a score of 1 and no
                // longer agrees with the saved game.
                var bound = SavedGamePack.Read(binding)!;
                (bound with { Game = bound.Game with { gameScore = 1 } }).Write(binding);
                break;
            case Change.PackFileDamaged:
                // The text has the form of a record but names a kind that does not exist.
                File.WriteAllText(binding, "kind=Nothing\n");
                break;
        }

        using var game = new PackGame(_dir);
        // Kept in order to show that the refused calls below do not switch packs along the way.
        var chosen = game.Levels.ActivePack;

        Assert.False(App.GameManager!.CanContinue());
        Assert.False(App.GameManager.ContinueGame());
        // Loading by file name must refuse too, or it would be a way round the check Continue
        // makes.
        Assert.False(App.GameManager.LoadGame(name));
        Assert.Same(chosen, game.Levels.ActivePack);
    }

    [Fact]
    public void A_saved_game_from_before_packs_were_told_apart_continues_in_the_game_s_own_pack()
    {
        using (var first = new PackGame(_dir, installed: ("A", 3)))
        {
            // The pair alone, as games were saved then.
            Assert.True(App.SaveManager!.SaveGame(new SavedGameMetadata(SaveManager.AutoSaveFileName), new GameManager.SaveData(2, 500, 3, 0)));
        }

        using var game = new PackGame(_dir);
        game.Levels.UsePack(game.Installed("A"));
        // With no record the save counts as the built-in pack's, so it must not be offered while A
        // is active.
        Assert.False(App.GameManager!.CanContinue());

        game.Levels.UsePack(game.Levels.BuiltInPack);
        Assert.True(App.GameManager.ContinueGame());
        game.Game.RunUntilFieldReady();
        Assert.Equal((PackKind.BuiltIn, 2), (game.Levels.ActivePack!.Kind, game.Levels.CurrentLevelNumber));
    }

    [Fact]
    public void A_pack_s_game_in_the_autosave_all_packs_once_shared_continues_in_that_pack_and_is_kept_when_the_game_s_own_levels_save()
    {
        // The same value goes into the save and its record, which have to agree for the game to be
        // offered.
        var game5 = new GameManager.SaveData(1, 6190, 2, 0);
        using (var first = new PackGame(_dir, installed: ("A", 3)))
        {
            var packA = first.Installed("A");
            // Written under the shared autosave name but bound to A, so the name suggests one pack
            // and the record another.
            Assert.True(App.SaveManager!.SaveGame(new SavedGameMetadata(SaveManager.AutoSaveFileName), game5, SavedGamePack.Of(packA, game5)));
        }

        using var game = new PackGame(_dir);
        // The record outweighs the file name: the shared file holds A's game, so it is not offered
        // before A is chosen.
        Assert.False(App.GameManager!.CanContinue());
        game.Levels.UsePack(game.Installed("A"));
        Assert.Equal(game5, App.GameManager.ContinuableAutosave()?.Game);

        // The game's own levels take their autosave back; the pack's game moves to the pack's own.
        game.Levels.UsePack(game.Levels.BuiltInPack);
        game.Play(0);
        // Completing a level writes the shared autosave, which would destroy A's game if it were
        // not moved first.
        game.CompleteLevel();
        Assert.Equal(PackKind.BuiltIn, App.GameManager.ContinuableAutosave()?.Pack.Kind);
        game.Levels.UsePack(game.Installed("A"));
        var inA = App.GameManager.ContinuableAutosave();
        // The game is unchanged, but it is now found under A's own file name.
        Assert.Equal((SaveManager.AutoSaveFileNameOf(game.Installed("A")), game5), (inA?.FileName, inA?.Game));
    }

    [Fact]
    public void A_game_saved_in_a_pack_file_continues_when_the_game_starts_on_that_file_again()
    {
        var file = Path.Combine(_dir, "My file pack.txt");
        File.WriteAllText(file, PackText.Encode(PackFixtures.OneBrickLevels(4)));
        using (var first = new PackGame(_dir, packFile: file))
        {
            // A pack opened from a file has the full path as its id and the file name without
            // extension as its display name.
            Assert.Equal(Path.GetFullPath(file), first.Levels.ActivePack!.Id);
            Assert.Equal("My file pack", first.Levels.ActivePack.DisplayName);
            first.Play(0);
            first.CompleteLevel();
        }

        using (var plain = new PackGame(_dir))
        {
            // The save is on disk, yet a run without that file as its pack must not offer it.
            Assert.False(App.GameManager!.CanContinue());
        }

        using (var again = new PackGame(_dir, packFile: file))
        {
            Assert.True(App.GameManager!.ContinueGame());
            again.Game.RunUntilFieldReady();
            Assert.Equal(PackKind.File, again.Levels.ActivePack!.Kind);
            // All four levels came from the file again, and play resumes at level 1 because level
            // 0 was completed.
            Assert.Equal(4, again.Levels.Levels.Count);
            Assert.Equal(1, again.Levels.CurrentLevelNumber);
        }
    }

    /// <summary>The identity names the pack's own autosave file, so anything but one is refused.</summary>
    [Theory]
    [InlineData("../../../evil")]
    [InlineData("0123456789ABCDEF")]
    [InlineData("0123456789abcde")]
    [InlineData("0123456789abcdef0")]
    public void A_pack_file_whose_identity_is_no_identity_is_damaged(string identity)
    {
        // Starts from a valid text with sixteen lowercase hex digits, so the swapped identity is
        // the only thing wrong. The cases are a path, capital letters, fifteen digits and
        // seventeen digits.
        var text = new SavedGamePack(PackKind.Installed, "A", "0123456789abcdef", new GameManager.SaveData(1, 2, 3, 4)).ToText();

        Assert.Throws<InvalidDataException>(() => SavedGamePack.Parse(text.Replace("0123456789abcdef", identity, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_pack_binding_reads_back_what_was_written_whatever_the_id_holds()
    {
        // The id holds a line break and an equals sign, the characters that separate entries in
        // the text, and the score is too large for a 32-bit integer.
        var binding = new SavedGamePack(PackKind.File, "/tmp/a b\nc=d.txt", "0123456789abcdef", new GameManager.SaveData(4, 12345678901, 2, 7));

        Assert.Equal(binding, SavedGamePack.Parse(binding.ToText()));
    }
}
