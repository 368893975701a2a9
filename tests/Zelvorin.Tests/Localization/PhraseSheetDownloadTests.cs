/*
 * Runs the game's phrase table against a SheetServer through the real HTTP client: the development
 * key must bring in a good sheet, and a bad answer must leave the built-in texts. The game host is
 * created without starting, so that the preferences naming the server, document and sheet are set
 * before GamePhrases.Build runs. A test then steps the host once, taps the key and follows the
 * download to its end, or checks that none began.
 */
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Localization;
using Zelvorin.Tests.Fixtures;
using Table = Zelvorin.Scripts.Localization.Localization;

namespace Zelvorin.Tests.Localization;

/// <summary>The game's own phrase table fetching a sheet from a real server, through the real HTTP client.</summary>
public sealed class PhraseSheetDownloadTests
{
    /// <summary>
    /// The second value is the German text expected for back. Zurück is the built-in one, so only
    /// the good sheet can produce Zurück, neu.
    /// </summary>
    public static TheoryData<string, string> Answers => new()
    {
        { "sheet", "Zurück, neu" },
        { "redirect to file", "Zurück" },
        { "160,000 rows", "Zurück" },
        { "2,000,000-character cell", "Zurück" },
    };

    /// <summary>
    /// The bad answers are a redirect away from the web, too many rows, and one oversized cell. The
    /// sheet of many rows has no back row, so its refusal shows in the failure count.
    /// </summary>
    private static byte[] Answer(string kind) => kind switch
    {
        "sheet" => SheetServer.Sheet("key\tGerman\tEnglish\r\nback\tZurück, neu\tBack\r\n"),
        "redirect to file" => SheetServer.Redirect("file:///etc/passwd"),
        "160,000 rows" => SheetServer.Sheet("key\tGerman\n" + string.Concat(Enumerable.Range(0, 160_000).Select(i => $"p{i}\tt\n"))),
        "2,000,000-character cell" => SheetServer.Sheet("key\tGerman\nback\t" + new string('x', 2_000_000) + "\n"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_development_key_fetches_the_sheet_and_a_bad_one_keeps_the_built_in_texts(string kind, string expected)
    {
        using var server = new SheetServer(Answer(kind));
        using var game = GameHost.Create(start: false, prepare: (_, prefs) =>
        {
            prefs.SetString(Table.CurrentLanguageKey, GamePhrases.German);
            prefs.SetString(LocalizationDownloader.ServiceAddressKey, server.Service);
            prefs.SetString(GamePhrases.SheetDocumentKey, "doc");
            prefs.SetString(GamePhrases.SheetIdKey, "0");
        });
        GamePhrases.Build(null, withSheetKey: true);
        game.Host.Step();
        var downloader = game.Host.Find<LocalizationDownloader>()!;
        // Lines logged during start-up are skipped when failures are counted.
        var mark = game.LogLines.Count;

        game.Host.Tap(PhraseSheetShortcut.DownloadKey);
        // The tap takes effect in a frame, so the start has to be seen first; otherwise the wait
        // for the end could finish before anything began.
        game.Host.RunUntil(() => downloader.IsDownloading, 5);
        Assert.True(LocalizationRig.WaitForWorker(downloader.Pending));
        game.Host.RunUntil(() => !downloader.IsDownloading, 5);

        Assert.Equal(expected, Table.GetTranslationText("back"));
        var failures = game.LogLines.Skip(mark).Count(l => l.Level == LogLevel.Warning || l.Message.Contains("www.error = ", StringComparison.Ordinal)
            && !l.Message.EndsWith("www.error = ", StringComparison.Ordinal));
        Assert.Equal(kind == "sheet" ? 0 : 1, failures);
    }

    /// <summary>
    /// One case lacks the key, one has an empty document, and one leaves the sheet preference
    /// unset.
    /// </summary>
    [Theory]
    [InlineData(false, "doc", "0")]
    [InlineData(true, "", "0")]
    [InlineData(true, "doc", null)]
    public void Without_the_development_key_or_a_named_sheet_nothing_is_fetched(bool withKey, string? document, string? sheet)
    {
        using var server = new SheetServer(Answer("sheet"));
        using var game = GameHost.Create(start: false, prepare: (_, prefs) =>
        {
            prefs.SetString(LocalizationDownloader.ServiceAddressKey, server.Service);
            if (document is not null)
            {
                prefs.SetString(GamePhrases.SheetDocumentKey, document);
            }

            if (sheet is not null)
            {
                prefs.SetString(GamePhrases.SheetIdKey, sheet);
            }
        });
        GamePhrases.Build(null, withSheetKey: withKey);
        game.Host.Step();

        game.Host.Tap(PhraseSheetShortcut.DownloadKey);
        game.Host.Step(3);

        // The shortcut is absent in all three cases although the downloader exists, so the tap has
        // nothing to trigger.
        Assert.Null(game.Host.Find<PhraseSheetShortcut>());
        Assert.False(game.Host.Find<LocalizationDownloader>()!.IsDownloading);
    }
}
