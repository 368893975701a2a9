/*
 * Tests PreferenceStore, which keeps int, float and string settings in memory and, when given a
 * path, in a JSON file. The usual course is to prepare a file, open a store on it, check
 * LoadProblem and the values that survived, change something, call Save, and open a second store
 * to see what reached the disk. Loading happens in the constructor, and setters leave the file
 * alone until Save. After a bad load the first Save also tries to keep the old file under the same
 * path with ".damaged" added. Other tests cover links, odd files and leftover temporaries.
 */
using Zelvorin.Runtime.Platform;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Runtime.Tests.Platform;

public class PreferenceStoreTests
{
    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void Each_kind_keeps_its_own_values_and_reading_another_kind_gives_the_default(string kind)
    {
        var store = new PreferenceStore();
        store.SetInt("volume", 1);
        store.SetFloat("volume", 2f);
        store.SetString("volume", "three");

        // One key holds one value, and the last write decides its kind. For "int" the key goes
        // from 1 to 2f to "three" to 4, after which GetInt gives 4 while the float and string
        // reads give their defaults.
        switch (kind)
        {
            case "int":
                store.SetInt("volume", 4);
                break;
            case "float":
                store.SetFloat("volume", 4f);
                break;
            default:
                store.SetString("volume", "4");
                break;
        }

        // The defaults differ from the values written at the start, so a leftover from an earlier
        // write would be caught.
        Assert.Equal(kind == "int" ? 4 : -1, store.GetInt("volume", -1));
        Assert.Equal(kind == "float" ? 4f : -1f, store.GetFloat("volume", -1f));
        Assert.Equal(kind == "string" ? "4" : "none", store.GetString("volume", "none"));
        Assert.True(store.HasKey("volume"));
    }

    [Fact]
    public void A_missing_key_reads_as_the_default_and_DeleteKey_forgets_a_key()
    {
        var store = new PreferenceStore();
        Assert.Equal(0, store.GetInt("best"));
        Assert.Equal(7, store.GetInt("best", 7));
        Assert.Equal(0.5f, store.GetFloat("speed", 0.5f));
        Assert.Equal(string.Empty, store.GetString("name"));

        store.SetInt("best", 100);
        store.SetString("name", "Ada");
        store.DeleteKey("best");

        Assert.False(store.HasKey("best"));
        Assert.Equal(7, store.GetInt("best", 7));
        Assert.Equal("Ada", store.GetString("name"));
    }

