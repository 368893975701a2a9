/*
 * Checks how phrase text becomes entries of the localization table, for the loader whose text
 * holds one language and the one whose lines each name their own. A test registers text under a
 * resource name, points a loader at it, calls LoadFromSource and reads the table back through
 * TextOf or the static lookups. LoadSingle and LoadMulti do that set-up and zero the rig's change
 * counter just before loading, so a count afterwards belongs to the load alone.
 */
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Localization;
using Table = Zelvorin.Scripts.Localization.Localization;

namespace Zelvorin.Tests.Localization;

public sealed class PhraseTextFormatTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a rig with its resources,
    /// log lines and change counter serves one case and is disposed after it.
    /// </summary>
    private readonly LocalizationRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private Table LoadSingle(string text, string language = "English", Action<LocalizationLoader>? configure = null)
    {
        var table = LocalizationRig.TableWith("English");
        _rig.Resources.OverrideWithText("phrases", text);
        var loader = table.GameObject.AddComponent<LocalizationLoader>();
        loader.target = table;
        loader.source = "phrases";
        loader.sourceLanguage = language;
        // Runs after the defaults above, so a test can override them before the text is read.
        configure?.Invoke(loader);
        _rig.Changes = 0;
        loader.LoadFromSource();
        return table;
    }

    /// <summary>
    /// Gives null when the table has no phrases, the phrase is unknown or it lacks that language,
    /// so a failed load shows as a failed comparison and not as an exception.
    /// </summary>
    private static string? TextOf(Table table, string phrase, string language = "English") =>
        table.phrases?.FirstOrDefault(p => p.name == phrase)?.FindTranslation(language)?.text;

    /// <summary>
    /// The name ends at the first equals sign that has blanks around it, so "a = b = c" gives the
    /// text "b = c". A remark starts at the last double slash with a blank on both sides: "a // b
    /// // c" keeps "a // b", and the closing slashes of "with //" stay.
    /// </summary>
    [Theory]
    [InlineData("greeting = Hello", "greeting", "Hello")]
    [InlineData("help_intro = Line one\\nLine two // shown in help", "help_intro", "Line one\nLine two")]
    [InlineData("note = a // b // c", "note", "a // b")]
    [InlineData("a = b = c", "a", "b = c")]
    [InlineData("  padded   =   text with blanks   ", "padded", "text with blanks")]
    [InlineData("ends = with //", "ends", "with //")]
    [InlineData("twice = one\\n\\ntwo", "twice", "one\n\ntwo")]
    [InlineData("umlauts = Größe „Maß“", "umlauts", "Größe „Maß“")]
    [InlineData("empty = ", "empty", "")]
    public void Single_language_lines(string line, string phrase, string text)
    {
        var table = LoadSingle(line);

        Assert.Equal(text, TextOf(table, phrase));
    }

    /// <summary>
    /// The separator includes its blanks, so "a=b" holds none. The good line that follows shows
    /// that a refused line does not end the reading.
    /// </summary>
    [Theory]
    [InlineData("broken line")]
    [InlineData("   ")]
    [InlineData(" = no name")]
    [InlineData("a=b")]
    public void Lines_without_a_separator_or_name_are_skipped(string line)
    {
        var table = LoadSingle(line + "\nkept = yes");

        Assert.Equal(new[] { "kept" }, table.phrases!.Select(p => p.name));
    }

    [Theory]
    [InlineData("a = 1\r\nb = 2\r\n")]
    [InlineData("a = 1\nb = 2")]
    [InlineData("a = 1\rb = 2")]
    [InlineData("\n\na = 1\n\n\nb = 2\n")]
    public void Every_kind_of_line_end_works_and_blank_lines_are_ignored(string text)
    {
        var table = LoadSingle(text);

        Assert.Equal("1", TextOf(table, "a"));
        Assert.Equal("2", TextOf(table, "b"));
    }

    [Fact]
    public void Without_a_line_break_marker_the_text_is_kept_as_written()
    {
        // The C# literal holds a backslash and an n, not a line break; with an empty marker both
        // characters must survive.
        var table = LoadSingle("a = one\\ntwo", configure: l => l.newLine = string.Empty);

        Assert.Equal("one\\ntwo", TextOf(table, "a"));
    }

    [Fact]
    public void A_later_line_replaces_an_earlier_text_of_the_same_phrase()
    {
        var table = LoadSingle("a = old\na = new");

        Assert.Equal("new", TextOf(table, "a"));
        Assert.Single(table.phrases!);
    }

    [Fact]
    public void The_current_language_rebuilds_and_another_does_not()
    {
        LoadSingle("a = Hello");
        Assert.Equal(1, _rig.Changes);
        Assert.Equal("Hello", Table.GetTranslationText("a"));

        _rig.Changes = 0;
        // No target is set, so the loader falls back to the first table, the one LoadSingle made.
        // New German text must not raise a change while English is current.
        var loader = Table.AllLocalizations[0].GameObject.AddComponent<LocalizationLoader>();
        _rig.Resources.OverrideWithText("german", "a = Hallo");
        loader.source = "german";
        loader.sourceLanguage = "German";
        loader.LoadFromSource();

        Assert.Equal(0, _rig.Changes);
        Assert.Equal("Hello", Table.GetTranslationText("a"));
    }

    /// <summary>
    /// The phrases stay null, not empty, and nothing is logged: an unset source or language means
    /// there is nothing to do, unlike a named source that cannot be read.
    /// </summary>
    [Theory]
    [InlineData(null, "English")]
    [InlineData("phrases", null)]
    [InlineData("phrases", "")]
    public void A_loader_without_source_or_language_does_nothing(string? source, string? language)
    {
        var table = LocalizationRig.TableWith("English");
        _rig.Resources.OverrideWithText("phrases", "a = b");
        var loader = table.GameObject.AddComponent<LocalizationLoader>();
        loader.source = source;
        loader.sourceLanguage = language;

        loader.LoadFromSource();

        Assert.Null(table.phrases);
        Assert.Empty(_rig.LogLines);
    }

    /// <summary>
    /// Three failures share one outcome: a name nobody registered, a text one character over
    /// PhraseSource.MaxChars, and a file in a folder that does not exist. The table starts with a
    /// text for "a", so emptying it would show.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("huge")]
    [InlineData("unreadable")]
    public void A_phrase_text_that_cannot_be_read_keeps_the_phrases_and_logs_one_line(string source)
    {
        var table = LocalizationRig.TableWith("English", ("a", "English", "kept"));
        _rig.Resources.OverrideWithText("huge", new string('x', PhraseSource.MaxChars + 1));
        _rig.Resources.OverrideWithFile("unreadable", Path.Combine(Path.GetTempPath(), "zelvorin-no-such-dir", "none.txt"));
        var loader = table.GameObject.AddComponent<LocalizationLoader>();
        loader.source = source;
        loader.sourceLanguage = "English";

        loader.LoadFromSource();

        Assert.Equal("kept", Table.GetTranslationText("a"));
        Assert.Single(_rig.LogLines);
        Assert.Equal(LogLevel.Warning, _rig.LogLines[0].Level);
    }

    [Fact]
    public void A_loader_without_a_target_fills_the_first_table_or_makes_one()
    {
        _rig.Resources.OverrideWithText("phrases", "a = b");
        var holder = new Runtime.Objects.GameObject("Loader");
        var loader = holder.AddComponent<LocalizationLoader>();
        loader.source = "phrases";
        loader.sourceLanguage = "English";

        loader.LoadFromSource();

        // The first load finds no table and makes one; the second must find that one again and add
        // no other.
        var made = Assert.Single(Table.AllLocalizations);
        Assert.Equal("Localization", made.Name);
        Assert.Equal("b", TextOf(made, "a"));

        var first = Table.AllLocalizations[0];
        loader.LoadFromSource();
        Assert.Single(Table.AllLocalizations);
        Assert.Same(first, made);
    }

    [Fact]
    public void A_loader_reads_its_text_when_it_starts()
    {
        var table = LocalizationRig.TableWith("English");
        _rig.Resources.OverrideWithText("phrases", "a = started");
        var loader = table.GameObject.AddComponent<LocalizationLoader>();
        loader.source = "phrases";
        loader.sourceLanguage = "English";
        // Adding the component reads nothing yet; the text arrives with the host's first step.
        Assert.Null(Table.GetTranslation("a"));

        _rig.Host.Step();

        Assert.Equal("started", Table.GetTranslationText("a"));
    }

    private Table LoadMulti(string text)
    {
        var table = LocalizationRig.TableWith("English");
        _rig.Resources.OverrideWithText("multi", text);
        var loader = table.GameObject.AddComponent<LocalizationMultiLoader>();
        loader.target = table;
        loader.source = "multi";
        _rig.Changes = 0;
        loader.LoadFromSource();
        return table;
    }

    /// <summary>
    /// Two lines are refused: "bye:English" lacks the blanks around its colon, and the last line
    /// has no name. Spanish joins the table's languages by being used, while the German of the
    /// refused line does not. One change is counted although two texts arrive.
    /// </summary>
    [Fact]
    public void Multi_language_lines_give_one_phrase_in_several_languages()
    {
        var table = LoadMulti("greeting : English = Hello\ngreeting : Spanish = Hola // informal\nbye:English = skipped\n : German = no name");

        Assert.Equal("Hello", TextOf(table, "greeting"));
        Assert.Equal("Hola", TextOf(table, "greeting", "Spanish"));
        Assert.Single(table.phrases!);
        Assert.Equal(new[] { "English", "Spanish" }, table.languages);
        Assert.Equal(1, _rig.Changes);
    }

    /// <summary>
    /// The table's current language is English, so just the second case raises a change. Text that
    /// yields no phrase raises none.
    /// </summary>
    [Theory]
    [InlineData("title : German = Hallo", 0)]
    [InlineData("title : English = Hi\\nthere", 1)]
    [InlineData("", 0)]
    [InlineData("no separators at all", 0)]
    public void Multi_language_text_rebuilds_only_for_the_current_language(string text, int changes)
    {
        LoadMulti(text);

        Assert.Equal(changes, _rig.Changes);
    }

    /// <summary>
    /// The first " : " ends the phrase name and the first " = " starts the text, so "b : German"
    /// between them is taken whole as the language.
    /// </summary>
    [Fact]
    public void Multi_language_keys_split_at_the_first_language_separator()
    {
        var table = LoadMulti("a : b : German = x = y");

        Assert.Equal("x = y", TextOf(table, "a", "b : German"));
    }
}
