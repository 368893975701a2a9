using Zelvorin.Scripts;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Packs;
using Zelvorin.Tests.Fixtures;
using Zelvorin.Tests.Packs;

namespace Zelvorin.Tests.Startup;

/// <summary>
/// The level pack and the phrases a window start makes on workers while its window opens: the
/// start takes them only when it reads those same texts, and each start takes its own.
/// </summary>
public class PreparedAheadTests
{
    private static string BuiltInText()
    {
        using var stream = typeof(LevelManager).Assembly.GetManifestResourceStream(LevelManager.BuiltInManifestName)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static TheoryData<string, bool> Packs => new()
    {
        { "built-in", false },
        { "given", false },
        { "given", true },
        { "built-in text given", true },
    };

    [Theory]
    [MemberData(nameof(Packs))]
    public void A_start_plays_the_pack_it_was_given_whatever_was_decoded_ahead(string pack, bool customPack)
    {
        var given = PackFixtures.Canonical(LevelPacks.Level("0123456789abc", "c0 x"), LevelPacks.Level("1a"));
        var packText = pack switch
        {
            "given" => given,
            "built-in text given" => BuiltInText(),
            _ => null,
        };
        BuiltInPackAhead.Prepare();

        using var game = GameHost.Create(packText: packText, customPack: customPack, startLevel: null);

        var expected = PackText.Decode(packText ?? BuiltInText(), everyLevelCompletable: false);
        var levels = App.LevelManager!.Levels;
        Assert.Equal(expected.Count, levels.Count);
        for (var i = 0; i < levels.Count; i++)
        {
            Assert.True(expected[i].Cells.SequenceEqual(LevelManager.LevelPack.ToGrid(levels[i]).Cells), $"level {i} differs");
        }

        Assert.Equal(expected, App.LevelManager.ActivePack!.Levels);
        Assert.Equal(customPack ? PackKind.File : PackKind.BuiltIn, App.LevelManager.ActivePack.Kind);
        // The start took what was made ahead, so none is left for a later start to find.
        Assert.Null(BuiltInPackAhead.Take(game.Session.Engine.Platform.TextResources));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_phrases_are_those_of_the_text_the_start_reads(bool textGiven)
    {
        const string English = "Localization/English";
        PhrasesAhead.Prepare();
        using var game = GameHost.Create(startLevel: null, start: false);
        if (textGiven)
        {
            game.Session.Engine.Platform.TextResources.OverrideWithText(English, "back = Go on\n");
        }

        game.Host.Start();
        game.Host.Step(2);

        var table = Zelvorin.Scripts.Localization.Localization.AllLocalizations[0];
        var play = table.phrases!.First(p => p.name == "back").FindTranslation(GamePhrases.English)!.text;
        if (textGiven)
        {
            Assert.Equal("Go on", play);
        }
        else
        {
            var shipped = LocalizationLoader.Parse(game.Session.Engine.Platform.TextResources.Load(English), " = ", "\\n", " // ");
            Assert.Equal(shipped.First(p => p.Name == "back").Text, play);
        }

        Assert.Null(PhrasesAhead.Take(English, " = ", "\\n", " // "));
    }
}
