/*
 * Checks the static lookups that all enabled Localization components feed together: current
 * language, translations, phrase names and language names. Tests build components through the rig,
 * change the language, the lists or the enabled state, and read the merged result back. Adding to
 * a component edits only its own lists; the merged view follows when UpdateTranslations runs, the
 * language changes, or a component is enabled or disabled. Because that view is static, the rig
 * resets it around each test.
 */
using Zelvorin.Scripts.Localization;
using Table = Zelvorin.Scripts.Localization.Localization;

namespace Zelvorin.Tests.Localization;

public sealed class PhraseTableTests : IDisposable
{
    private readonly LocalizationRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The phrase farewell exists only in German, and Title differs from title by case alone; both
    /// give null, as does a null name.
    /// </summary>
    [Theory]
    [InlineData("title", "Hello")]
    [InlineData("farewell", null)]
    [InlineData(null, null)]
    [InlineData("Title", null)]
    public void Lookups_give_the_current_language_or_nothing(string? phrase, string? expected)
    {
        LocalizationRig.TableWith("English", ("title", "English", "Hello"), ("title", "German", "Hallo"), ("farewell", "German", "Tschüss"));

        Assert.Equal(expected, Table.GetTranslationText(phrase));
        Assert.Equal(expected is null, Table.GetTranslation(phrase) is null);
    }

    [Fact]
    public void The_first_enabled_component_wins_and_disabling_it_lets_the_other_through()
    {
        var first = LocalizationRig.TableWith("English", ("title", "English", "First"));
        // This component's German default has no effect while the first is enabled, but its
        // phrases still fill the gaps the first one leaves.
        LocalizationRig.TableWith("German", ("title", "English", "Second"), ("extra", "English", "Only here"));

        Assert.Equal("English", Table.CurrentLanguage);
        Assert.Equal("First", Table.GetTranslationText("title"));
        Assert.Equal("Only here", Table.GetTranslationText("extra"));

        first.Enabled = false;

        // Second is an English text, so the current language stays English after the component
        // that set it is gone.
        Assert.Equal("Second", Table.GetTranslationText("title"));
        Assert.DoesNotContain(first, Table.AllLocalizations);
    }

    [Fact]
    public void Within_one_component_the_later_phrase_of_a_name_wins()
    {
        var table = LocalizationRig.NewTable(configure: t =>
        {
            t.defaultLanguage = "English";
            // The list is filled before the component is enabled, so both entries are there for
            // the first merge. The name is listed once, with the text of the later entry.
            t.phrases = new List<Phrase>
            {
                new() { name = "title", translations = { new Translation { language = "English", text = "early" } } },
                new() { name = "title", translations = { new Translation { language = "English", text = "late" } } },
            };
        });

        Assert.Equal("late", Table.GetTranslationText("title"));
        Assert.Equal(new[] { "title" }, Table.CurrentPhrases);
        Assert.NotNull(table);
    }

    [Fact]
    public void There_is_no_fallback_to_another_language()
    {
        // The current language is Russian and the phrase has only English. Its name and its
        // language are still listed, though the lookup gives null.
        LocalizationRig.TableWith("Russian", ("title", "English", "Hello"));

        Assert.Null(Table.GetTranslation("title"));
        Assert.Equal(new[] { "title" }, Table.CurrentPhrases);
        Assert.Equal(new[] { "English" }, Table.CurrentLanguages);
    }

    [Fact]
    public void Merged_names_are_unique_and_gathered_from_every_component()
    {
        LocalizationRig.TableWith("English", ("a", "English", "1"), ("b", "German", "2"));
        LocalizationRig.TableWith(null, ("b", "English", "3"), ("c", "Russian", "4"));

        // This order comes from taking the components first to last and each one's lists from the
        // end: b and a from the first, then c from the second.
        Assert.Equal(new[] { "b", "a", "c" }, Table.CurrentPhrases);
        Assert.Equal(new[] { "German", "English", "Russian" }, Table.CurrentLanguages);
        // The first component has b only in German, so the English text comes from the second:
        // merging goes by translation, not by whole phrase.
        Assert.Equal("3", Table.GetTranslationText("b"));
    }

    [Fact]
    public void Setting_the_same_language_raises_nothing_and_another_raises_one_event_and_saves()
    {
        LocalizationRig.TableWith("English", ("title", "English", "Hello"), ("title", "German", "Hallo")).saveLanguage = true;
        _rig.Changes = 0;

        // English is already current, so there is no event, and nothing is stored even though
        // saving is on.
        Table.CurrentLanguage = "English";
        Assert.Equal(0, _rig.Changes);
        Assert.False(_rig.Preferences.HasKey(Table.CurrentLanguageKey));

        Table.CurrentLanguage = "German";
        Assert.Equal(1, _rig.Changes);
        Assert.Equal("Hallo", Table.GetTranslationText("title"));
        Assert.Equal("German", _rig.Preferences.GetString(Table.CurrentLanguageKey));
    }

