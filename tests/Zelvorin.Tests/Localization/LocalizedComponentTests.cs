/*
 * Checks how the localised components hand translations to the element on their own object: plain
 * and styled text, text with arguments, sprites, a font and an audio clip. TextWith builds most
 * labels on an inactive object and then activates it, at which point the component settles its
 * fallback and shows its first result. The tests then change the language, the phrase name or an
 * argument and read the element back. Translations come from the static lookup that the rig
 * resets, so the rig is made before any table.
 */
using Zelvorin.Runtime.Audio;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Localization;
using Table = Zelvorin.Scripts.Localization.Localization;

namespace Zelvorin.Tests.Localization;

public sealed class LocalizedComponentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with its own rig
    /// and leaves the static state reset through Dispose.
    /// </summary>
    private readonly LocalizationRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A UI text showing <paramref name="content"/> with a localised component of type T for <paramref name="phrase"/>.</summary>
    private static (Text Text, T Component) TextWith<T>(string content, string? phrase, Action<T>? configure = null)
        where T : LocalizedBehaviour, new()
    {
        var holder = new GameObject("Label");
        // The object stays inactive while it is put together, so that the scene text, the settings
        // and the phrase name are in place before the component wakes and looks for its fallback.
        holder.SetActive(false);
        var text = holder.AddComponent<Text>();
        text.Content = content;
        var component = holder.AddComponent<T>();
        configure?.Invoke(component);
        // With a null phrase the property is not written at all, which gives a label whose name
        // comes later or never.
        if (phrase is not null)
        {
            component.PhraseName = phrase;
        }

        holder.SetActive(true);
        return (text, component);
    }

    /// <summary>
    /// English is the default, so a phrase given only in another language counts as missing until
    /// the test switches.
    /// </summary>
    private static Table NewTable(params (string Phrase, string Language, string Text)[] translations) =>
        LocalizationRig.TableWith("English", translations);

    [Fact]
    public void The_scene_text_is_the_fallback_until_a_language_change_brings_a_translation()
    {
        // The phrase has no English text, so the lookup finds nothing at first and Play stays on
        // the label.
        var table = NewTable(("play", "German", "Spielen"));
        var (text, _) = TextWith<LocalizedText>("Play", "play");
        Assert.Equal("Play", text.Content);

        table.SetCurrentLanguage("German");

        Assert.Equal("Spielen", text.Content);
    }

    /// <summary>
    /// The order of preference is the scene text, then the phrase name, then an empty label when
    /// neither is given.
    /// </summary>
    [Theory]
    [InlineData("", "play", "play")]
    [InlineData("", null, "")]
    [InlineData("Scene text", "play", "Scene text")]
    public void A_missing_phrase_shows_the_fallback_or_its_name_never_nothing(string content, string? phrase, string expected)
    {
        NewTable(("other", "English", "Other"));
        var (text, _) = TextWith<LocalizedText>(content, phrase);

        Assert.Equal(expected, text.Content);
    }

    [Fact]
    public void An_explicit_fallback_is_kept_and_a_translation_without_text_shows_empty()
    {
        var table = NewTable();
        // The fallback is set before the component wakes, so the scene text does not replace it.
        var (text, component) = TextWith<LocalizedText>("Scene", "title", c => c.fallbackText = "Chosen");
        Assert.Equal("Chosen", text.Content);

        table.AddTranslation("English", "title");
        // Adding does not rebuild the lookup, so this call is needed to bring the new entry in.
        // The entry exists but was given no text, which shows as empty rather than as the
        // fallback.
        Table.UpdateTranslations();

        Assert.Equal(string.Empty, text.Content);
        Assert.Equal("Chosen", component.fallbackText);
    }

    [Fact]
    public void Writing_the_same_phrase_name_twice_refreshes_once()
    {
        NewTable(("a", "English", "A"), ("b", "English", "B"));
        var (text, component) = TextWith<LocalizedText>("", "a");
        // The label is overwritten by hand as a marker: a refresh would put A back, so finding
        // touched means that none took place.
        text.Content = "touched";

        component.PhraseName = "a";
        Assert.Equal("touched", text.Content);

        component.PhraseName = "b";
        Assert.Equal("B", text.Content);
    }

    [Fact]
    public void A_disabled_component_keeps_its_text_and_catches_up_when_enabled()
    {
        var table = NewTable(("title", "English", "Hello"), ("title", "German", "Hallo"));
        var (text, component) = TextWith<LocalizedText>("", "title");
        component.Enabled = false;

        // The disabled component does not react to the change; it looks the phrase up again when
        // it is enabled.
        table.SetCurrentLanguage("German");
        Assert.Equal("Hello", text.Content);

        component.Enabled = true;
        Assert.Equal("Hallo", text.Content);
    }

    [Fact]
    public void A_phrase_name_set_while_disabled_shows_at_once()
    {
        NewTable(("toast", "English", "Saved"));
        var (text, component) = TextWith<LocalizedText>("", null);
        component.Enabled = false;

        // Writing a new name refreshes the label by itself, without waiting for the component to
        // be enabled.
        component.PhraseName = "toast";

        Assert.Equal("Saved", text.Content);
    }

    [Fact]
    public void A_phrase_name_set_before_the_component_wakes_does_not_become_its_fallback()
    {
        NewTable(("a", "German", "A"));
        // With no English text for the phrase, the name a could stand in on an empty label.
        // Neither the label nor the fallback may pick it up here, because there is a scene text.
        var (text, component) = TextWith<LocalizedText>("Scene", "a");

        Assert.Equal("Scene", component.fallbackText);
        Assert.Equal("Scene", text.Content);
    }

    [Fact]
    public void A_destroyed_component_stops_following_the_language()
    {
        var table = NewTable(("t", "English", "E"), ("t", "German", "G"));
        var (text, component) = TextWith<LocalizedText>("", "t");
        EngineObject.Destroy(component);
        // The host is stepped so that the destruction is carried out before the language changes.
        _rig.Host.Step();

        table.SetCurrentLanguage("German");

        Assert.Equal("E", text.Content);
    }

    /// <summary>
    /// The long value does not fit an int and must be printed in full. With index 1 the first slot
    /// stays empty, so {0} of {1} gives a leading blank: " of x".
    /// </summary>
    [Theory]
    [InlineData("Level {0}", 5, 0, "Level 5")]
    [InlineData("Score {0}", 1234567890123L, 0, "Score 1234567890123")]
    [InlineData("{0} of {1}", "x", 1, " of x")]
    [InlineData("Shield {0} s", "12.3", 0, "Shield 12.3 s")]
    public void Arguments_fill_the_placeholders(string translation, object arg, int index, string expected)
    {
        NewTable(("t", "English", translation));
        var (text, component) = TextWith<LocalizedTextArgs>("", "t");

        component.SetArg(arg, index);

        Assert.Equal(expected, text.Content);
    }

    [Fact]
    public void Setting_an_argument_beyond_the_end_grows_the_slots_with_nones()
    {
        NewTable(("t", "English", "[{0}|{1}|{2}]"));
        var (text, component) = TextWith<LocalizedTextArgs>("", "t");

        // There are no slots yet, so index 2 makes three of them. The skipped ones are null and
        // print as nothing.
        component.SetArg("x", 2);

        Assert.Equal(3, component.Args!.Length);
        Assert.Null(component.Args[0]);
        Assert.Null(component.Args[1]);
        Assert.Equal("[||x]", text.Content);
    }

    [Fact]
    public void Setting_an_unchanged_argument_does_not_refresh_and_a_negative_index_does_nothing()
    {
        NewTable(("t", "English", "{0}"));
        var (text, component) = TextWith<LocalizedTextArgs>("", "t");
        component.SetArg(7, 0);
        text.Content = "touched";

        // The two sevens are boxed separately, so the comparison has to be by value for this call
        // to count as unchanged.
        component.SetArg(7, 0);
        component.SetArg(8, -1);
        Assert.Equal("touched", text.Content);
        Assert.Single(component.Args!);

        // A null in slot 1 still changes something, because the array grows from one slot to two.
        // The refresh replaces touched with 7.
        component.SetArg(null, 1);
        Assert.Equal("7", text.Content);
    }

    [Theory]
    [InlineData(false, "Lives {0}")]
    [InlineData(true, "Lives 3")]
    public void Without_arguments_the_text_is_shown_unformatted(bool withArgs, string expected)
    {
        // No table is made, so the pattern is the scene text used as the fallback: arguments are
        // filled into that too, but without any the braces stay.
        var (text, component) = TextWith<LocalizedTextArgs>("Lives {0}", "lives");
        if (withArgs)
        {
            component.SetArg(3, 0);
        }

        Assert.Equal(expected, text.Content);
    }

    [Fact]
    public void Arguments_follow_a_language_change()
    {
        var table = NewTable(("lvl", "English", "Level {0}"), ("lvl", "Russian", "Уровень {0}"));
        var (text, component) = TextWith<LocalizedTextArgs>("", "lvl");
        // The argument is kept apart from the pattern, so the Russian pattern is filled with the
        // same 4.
        component.SetArg(4, 0);

        table.SetCurrentLanguage("Russian");

        Assert.Equal("Уровень 4", text.Content);
    }

    [Fact]
    public void A_copy_does_not_share_its_templates_argument_slots()
    {
        NewTable(("t", "English", "{0}"));
        var (_, template) = TextWith<LocalizedTextArgs>("", "t");
        template.SetArg(1, 0);
        // If the copy shared the array, setting its slot to 2 would change the template's slot as
        // well.
        var copy = EngineObject.Instantiate(template.GameObject).GetComponent<LocalizedTextArgs>()!;

        copy.SetArg(2, 0);

        Assert.Equal("1", template.Args![0]!.ToString());
    }

    [Fact]
    public void Asset_components_take_the_translation_object_of_their_kind_and_clear_a_wrong_kind()
    {
        var table = NewTable();
        var flag = new Sprite("flag", new Texture("flag", 2, 2), new Rect(0, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f), 1f);
        var sceneSprite = new Sprite("scene", new Texture("scene", 2, 2), new Rect(0, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f), 1f);
        // The table is already enabled, so these entries are not in the lookup yet. The language
        // change further down brings them in.
        table.AddTranslation("German", "flag").Object = flag;
        table.AddTranslation("Russian", "flag").Object = "not a sprite";

        var holder = new GameObject("Flag");
        holder.SetActive(false);
        var image = holder.AddComponent<Image>();
        image.Sprite = sceneSprite;
        var renderer = holder.AddComponent<SpriteRenderer>();
        renderer.Sprite = sceneSprite;
        var text = holder.AddComponent<Text>();
        holder.AddComponent<LocalizedImage>().PhraseName = "flag";
        holder.AddComponent<LocalizedSpriteRenderer>().PhraseName = "flag";
        var font = holder.AddComponent<LocalizedTextFont>();
        // The font's fallback is given explicitly, while the image and the renderer take theirs
        // from the sprite set in the scene.
        font.fallbackFont = BitmapFont.Default;
        font.PhraseName = "flag";
        holder.SetActive(true);

        Assert.Same(sceneSprite, image.Sprite);
        Assert.Same(sceneSprite, renderer.Sprite);
        Assert.Same(BitmapFont.Default, text.Font);

        table.SetCurrentLanguage("German");
        Assert.Same(flag, image.Sprite);
        Assert.Same(flag, renderer.Sprite);
        // The German object is a sprite, which is the wrong kind for a font. A translation of the
        // wrong kind clears the element and does not bring the fallback back.
        Assert.Null(text.Font);

        table.SetCurrentLanguage("Russian");
        Assert.Null(image.Sprite);
        Assert.Null(renderer.Sprite);
    }

    [Fact]
    public void A_component_without_its_element_does_nothing()
    {
        NewTable(("t", "English", "x"));
        // The object is active and has no Text, so the component wakes at once with nothing to
        // read a fallback from or to write to.
        var holder = new GameObject("Bare");
        var component = holder.AddComponent<LocalizedText>();

        component.PhraseName = "t";

        Assert.Null(component.fallbackText);
    }

    [Fact]
    public void A_styled_text_shows_the_translation_with_its_tags_and_keeps_its_scene_text_as_the_fallback()
    {
        var table = NewTable(("title", "German", "<b>Neues</b> Spiel"));
        table.AddTranslation("Russian", "title");
        var holder = new GameObject("Title");
        holder.SetActive(false);
        var text = holder.AddComponent<Text>();
        var styled = holder.AddComponent<StyledText>();
        styled.Content = "<color=#ffcc00>New</color> game";
        var localized = holder.AddComponent<LocalizedStyledText>();
        localized.PhraseName = "title";
        holder.SetActive(true);

        // The fallback is the markup of the styled text, not the New game that the plain Text
        // shows once the tags are taken out.
        Assert.Equal("<color=#ffcc00>New</color> game", localized.fallbackText);
        Assert.Equal("New game", text.Content);

        table.SetCurrentLanguage("German");
        Assert.Equal("<b>Neues</b> Spiel", styled.Content);
        Assert.Equal("Neues Spiel", text.Content);

        // A translation without a text is an empty text, not the fallback.
        table.SetCurrentLanguage("Russian");
        Assert.Equal(string.Empty, text.Content);
    }

    [Fact]
    public void An_audio_source_takes_the_translation_s_clip_without_playing_it()
    {
        var table = NewTable();
        var sceneClip = new AudioClip("scene", 8000, 1, new float[8]);
        var german = new AudioClip("german", 8000, 1, new float[8]);
        table.AddTranslation("German", "voice").Object = german;
        table.AddTranslation("Russian", "voice").Object = "not a clip";
        var holder = new GameObject("Voice");
        holder.SetActive(false);
        var source = holder.AddComponent<AudioSource>();
        source.clip = sceneClip;
        var localized = holder.AddComponent<LocalizedAudioSource>();
        localized.PhraseName = "voice";
        holder.SetActive(true);

        // English has no voice entry, so the clip from the scene becomes the fallback and stays in
        // place.
        Assert.Same(sceneClip, localized.fallbackAudioClip);
        Assert.Same(sceneClip, source.clip);

        table.SetCurrentLanguage("German");
        Assert.Same(german, source.clip);
        Assert.False(source.IsPlaying);

        table.SetCurrentLanguage("Russian");
        Assert.Null(source.clip);

        // A missing translation restores the fallback even after the wrong kind in Russian had
        // cleared the clip.
        table.SetCurrentLanguage("English");
        Assert.Same(sceneClip, source.clip);
    }
}