    [Fact]
    public void Saved_values_load_back_in_a_new_store()
    {
        using var dir = new TempDirectory();
        var path = dir.File("preferences.json");
        var store = new PreferenceStore(path);
        store.SetInt("best", -12345);
        store.SetInt("level", int.MaxValue);
        // 0.1 has no exact binary form and 1e-30 needs an exponent, yet both are compared below
        // without tolerance, so the text in the file must be precise enough to restore the same
        // float.
        store.SetFloat("volume", 0.1f);
        store.SetFloat("tiny", 1e-30f);
        // Quotes and a backslash need escaping in JSON, and the other signs test the encoding.
        store.SetString("name", "Zoë \"the\" \\ player ✓");
        store.SetString("empty", "");
        store.SetInt("deleted", 1);
        store.DeleteKey("deleted");

        Assert.True(store.Save());
        var loaded = new PreferenceStore(path);

        Assert.Null(loaded.LoadProblem);
        Assert.Equal(-12345, loaded.GetInt("best"));
        Assert.Equal(int.MaxValue, loaded.GetInt("level"));
        Assert.Equal(0.1f, loaded.GetFloat("volume"));
        Assert.Equal(1e-30f, loaded.GetFloat("tiny"));
        Assert.Equal("Zoë \"the\" \\ player ✓", loaded.GetString("name"));
        Assert.True(loaded.HasKey("empty"));
        Assert.False(loaded.HasKey("deleted"));
        // Saved as an int, so it must still be missing as a float after loading; the kind is
        // stored along with the value.
        Assert.Equal(0, loaded.GetFloat("best"));
        Assert.Equal(new[] { "preferences.json" }, dir.FileNames());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_JSON_cannot_hold_is_refused_and_saving_still_works(float value)
    {
        using var dir = new TempDirectory();
        var path = dir.File("preferences.json");
        var store = new PreferenceStore(path);
        store.SetFloat("volume", 0.5f);

        // The refusal comes at the setter and not at Save, and the 0.5 set before must survive it.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("volume", value));

        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.True(store.Save());
        Assert.Equal(0.5f, new PreferenceStore(path).GetFloat("volume"));
    }

    [Fact]
    public void A_store_without_a_file_saves_nowhere()
    {
        var store = new PreferenceStore();
        store.SetInt("best", 1);

        // Having no file to write to counts as success, so callers need not treat such a store
        // specially.
        Assert.True(store.Save());
        Assert.Null(store.FilePath);
    }

    /// <summary>
    /// A null in the last column means "best" must read as its default. Broken syntax loses
    /// everything, even the 3 that stood before the break, while a bad value costs only itself:
    /// 1e39 is beyond the float range, about 3.4e38, and "best" stays 3. Repeated names are
    /// reported as a problem too, but the values still load: the later "best" gives 4, and a second
    /// "ints" section is merged with the first.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"best\": 3 ", null)]
    [InlineData("", null)]
    [InlineData("[1, 2, 3]", null)]
    [InlineData("{ \"ints\": { \"best\": \"three\" } }", null)]
    [InlineData("{ \"ints\": { \"best\": 1.5 } }", null)]
    [InlineData("{ \"strings\": { \"name\": 12 } }", null)]
    [InlineData("{ \"ints\": { \"best\": null } }", null)]
    [InlineData("{ \"ints\": 5 }", null)]
    [InlineData("{ \"ints\": { \"best\": 3 }, \"floats\": { \"volume\": [] } }", 3)]
    [InlineData("{ \"ints\": { \"best\": 3 }, \"floats\": { \"volume\": 1e39 } }", 3)]
    [InlineData("{ \"ints\": { \"best\": 3, \"best\": 4 } }", 4)]
    [InlineData("{ \"x\": 1, \"x\": 1, \"ints\": { \"best\": 3 } }", 3)]
    [InlineData("{ \"ints\": { \"best\": 3 }, \"ints\": { \"other\": 1 } }", 3)]
    public void A_damaged_file_keeps_what_reads_stays_untouched_until_saved_and_is_then_kept_aside(string damaged, int? keptBest)
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var path = dir.File("preferences.json");
        File.WriteAllText(path, damaged);

        var store = new PreferenceStore(path);

        Assert.NotNull(store.LoadProblem);
        Assert.Equal(keptBest ?? -1, store.GetInt("best", -1));
        // Exactly one warning, and it names the file so that a user can find it.
        Assert.Single(log.Messages, m => m.Level == LogLevel.Warning && m.Message.Contains(path, StringComparison.Ordinal));

        store.SetInt("best", 9);
        // The setter changed memory only; the damaged file stays as it was until Save.
        Assert.Equal(damaged, File.ReadAllText(path));
        Assert.Equal(new[] { "preferences.json" }, dir.FileNames());

        Assert.True(store.Save());
        // The old text must be preserved exactly, while the path itself now holds a file that
        // loads without a problem.
        Assert.Equal(damaged, File.ReadAllText(path + ".damaged"));
        var reloaded = new PreferenceStore(path);
        Assert.Null(reloaded.LoadProblem);
        Assert.Equal(9, reloaded.GetInt("best"));
        Assert.Equal(new[] { "preferences.json", "preferences.json.damaged" }, dir.FileNames());
    }

