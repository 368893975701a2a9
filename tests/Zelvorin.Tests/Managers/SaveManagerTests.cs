/*
 * Tests how SaveManager stores a game as two files in "Saved Games": a .save record and a .meta
 * description carrying name, slot and time. SaveGame writes both aside as .pending and moves the
 * record in before the metadata; LoadMetadata lists the games and LoadSavedGame reads one record.
 * The tests plant, cut or block files between those calls and compare the results with streams
 * built by StreamBytes. The helpers use the static App, so a game must be created before Save,
 * Store or Listing is called.
 */
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;
using Zelvorin.Tests.Saves;

namespace Zelvorin.Tests.Managers;

public class SaveManagerTests
{
    private static GameHost Game(Action<string, PreferenceStore>? prepare = null) =>
        GameHost.Create(packText: LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("a")), prepare: prepare);

    private static string Root(GameHost game) => Path.Combine(game.Directory, "Saved Games");

    private static string FileOf(GameHost game, string name) => Path.Combine(Root(game), name);

    /// <summary>
    /// Fixes the clock that stamps saves, so order and timestamps are exact. The replacement stays
    /// on the store until the next call.
    /// </summary>
    private static SaveManager Store(long now)
    {
        var store = App.SaveManager!;
        store.Clock = () => now;
        return store;
    }

    /// <summary>
    /// Asserts success, so a failed setup stops the test here and not at a later, misleading check.
    /// The score follows the level: level 2 gives 200, the value the hand-built records use too.
    /// </summary>
    private static void Save(string name, long now, int level = 1, int slot = 0) =>
        Assert.True(Store(now).SaveGame(new SavedGameMetadata(name, slot), new GameManager.SaveData(level, 100 * level, 3, 0)));

    private static string[] Listing() => App.SaveManager!.LoadMetadata().Select(m => m.SavedGameFileName).ToArray();

    [Fact]
    public void The_folder_is_made_at_start_under_the_data_folder_and_starts_empty()
    {
        using var game = Game();

        // The root path ends with a separator, which Root leaves out.
        Assert.Equal(Root(game) + Path.DirectorySeparatorChar, App.SaveManager!.SavedGameRootPath);
        Assert.True(Directory.Exists(Root(game)));
        Assert.Empty(App.SaveManager.LoadMetadata());
        Assert.False(App.GameManager!.CanContinue());
    }

    [Fact]
    public void A_save_writes_both_streams_whole_and_stamps_the_time()
    {
        using var game = Game();
        var metadata = new SavedGameMetadata("autosave", 0);

        Assert.True(Store(1766561234567L).SaveGame(metadata, new GameManager.SaveData(1, 2640, 3, 1)));

        // SaveGame stamps the caller's own metadata object, not just the bytes in the file.
        Assert.Equal(1766561234567L, metadata.timestamp);
        Assert.Equal(StreamBytes.SaveData(1, 2640, 3, 1), File.ReadAllBytes(FileOf(game, "autosave.save")));
        Assert.Equal(StreamBytes.Metadata("autosave", 0, 1766561234567L), File.ReadAllBytes(FileOf(game, "autosave.meta")));
        // The exact listing also proves that no temporary or pending file stays behind.
        Assert.Equal(new[] { "autosave.meta", "autosave.save" }, Directory.GetFiles(Root(game)).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void The_listing_is_newest_first_and_equal_times_keep_the_folder_order()
    {
        using var game = Game();
        Save("b", 5);
        Save("c", 9, slot: 2);
        Save("a", 5);
        // Directory.GetFiles promises no order, so the order of a and b is taken from the folder
        // itself and not assumed to be alphabetical.
        var folderOrder = Directory.GetFiles(Root(game), "*.meta").Select(Path.GetFileNameWithoutExtension).Where(n => n != "c");

        var listing = App.SaveManager!.LoadMetadata();

        // c comes first with time 9; a and b tie at 5, so the sort must be stable to keep them in
        // folder order.
        Assert.Equal(new[] { "c" }.Concat(folderOrder), listing.Select(m => m.SavedGameFileName));
        Assert.Equal(new[] { 9L, 5L, 5L }, listing.Select(m => m.timestamp));
        Assert.Equal(2, listing[0].Slot);
    }

    [Fact]
    public void Saving_a_name_twice_replaces_both_files_and_lists_it_once()
    {
        using var game = Game();
        Save("autosave", 10, level: 1);
        Save("autosave", 20, level: 2);

        var entry = Assert.Single(App.SaveManager!.LoadMetadata());

        Assert.Equal(20, entry.timestamp);
        // Compared with a newly made SaveData, so the type has to have value equality.
        Assert.Equal(new GameManager.SaveData(2, 200, 3, 0), App.SaveManager.LoadSavedGame(entry));
        Assert.Empty(Directory.GetFiles(Root(game), "*.pending"));
        Assert.Empty(Directory.GetFiles(Root(game), "*.tmp"));
    }

    [Fact]
    public void A_damaged_meta_is_left_out_reported_once_and_kept_until_replaced_with_a_copy_aside()
    {
        using var game = Game();
        Save("good", 10);
        Save("autosave", 20);
        // Keeps just the first 30 bytes, so the stream breaks off before its end.
        var damaged = StreamBytes.Metadata("autosave", 0, 20)[..30];
        File.WriteAllBytes(FileOf(game, "autosave.meta"), damaged);

        Assert.Equal(new[] { "good" }, Listing());
        // Lists a second time on purpose: the damaged file is met twice, yet one warning is
        // expected in the log.
        Assert.Equal(new[] { "good" }, Listing());

        Assert.Single(game.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("autosave.meta", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllBytes(FileOf(game, "autosave.meta")));
        // The sound game "good" is not enough to continue; the unreadable autosave decides it.
        Assert.False(App.GameManager!.CanContinue());

        Save("autosave", 30);

        // The new save replaces the damaged metadata but first keeps its bytes under the .damaged
        // name. With time 30 the autosave then lists ahead of "good" at 10.
        Assert.Equal(damaged, File.ReadAllBytes(FileOf(game, "autosave.meta.damaged")));
        Assert.Equal(new[] { "autosave", "good" }, Listing());
    }

    [Theory]
    [InlineData("other", "a meta naming another game")]
    [InlineData("huge", "a file longer than any saved game")]
    [InlineData("save", "a game record under the meta's name")]
    public void A_meta_file_that_does_not_describe_its_own_game_is_left_out(string kind, string what)
    {
        using var game = Game();
        Save("autosave", 10);
        // The "other" case is well formed and newer than the real save, but it says "autosave"
        // inside copy.meta; accepting it would list that game twice. The "huge" case is 1 << 20 =
        // 1,048,576 bytes long.
        var bytes = kind switch
        {
            "other" => StreamBytes.Metadata("autosave", 0, 99),
            "huge" => new byte[1 << 20],
            _ => StreamBytes.SaveData(1, 1, 1, 1),
        };
        File.WriteAllBytes(FileOf(game, "copy.meta"), bytes);

        Assert.True(new[] { "autosave" }.SequenceEqual(Listing()), what);
        // A rejected file stays in the folder at its full length; listing neither deletes nor
        // trims it.
        Assert.Equal(bytes.Length, new FileInfo(FileOf(game, "copy.meta")).Length);
    }

    [Fact]
    public void A_record_that_cannot_be_read_or_is_missing_gives_none()
    {
        using var game = Game();
        Save("autosave", 10);
        // Puts a metadata stream under the record's name. The .meta beside it is still sound, so
        // the record itself has to be read to find that the game cannot be continued.
        File.WriteAllBytes(FileOf(game, "autosave.save"), StreamBytes.Metadata("autosave", 0, 1));

        Assert.Null(App.SaveManager!.LoadSavedGame(new SavedGameMetadata("autosave")));
        Assert.Null(App.SaveManager.LoadSavedGame(new SavedGameMetadata("nothing")));
        Assert.False(App.GameManager!.CanContinue());
    }

    /// <summary>Folders as an interrupted save leaves them: the old pair, and what the new one got to.</summary>
    public static TheoryData<string, string[], int?, long?> CutShort => new()
    {
        // Cut before the new record was moved in: the old pair stands.
        { "new record written aside", new[] { "record.pending" }, 1, 10 },
        { "both written aside", new[] { "record.pending", "meta.pending" }, 1, 10 },

        // Cut after: the new pair is completed.
        { "new record moved in, new meta aside", new[] { "record", "meta.pending" }, 2, 20 },
    };

    [Theory]
    [MemberData(nameof(CutShort))]
    public void A_save_cut_short_between_its_two_files_reads_as_the_old_pair_or_the_new(
        string what, string[] newParts, int? level, long? timestamp)
    {
        // Starts from a finished old pair, level 1 at time 10, then lays the parts of a newer
        // save, level 2 at time 20, over it by hand.
        using var game = Game();
        Save("autosave", 10, level: 1);
        var newRecord = StreamBytes.SaveData(2, 200, 3, 0);
        var newMeta = StreamBytes.Metadata("autosave", 0, 20);
        foreach (var part in newParts)
        {
            // A plain "record" falls to the last arm and overwrites autosave.save itself, as if
            // the move had already happened.
            var (file, bytes) = part switch
            {
                "record.pending" => ("autosave.save.pending", newRecord),
                "meta.pending" => ("autosave.meta.pending", newMeta),
                _ => ("autosave.save", newRecord),
            };
            File.WriteAllBytes(FileOf(game, file), bytes);
        }

        // Listing settles the leftovers. With the record still pending, the new parts are dropped
        // and time 10 stands; with the record in place and only the metadata pending, the metadata
        // is moved in and time becomes 20. Either way no .pending file remains.
        var entry = Assert.Single(App.SaveManager!.LoadMetadata());
        Assert.Equal(timestamp, entry.timestamp);
        Assert.Equal(level, App.SaveManager.LoadSavedGame(entry)?.levelNumber);
        Assert.True(Directory.GetFiles(Root(game), "*.pending").Length == 0, what);
    }

    [Fact]
    public void A_save_cut_short_with_no_pair_before_reads_as_no_save()
    {
        using var game = Game();
        // Both parts are complete, but the record was never moved in, so there is neither a new
        // save to finish nor an old pair to fall back on.
        File.WriteAllBytes(FileOf(game, "autosave.save.pending"), StreamBytes.SaveData(2, 200, 3, 0));
        File.WriteAllBytes(FileOf(game, "autosave.meta.pending"), StreamBytes.Metadata("autosave", 0, 20));

        Assert.Empty(App.SaveManager!.LoadMetadata());
        Assert.Null(App.SaveManager.LoadSavedGame(new SavedGameMetadata("autosave")));
    }

    [Fact]
    public void A_metadata_write_that_fails_after_the_record_leaves_the_old_pair()
    {
        using var game = Game();
        Save("autosave", 10, level: 1);

        // The metadata's file cannot be put in place: the record has been written aside by then.
        Directory.CreateDirectory(FileOf(game, "autosave.meta.pending"));
        Assert.False(Store(20).SaveGame(new SavedGameMetadata("autosave"), new GameManager.SaveData(2, 200, 3, 0)));
        // The blocking folder goes before the listing, so the reads below see just what the failed
        // save left behind.
        Directory.Delete(FileOf(game, "autosave.meta.pending"));

        var entry = Assert.Single(App.SaveManager!.LoadMetadata());
        Assert.Equal(10, entry.timestamp);
        // Level 1 shows that the new record, already written aside, did not replace the old one.
        Assert.Equal(1, App.SaveManager.LoadSavedGame(entry)!.levelNumber);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_and_nothing_is_saved_or_listed()
    {
        // A plain file takes the folder's name before the game starts, so the folder cannot be
        // created. Start-up must survive this, and the calls below must answer false, empty or
        // null instead of throwing.
        using var game = Game(prepare: (dir, _) => File.WriteAllText(Path.Combine(dir, "Saved Games"), "not a folder"));

        Assert.False(Store(10).SaveGame(new SavedGameMetadata("autosave"), new GameManager.SaveData(1, 1, 1, 0)));

        Assert.Empty(App.SaveManager!.LoadMetadata());
        Assert.Null(App.SaveManager.LoadSavedGame(new SavedGameMetadata("autosave")));
        Assert.Equal("not a folder", File.ReadAllText(Root(game)));
        Assert.Contains(game.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be saved", StringComparison.Ordinal));
    }
}