    [Fact]
    public void Without_a_saving_component_a_language_change_is_not_stored()
    {
        LocalizationRig.TableWith("English", ("title", "German", "Hallo"));

        // No component knows this language, yet it is accepted as current; lookups then find
        // nothing. It is not stored, because saveLanguage was not set.
        Table.CurrentLanguage = "Klingon";

        Assert.Equal("Klingon", Table.CurrentLanguage);
        Assert.Null(Table.GetTranslation("title"));
        Assert.False(_rig.Preferences.HasKey(Table.CurrentLanguageKey));
    }

    [Fact]
    public void Clearing_the_save_forgets_the_language()
    {
        var table = LocalizationRig.TableWith("English");
        table.saveLanguage = true;
        table.SetCurrentLanguage("Russian");
        // The key has to be there first, or its absence after ClearSave would prove nothing.
        Assert.True(_rig.Preferences.HasKey(Table.CurrentLanguageKey));

        table.ClearSave();

        Assert.False(_rig.Preferences.HasKey(Table.CurrentLanguageKey));
    }

    [Fact]
    public void Adding_is_idempotent_and_does_not_rebuild()
    {
        var table = LocalizationRig.TableWith("English");
        _rig.Changes = 0;

        table.AddLanguage("German", "de", "de-AT");
        // Both the language and the culture are known already, so the counts below stay at two
        // cultures, de and de-AT.
        table.AddLanguage("German", "de");
        // This also adds the phrase title and the language English, which is why English follows
        // German in the list.
        var translation = table.AddTranslation("English", "title");
        translation.text = "Hello";

        Assert.Same(translation, table.AddTranslation("English", "title"));
        Assert.Same(table.AddCulture("German", "de"), table.AddCulture("German", "de"));
        Assert.Same(table.AddPhrase("title"), table.AddPhrase("title"));
        Assert.Equal(new[] { "German", "English" }, table.languages);
        Assert.Equal(2, table.cultures!.Count);
        Assert.Single(table.phrases!);
        Assert.Equal(0, _rig.Changes);
        // The entry is in the component but not in the merged lookup until UpdateTranslations
        // runs.
        Assert.Null(Table.GetTranslation("title"));

        Table.UpdateTranslations();
        Assert.Equal("Hello", Table.GetTranslationText("title"));
        Assert.Equal(1, _rig.Changes);
    }

    /// <summary>The phrase list edited by hand between two adds: the add still finds the phrase of that name, or appends one.</summary>
    [Theory]
    [InlineData("replaced")]
    [InlineData("removed")]
    [InlineData("inserted")]
    [InlineData("renamed")]
    public void Adding_finds_the_phrase_after_the_list_was_edited(string edit)
    {
        var table = LocalizationRig.TableWith("English");
        // These adds come before the edit, so anything the component remembers about where b sits
        // is out of date afterwards.
        table.AddPhrase("a");
        table.AddPhrase("b");
        // The variable holds the phrase that the later add must return; the cases that reuse an
        // existing phrase point it there.
        var outside = new Phrase { name = "b" };
        switch (edit)
        {
            case "replaced":
                table.phrases = new List<Phrase> { outside };
                break;
            case "removed":
                table.phrases!.RemoveAt(0);
                outside = table.phrases[0];
                break;
            case "inserted":
                // The list now holds two phrases named b, at 0 and 2, and the add must return the
                // one at the front.
                table.phrases!.Insert(0, outside);
                break;
            case "renamed":
                table.phrases![1].name = "c";
                table.phrases[0].name = "b";
                outside = table.phrases[0];
                break;
        }

        // Counted after the edit, so finding b must add nothing and the unknown z exactly one.
        var count = table.phrases!.Count;

        Assert.Same(outside, table.AddPhrase("b"));
        Assert.Equal(count, table.phrases.Count);
        Assert.Equal("z", table.AddPhrase("z").name);
        Assert.Equal(count + 1, table.phrases.Count);
    }

    [Fact]
    public void Translation_objects_are_looked_up_like_texts()
    {
        var table = LocalizationRig.TableWith("English");
        // A plain object is enough, since the lookup returns the same reference without asking for
        // a kind.
        var asset = new object();
        table.AddTranslation("English", "flag").Object = asset;
        Table.UpdateTranslations();

        Assert.Same(asset, Table.GetTranslationObject("flag"));
        Assert.Null(Table.GetTranslationObject("missing"));
    }
}