    [Fact]
    public void One_wrong_typed_value_leaves_every_other_setting_as_stored()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var path = dir.File("preferences.json");
        // Only GameSpeed has the wrong type, and it stands between two good entries of the same
        // section, so reading has to carry on after it.
        File.WriteAllText(path, "{\"ints\":{\"Background\":1,\"GameSpeed\":\"fast\",\"Control\":0},\"floats\":{\"SoundVolume\":0.25},\"strings\":{\"lang\":\"de\"}}");

        var store = new PreferenceStore(path);

        Assert.Contains("GameSpeed", store.LoadProblem, StringComparison.Ordinal);
        Assert.Equal(1, store.GetInt("Background"));
        // Asked with -1 because the stored 0 equals the usual default and would not prove that the
        // value was loaded.
        Assert.Equal(0, store.GetInt("Control", -1));
        Assert.Equal(0.25f, store.GetFloat("SoundVolume"));
        Assert.Equal("de", store.GetString("lang"));
        Assert.False(store.HasKey("GameSpeed"));
    }

    /// <summary>
    /// The invalid bytes sit in a value, in a key within a section and in a top-level name, so each
    /// place where text is read has to cope with them.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'s', (byte)'t', (byte)'r', (byte)'i', (byte)'n', (byte)'g', (byte)'s', (byte)'"', (byte)':', (byte)'{', (byte)'"', (byte)'n', (byte)'"', (byte)':', (byte)'"', 0xC3, (byte)'"', (byte)'}', (byte)'}' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'s', (byte)'t', (byte)'r', (byte)'i', (byte)'n', (byte)'g', (byte)'s', (byte)'"', (byte)':', (byte)'{', (byte)'"', 0xC3, (byte)'"', (byte)':', (byte)'"', (byte)'x', (byte)'"', (byte)'}', (byte)'}' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', 0xED, 0xA0, 0x80, (byte)'"', (byte)':', (byte)'1', (byte)'}' })]
    public void Text_that_is_not_UTF_8_inside_the_file_is_a_problem_and_not_a_crash(byte[] file)
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var path = dir.File("preferences.json");
        // Written as raw bytes, since writing a string would encode it and could not produce
        // invalid text.
        File.WriteAllBytes(path, file);

        var store = new PreferenceStore(path);

        Assert.Contains("not valid text", store.LoadProblem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("fifo")]
    [InlineData("huge")]
    public void A_preferences_path_that_is_no_regular_file_or_far_too_large_is_refused_in_one_line(string kind)
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var path = dir.File("preferences.json");
        // The length, one byte over the reader's limit, matters only for the "huge" case.
        OddFiles.Make(path, kind, PreferenceFileReader.MaxFileBytes + 1);

        var store = new PreferenceStore(path);

        Assert.NotNull(store.LoadProblem);
        var warning = Assert.Single(log.Messages, m => m.Level == LogLevel.Warning);
        Assert.DoesNotContain('\n', warning.Message);
        store.SetInt("best", 1);
        // Only the directory makes the save fail; a FIFO or an oversized file gives way to the new
        // preferences.
        Assert.Equal(kind == "directory" ? false : true, store.Save());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_that_cannot_be_read_is_moved_aside_at_the_first_save_or_left_alone(bool asideBlocked)
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var path = dir.File("preferences.json");
        // The 40 marks the old content, which is followed below to wherever it ends up.
        File.WriteAllText(path, """{"ints":{"best":40},"floats":{},"strings":{}}""");
        if (asideBlocked)
        {
            // A directory with something in it takes the ".damaged" name, so the unreadable file
            // cannot be moved there.
            Directory.CreateDirectory(Path.Combine(path + ".damaged", "inside"));
        }

        // Opening and saving both happen while the file is unreadable, so the store never learns
        // what it contains.
        using (Unreadable.Make(path))
        {
            var store = new PreferenceStore(path);
            Assert.NotNull(store.LoadProblem);
            store.SetInt("speed", 2);

            // With the aside name blocked, Save gives up and returns false, because going on would
            // destroy settings nobody has read. A file that was read and found damaged is treated
            // differently: there the save goes ahead.
            Assert.Equal(!asideBlocked, store.Save());
        }

        var kept = asideBlocked ? path : path + ".damaged";
        // The file must be made readable again where it now lies before its content can be
        // checked.
        Unreadable.Restore(kept);
        Assert.Equal(40, new PreferenceStore(kept).GetInt("best"));
        if (!asideBlocked)
        {
            // The new file holds what was set after the failed load.
            Assert.Equal(2, new PreferenceStore(path).GetInt("speed"));
        }
    }

    [Fact]
    public void A_linked_file_is_saved_through_the_link_which_stays()
    {
        using var dir = new TempDirectory();
        var target = Path.Combine(Directory.CreateDirectory(dir.File("dotfiles")).FullName, "zelvorin.json");
        File.WriteAllText(target, """{"ints":{"best":40},"floats":{},"strings":{}}""");
        var path = dir.File("preferences.json");
        File.CreateSymbolicLink(path, target);
        var store = new PreferenceStore(path);
        store.SetInt("speed", 2);

        Assert.True(store.Save());

        // Looks at the path itself without following it, so a link replaced by a regular file
        // would be noticed.
        Assert.Equal(FileKind.SymbolicLink, FileProbe.KindOfPath(path));
        var again = new PreferenceStore(target);
        // Read from the target directly: the 40 was loaded and the 2 set later, so Save writes the
        // loaded values together with the changed ones.
        Assert.Equal((40, 2), (again.GetInt("best"), again.GetInt("speed")));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_kept_aside_does_not_stop_the_save()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var path = dir.File("preferences.json");
        File.WriteAllText(path, "not json");
        Directory.CreateDirectory(path + ".damaged");
        // Keeps the directory from being empty, so it cannot be replaced by the copy.
        File.WriteAllText(Path.Combine(path + ".damaged", "inside"), "blocks the copy");
        var store = new PreferenceStore(path);
        store.SetInt("best", 5);

        // Succeeds although the old text is lost, since that text was read and is known not to be
        // JSON.
        Assert.True(store.Save());
        // A second save must not try to keep the file again; the single message expected below
        // would otherwise appear twice.
        store.Save();

        Assert.Equal(5, new PreferenceStore(path).GetInt("best"));
        Assert.Single(log.Messages, m => m.Message.Contains("Could not keep", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_first_save_after_a_damaged_load_keeps_the_damaged_file()
    {
        using var dir = new TempDirectory();
        using var log = new LogCapture();
        var path = dir.File("preferences.json");
        File.WriteAllText(path, "not json");
        var store = new PreferenceStore(path);

        // This save puts "not json" aside and writes a valid file. Were the later save to do the
        // same, that valid file would overwrite the damaged copy.
        store.Save();
        store.SetInt("best", 2);
        store.Save();

        Assert.Equal("not json", File.ReadAllText(path + ".damaged"));
    }

    [Fact]
    public void A_file_that_is_not_there_yet_is_not_a_problem()
    {
        using var dir = new TempDirectory();
        // The "config" folder does not exist either, so opening must accept that and Save must
        // create it.
        var path = Path.Combine(dir.Path, "config", "preferences.json");

        var store = new PreferenceStore(path);
        store.SetString("language", "de");

        Assert.Null(store.LoadProblem);
        Assert.True(store.Save());
        Assert.Equal("de", new PreferenceStore(path).GetString("language"));
    }

    [Fact]
    public void Temporaries_of_a_save_that_was_killed_are_cleared_when_the_store_opens()
    {
        using var dir = new TempDirectory();
        using var dead = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!;
        // The process has to be gone before the store opens, or its temporary would count as that
        // of a running writer.
        dead.WaitForExit();
        var stale = dir.File($".preferences.json.{dead.Id}.0123456789abcdef.tmp");
        File.WriteAllText(stale, "{}");

        // Opening the store is the whole action; no Save is needed for the clearing.
        _ = new PreferenceStore(dir.File("preferences.json"));

        // Also shows that opening a store does not create a preferences file.
        Assert.Empty(dir.FileNames());
    }
}
