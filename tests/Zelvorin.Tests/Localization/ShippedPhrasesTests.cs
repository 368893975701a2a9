/*
 * Checks the phrase texts embedded in the game's assembly and the way the phrase table picks its
 * language. The theories over Languages read the resources through Embedded and Phrases, without
 * starting a game, and hold them against the English names and the font. The remaining tests start
 * a GameHost on prepared preferences, step it and ask the static table what it loaded. Because the
 * table and its locale override are static, a test that sets the override has to put it back.
 */
using System.Text.RegularExpressions;
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Scripts.Localization;
using Zelvorin.Tests.Fixtures;
using Table = Zelvorin.Scripts.Localization.Localization;

namespace Zelvorin.Tests.Localization;

public sealed partial class ShippedPhrasesTests
{
    /// <summary>Phrase names the game's code shows by name.</summary>
    private static readonly string[] NamesTheCodeUses =
    {
        "save_progress_success", "save_progress_error", "load_progress_success", "load_progress_error",
        "sign_in_not_available", "control_touch", "control_tilt",
    };

    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var (language, _) in GamePhrases.Languages)
        {
            data.Add(language);
        }

        return data;
    }

    private static string Embedded(string language)
    {
        // GetManifestResourceStream gives null for a name the assembly does not hold, so a
        // language listed without its resource fails at the next assertion.
        using var stream = typeof(GamePhrases).Assembly.GetManifestResourceStream(GamePhrases.ManifestName(language));
        Assert.NotNull(stream);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Phrase name → text, read with the loader's own rules.</summary>
    private static Dictionary<string, string> Phrases(string language)
    {
        var phrases = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in PhraseLines.Split(Embedded(language)))
        {
            // The first " = " divides name from text, so a later one stays in the text: "back =
            // Zurück" gives "back" and "Zurück". Lines without it are skipped.
            var at = line.IndexOf(" = ", StringComparison.Ordinal);
            if (at >= 0)
            {
                Assert.True(phrases.TryAdd(line[..at].Trim(), PhraseLines.CleanText(line[(at + 3)..], "\\n", " // ")), $"{language}: '{line}' repeats a phrase");
            }
        }

        return phrases;
    }

    /// <summary>
    /// Matches {0} or {12}, but not a placeholder with a format such as {0:N1}.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_every_phrase_with_the_same_placeholders_and_no_empty_text(string language)
    {
        var english = Phrases(GamePhrases.English);
        var phrases = Phrases(language);

        // Sorting makes the order of lines irrelevant; a name missing from the language and a name
        // English lacks both fail here.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), phrases.Keys.Order(StringComparer.Ordinal));
        foreach (var (name, text) in phrases)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), $"{language}: '{name}' is empty");
            // The sorted lists let a translation move its placeholders but not drop or double one:
            // "{1} {0}" matches "{0} {1}", while "{0} {0}" does not match "{0}".
            var expected = Placeholder().Matches(english[name]).Select(m => m.Value).Order();
            Assert.True(expected.SequenceEqual(Placeholder().Matches(text).Select(m => m.Value).Order()), $"{language}: '{name}' has other placeholders than English");
        }

        // Comparing with English alone would miss a name that is absent from every language.
        Assert.All(NamesTheCodeUses, name => Assert.Contains(name, phrases.Keys));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_of_the_phrase_texts_has_a_glyph(string language)
    {
        var font = BitmapFont.Default;
        foreach (var (name, text) in Phrases(language))
        {
            foreach (var c in text)
            {
                // A line break needs no glyph. The loop goes by UTF-16 units, so a character
                // beyond U+FFFF would be looked up as two halves.
                Assert.True(c == '\n' || font.Contains(c), $"{language}: '{name}' uses '{c}' (U+{(int)c:X4}), which the font lacks");
            }
        }
    }

    [Theory]
    [InlineData("Russian", "control_tilt", "Управление: наклон")]
    [InlineData("German", "sign_in_not_available", "Die Anmeldung beim Spielkonto ist gerade nicht möglich")]
    [InlineData("English", "help_bonuses", "About one brick in ten hides a capsule. Catch it with the paddle:\n• wider or narrower paddle")]
    public void The_game_loads_its_phrases_at_start_in_the_saved_language(string language, string phrase, string expectedStart)
    {
        using var game = GameHost.Create(prepare: (_, prefs) => prefs.SetString(Table.CurrentLanguageKey, language));
        game.Host.Step();

        Assert.Equal(language, Table.CurrentLanguage);
        Assert.StartsWith(expectedStart, Table.GetTranslationText(phrase), StringComparison.Ordinal);
        Assert.Equal(new[] { "Russian", "German", "English" }, Table.CurrentLanguages);
    }

    [Fact]
    public void The_phrase_table_outlives_the_scene_changes()
    {
        using var game = GameHost.Create(prepare: (_, prefs) => prefs.SetString(Table.CurrentLanguageKey, "German"));
        // Running on until the field is ready takes the game past its start; one entry in
        // AllLocalizations then shows that no second table was added on the way.
        game.RunUntilFieldReady();

        Assert.Equal("Zurück", Table.GetTranslationText("back"));
        Assert.Single(Table.AllLocalizations);
        Assert.DoesNotContain(game.LogLines, l => l.Level != Runtime.Platform.LogLevel.Info && l.Message.Contains("Phrase", StringComparison.Ordinal));
    }

    [Fact]
    public void A_language_given_for_the_run_is_used_and_not_saved()
    {
        using var game = GameHost.Create(start: false, prepare: (_, prefs) => prefs.SetString(Table.CurrentLanguageKey, "English"));
        // The host is created with start: false so that Build("ru") comes before the first step.
        // The saved "English" must lose to it and still be in the preferences afterwards, although
        // saveLanguage stays true.
        var table = GamePhrases.Build("ru");
        game.Host.Step();

        Assert.Equal("Russian", Table.CurrentLanguage);
        Assert.Equal("Назад", Table.GetTranslationText("back"));
        Assert.Equal("English", Runtime.Platform.Application.Preferences.GetString(Table.CurrentLanguageKey));
        Assert.True(table.saveLanguage);
    }

    [Fact]
    public void A_saved_language_the_game_does_not_know_gives_the_device_s_language_and_is_left_on_disk()
    {
        // Names are matched by exact case, so "english" is unknown and the culture de-AT decides
        // for German.
        const string Saved = """{"strings": {"Localization.CurrentLanguage": "english"}}""";
        Table.LocaleOverride = new FakeLocale { CultureCode = "de-AT" };
        try
        {
            using var game = GameHost.Create(startLevel: null, prepareFiles: dir => File.WriteAllText(Path.Combine(dir, "preferences.json"), Saved));
            game.Host.Step(2);

            Assert.Equal("German", Table.CurrentLanguage);
            Assert.Equal("Zurück", Table.GetTranslationText("back"));
            Assert.Single(game.LogLines, l => l.Message.Contains("'english' is not known", StringComparison.Ordinal));
            // Comparing the whole text shows that the fallback did not rewrite the file in any
            // way.
            Assert.Equal(Saved, File.ReadAllText(Path.Combine(game.Directory, "preferences.json")));
        }
        finally
        {
            // The override is static and would otherwise leak into later tests.
            Table.LocaleOverride = null;
        }
    }
}
