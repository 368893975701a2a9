/*
 * Covers how the localization table picks its language from a language given for the run, the
 * saved choice, the device's locale and the default, and how locale codes are matched to language
 * names. LocalizationRig supplies the preferences, locale and log the table reads. These must be
 * filled before NewTable enables a component, because the choice is made then and the static
 * CurrentLanguage and CurrentCulture are read straight afterwards. Tests of the matching alone
 * leave the component disabled and call FindLanguageName.
 */
using Table = Zelvorin.Scripts.Localization.Localization;

namespace Zelvorin.Tests.Localization;

public sealed class LanguageChoiceTests : IDisposable
{
    private readonly LocalizationRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static void KnowsTheGameLanguages(Table table)
    {
        table.defaultLanguage = "English";
        table.AddLanguage("English", "en");
        table.AddLanguage("German", "de");
        table.AddLanguage("Russian", "ru");
    }

    /// <summary>saved language, save flag, detection, device locale (system name / culture code) → chosen language.</summary>
    [Theory]
    [InlineData("Russian", true, Table.DetectType.CurrentCulture, "English", "en-US", "Russian")]
    [InlineData("Russian", false, Table.DetectType.CurrentCulture, "English", "en-US", "English")]
    [InlineData("Russian", false, Table.DetectType.CurrentCulture, "German", "de-DE", "German")]
    [InlineData(null, true, Table.DetectType.CurrentCulture, null, "de-AT", "German")]
    [InlineData(null, true, Table.DetectType.SystemLanguage, "Russian", "de-AT", "Russian")]
    [InlineData(null, true, Table.DetectType.SystemLanguage, "Klingon", "de-AT", "English")]
    [InlineData(null, true, Table.DetectType.CurrentCulture, null, "fr-FR", "English")]
    [InlineData(null, true, Table.DetectType.CurrentCulture, null, null, "English")]
    [InlineData(null, true, Table.DetectType.None, "German", "de-DE", "English")]
    [InlineData("", true, Table.DetectType.CurrentCulture, null, "ru", "Russian")]
    [InlineData("english", true, Table.DetectType.CurrentCulture, null, "de-AT", "German")]
    [InlineData("Klingon", true, Table.DetectType.SystemLanguage, "Russian", "de-AT", "Russian")]
    [InlineData("english", true, Table.DetectType.None, null, "de-AT", "English")]
    [InlineData("ru", true, Table.DetectType.CurrentCulture, null, "de-AT", "Russian")]
    public void The_saved_choice_then_the_device_then_the_default_decides(
        string? saved, bool saveLanguage, Table.DetectType detect, string? systemName, string? code, string expected)
    {
        // Null leaves the key unset, which is a different case from storing a value that names no
        // language.
        if (saved is not null)
        {
            _rig.Preferences.SetString(Table.CurrentLanguageKey, saved);
        }

        _rig.Locale.SystemLanguageName = systemName;
        _rig.Locale.CultureCode = code;
        LocalizationRig.NewTable(configure: t =>
        {
            KnowsTheGameLanguages(t);
            t.saveLanguage = saveLanguage;
            t.detectLanguage = detect;
        });

        // A saved value may be a name or a code, so "ru" gives Russian, but names are
        // case-sensitive: "english" is passed over and de-AT decides. An unknown system name does
        // not fall back to the culture code: "Klingon" with de-AT ends at the default, English.
        Assert.Equal(expected, Table.CurrentLanguage);
        Assert.Equal(expected switch { "German" => "de", "Russian" => "ru", _ => "en" }, Table.CurrentCulture);
    }

