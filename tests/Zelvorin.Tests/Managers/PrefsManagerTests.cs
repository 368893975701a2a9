/*
 * Checks how settings come out of the preference store and go back into it. A test fills the store
 * through prepare, or writes the file itself through prepareFiles, before the game starts, and
 * then reads App.PrefsManager. Changes to its properties are looked up in the store after Save has
 * been called.
 */
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Managers;

public class PrefsManagerTests
{
    [Fact]
    public void Empty_storage_gives_the_defaults()
    {
        using var game = GameHost.Create();
        var prefs = App.PrefsManager!;

        Assert.Equal(2, prefs.Background);
        Assert.Equal(0.5f, prefs.SoundVolume);
        Assert.Equal(0.5f, prefs.MusicVolume);
        Assert.True(prefs.ControlTouch);
        Assert.Equal(2, prefs.ControlSensitivity);
        Assert.Equal(1, prefs.GameSpeed);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_control_of_1_means_touch(int stored, bool touch)
    {
        using var game = GameHost.Create(prepare: (_, store) => store.SetInt("Control", stored));
        Assert.Equal(touch, App.PrefsManager!.ControlTouch);
    }

    [Fact]
    public void Saving_writes_all_six_keys_and_toggling_control_writes_0_then_1()
    {
        using var game = GameHost.Create();
        var prefs = App.PrefsManager!;
        var store = Application.Preferences;

        prefs.ControlTouch = !prefs.ControlTouch;
        prefs.Save();
        // The fallback of -5 tells a missing key from a stored 0.
        Assert.Equal(0, store.GetInt("Control", -5));
        prefs.ControlTouch = !prefs.ControlTouch;
        prefs.Save();
        Assert.Equal(1, store.GetInt("Control", -5));

        foreach (var key in new[] { "Background", "SoundVolume", "MusicVolume", "Control", "ControlSensitivity", "GameSpeed" })
        {
            Assert.True(store.HasKey(key), key);
        }

        // A second store opened on the same file reads what reached the disk, not what the first
        // one holds in memory.
        var reread = new PreferenceStore(store.FilePath!);
        Assert.Equal(0.5f, reread.GetFloat("MusicVolume", -1f));
        Assert.Equal(2, reread.GetInt("Background", -1));
    }

    /// <summary>
    /// GameSpeed runs from 0 to 4 and ControlSensitivity from 0 to 3. A value outside goes to the
    /// nearer end, so 9 becomes 4 and -3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData("GameSpeed", 9, 4)]
    [InlineData("GameSpeed", -3, 0)]
    [InlineData("ControlSensitivity", 7, 3)]
    [InlineData("ControlSensitivity", -1, 0)]
    public void Out_of_range_speeds_from_a_hand_edited_file_are_brought_into_range(string key, int stored, int loaded)
    {
        using var game = GameHost.Create(prepare: (_, store) => store.SetInt(key, stored));
        game.RunUntilFieldReady();
        var prefs = App.PrefsManager!;

        Assert.Equal(loaded, key == "GameSpeed" ? prefs.GameSpeed : prefs.ControlSensitivity);
    }

    /// <summary>
    /// Each value is judged alone: "fast" leaves GameSpeed at its default 1, while the Background
    /// of 0 beside it is kept. A repeated key takes its last value, 4, yet counts as damage, and so
    /// does a repeat of the unknown x. Text cut off in the middle gives the defaults, 1 and 2.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"GameSpeed\": ", 1, 2)]
    [InlineData("{\"ints\":{\"GameSpeed\":3,\"GameSpeed\":4}}", 4, 2)]
    [InlineData("{\"x\":1,\"x\":1}", 1, 2)]
    [InlineData("{\"ints\":{\"GameSpeed\":\"fast\",\"Background\":0}}", 1, 0)]
    [InlineData("{\"ints\":{\"GameSpeed\":3,\"Background\":1.5}}", 3, 2)]
    public void A_damaged_preferences_file_read_at_start_keeps_what_reads_and_stays_on_disk(string damaged, int gameSpeed, int background)
    {
        using var game = GameHost.Create(prepareFiles: dir => File.WriteAllText(Path.Combine(dir, "preferences.json"), damaged));
        game.RunUntilFieldReady();

        Assert.False(game.Host.Engine.QuitRequested);
        Assert.Equal(gameSpeed, App.PrefsManager!.GameSpeed);
        Assert.Equal(background, App.PrefsManager.Background);
        // Reading at start must not rewrite the file, so the damaged text is still there to be
        // repaired by hand.
        Assert.Equal(damaged, File.ReadAllText(Path.Combine(game.Directory, "preferences.json")));
        Assert.Single(game.LogLines, l => l.Message.Contains("preferences.json is damaged", StringComparison.Ordinal));
    }
}
