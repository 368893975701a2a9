using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Saves;

/// <summary>The saved-game folder holding what no save writes: odd files in a pair's place, temporaries of a killed save.</summary>
public class SavedGameOddFilesTests
{
    private static GameHost Game() => GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("a")));

    private static string FileOf(GameHost game, string name) => Path.Combine(game.Directory, "Saved Games", name);

    private static void SaveAutosave()
    {
        var store = App.SaveManager!;
        store.Clock = () => 10;
        Assert.True(store.SaveGame(new SavedGameMetadata("autosave", 0), new GameManager.SaveData(1, 100, 3, 0)));
    }

    [Theory]
    [InlineData("autosave.save", "fifo")]
    [InlineData("autosave.save", "device")]
    [InlineData("autosave.meta", "fifo")]
    [InlineData("autosave.meta", "device")]
    public void A_pair_file_that_is_no_regular_file_is_refused_unread_and_nothing_continues(string name, string kind)
    {
        using var game = Game();
        SaveAutosave();
        File.Delete(FileOf(game, name));
        OddFiles.Make(FileOf(game, name), kind);

        Assert.False(App.GameManager!.CanContinue());
        if (name.EndsWith(".save", StringComparison.Ordinal))
        {
            Assert.Null(App.SaveManager!.LoadSavedGame(new SavedGameMetadata("autosave")));
        }
    }

    [Fact]
    public void Temporaries_a_killed_save_left_are_cleared_and_those_of_a_running_one_kept()
    {
        using var game = Game();
        SaveAutosave();
        const string Tag = "0123456789abcdef0123456789abcdef";
        var dead = OddFiles.DeadProcessId();
        string[] stale = [$".autosave.save.pending.{dead}.{Tag}.tmp", $".autosave.meta.pending.{dead}.{Tag}.tmp"];
        var running = FileOf(game, $".autosave.save.pending.{Environment.ProcessId}.{Tag}.tmp");
        foreach (var name in stale)
        {
            File.WriteAllBytes(FileOf(game, name), [1]);
        }

        File.WriteAllBytes(running, [1]);

        Assert.Single(App.SaveManager!.LoadMetadata());

        Assert.All(stale, name => Assert.False(File.Exists(FileOf(game, name)), name));
        Assert.True(File.Exists(running));
    }
}