    [Theory]
    [InlineData("de", "German")]
    [InlineData("German", "German")]
    [InlineData("ru-RU", "Russian")]
    [InlineData("xx", "English")]
    public void A_language_for_the_run_comes_first_and_is_not_saved(string forRun, string expected)
    {
        // The field's rig is disposed before another is made, so that only one is in place at a
        // time. The test class disposes it again at the end, so the rig must accept a second
        // Dispose.
        _rig.Dispose();
        using var rig = new LocalizationRig(forRun);
        rig.Preferences.SetString(Table.CurrentLanguageKey, "English");
        rig.Locale.CultureCode = "en-GB";

        LocalizationRig.NewTable(configure: t =>
        {
            KnowsTheGameLanguages(t);
            t.saveLanguage = true;
            t.detectLanguage = Table.DetectType.CurrentCulture;
        });

        Assert.Equal(expected, Table.CurrentLanguage);
        // The saved choice stays English even where German or Russian was used for the run.
        Assert.Equal("English", rig.Preferences.GetString(Table.CurrentLanguageKey));
        // Only the unknown "xx" is named in the log; it then falls through to the saved English.
        Assert.Equal(expected == "English" && forRun == "xx", rig.LogLines.Any(l => l.Message.Contains("'xx'", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_culture_follows_a_change_of_language()
    {
        _rig.Locale.CultureCode = "ru-RU";
        var table = LocalizationRig.NewTable(configure: t =>
        {
            KnowsTheGameLanguages(t);
            t.detectLanguage = Table.DetectType.CurrentCulture;
        });
        Assert.Equal("ru", Table.CurrentCulture);

        table.SetCurrentLanguage("German");
        Assert.Equal("de", Table.CurrentCulture);

        // A name without a culture clears CurrentCulture instead of leaving the previous "de" in
        // place.
        table.SetCurrentLanguage("Klingon");
        Assert.Null(Table.CurrentCulture);
    }

    [Fact]
    public void The_first_component_decides_and_later_ones_only_add_phrases()
    {
        // This component knows no cultures, so it settles on its default, German, without a locale
        // query.
        LocalizationRig.NewTable(configure: t => t.defaultLanguage = "German");
        _rig.Locale.CultureCode = "ru";
        LocalizationRig.NewTable(configure: t =>
        {
            KnowsTheGameLanguages(t);
            t.detectLanguage = Table.DetectType.CurrentCulture;
            t.AddTranslation("German", "title").text = "Hallo";
        });

        // The second component could have detected Russian, yet the language stays German and the
        // query count 0. Its phrase is still found, since lookup reaches components that had no
        // say in the choice.
        Assert.Equal("German", Table.CurrentLanguage);
        Assert.Equal("Hallo", Table.GetTranslationText("title"));
        Assert.Equal(0, _rig.Locale.Queries);
    }

    [Fact]
    public void A_component_without_cultures_never_asks_the_device()
    {
        _rig.Locale.CultureCode = "ru";
        LocalizationRig.NewTable(configure: t =>
        {
            t.defaultLanguage = "English";
            t.detectLanguage = Table.DetectType.CurrentCulture;
            // Names are set directly, without the cultures AddLanguage would register. Detection
            // then has nothing to match a code against, so the default is taken and no culture is
            // known for it.
            t.languages = new List<string> { "English", "Russian" };
        });

        Assert.Equal("English", Table.CurrentLanguage);
        Assert.Equal(0, _rig.Locale.Queries);
        Assert.Null(Table.CurrentCulture);
    }

    [Fact]
    public void A_failed_locale_query_registers_the_component_but_chooses_nothing()
    {
        _rig.Locale.Fails = true;
        // Reset so that only changes raised while this component is enabled are counted.
        _rig.Changes = 0;
        var table = LocalizationRig.NewTable(configure: t =>
        {
            KnowsTheGameLanguages(t);
            t.detectLanguage = Table.DetectType.CurrentCulture;
        });

        Assert.Contains(table, Table.AllLocalizations);
        // A failed query differs from a successful one that returns no code: the latter ends at
        // the default, while here even the default English is not applied.
        Assert.Null(Table.CurrentLanguage);
        Assert.Equal(0, _rig.Changes);
    }

    [Theory]
    [InlineData("pt-BR", "pt", "Portuguese")]
    [InlineData("pt-BR", "pt-BR", "Portuguese")]
    [InlineData("pt", "pt-BR", null)]
    [InlineData("Portuguese", "xx", "Portuguese")]
    [InlineData(null, "pt", null)]
    public void Locale_codes_resolve_by_name_then_alias_then_language_part(string? code, string alias, string? expected)
    {
        var table = LocalizationRig.NewTable(configure: t => t.AddLanguage("Portuguese", alias), enable: false);

        // Only the requested code is shortened, never the alias: "pt-BR" finds the alias "pt", but
        // "pt" does not find "pt-BR". A null code gives null.
        Assert.Equal(expected, table.FindLanguageName(code));
    }

    [Fact]
    public void Later_cultures_win_when_two_share_an_alias()
    {
        var table = LocalizationRig.NewTable(enable: false);
        table.AddCulture("Serbian", "sr");
        table.AddCulture("Croatian", "sr");

        // "sr-RS" has no alias of its own and is cut to "sr", which both languages registered; the
        // one added last is returned.
        Assert.Equal("Croatian", table.FindLanguageName("sr-RS"));
    }
}
