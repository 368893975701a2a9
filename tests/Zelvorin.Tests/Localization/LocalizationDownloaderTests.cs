/*
 * Drives a LocalizationDownloader against canned HTTP answers and checks which sheets reach the
 * phrase table, which are refused as a whole, and what is logged. A typical test sets the answer
 * in the rig's fake HTTP, calls Download, which starts the request, waits for the worker and steps
 * the host until the downloader is idle, and then reads the table. The lookups, the change event
 * and the log sink are static, so the rig has to exist before the table does and is disposed after
 * the test. Two tests hold the answer back to look at the frames around its arrival.
 */
using System.Text;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Localization;
using Table = Zelvorin.Scripts.Localization.Localization;

namespace Zelvorin.Tests.Localization;

public sealed class LocalizationDownloaderTests : IDisposable
{
    /// <summary>
    /// Logged compares whole messages, so this has to match the downloader's line to the character,
    /// tags included.
    /// </summary>
    private const string Synced = "<color=green>Localization successfully synced!</color>";

    private readonly LocalizationRig _rig = new();
    private readonly Table _table;
    private readonly LocalizationDownloader _downloader;

    public LocalizationDownloaderTests()
    {
        // These two texts are the witnesses: a refused sheet must leave both as they are, and a
        // sheet without a German column must leave Hallo.
        _table = LocalizationRig.TableWith("English", ("greeting", "English", "Hi"), ("greeting", "German", "Hallo"));
        _downloader = new GameObject("Downloader").AddComponent<LocalizationDownloader>();
        _downloader.target = _table;
        // The slash shows that the id is escaped: the expected addresses contain doc%2F1, a single
        // path segment.
        _downloader.tableId = "doc/1";
        _downloader.sheetId = "0";
        _downloader.serviceAddress = "https://sheets.example/";
    }

    public void Dispose() => _rig.Dispose();

    private void Answer(string body) => _rig.Http.Next = HttpGetResult.Success(Encoding.UTF8.GetBytes(body));

    private void Download()
    {
        // Whatever the setup raised or logged is dropped here, so that the tests count only what
        // the download causes.
        _rig.Changes = 0;
        _rig.LogLines.Clear();
        _downloader.DownloadLocalizations();
        // A null task counts as finished, so the cases that request nothing pass through here too.
        Assert.True(LocalizationRig.WaitForWorker(_downloader.Pending));
        // The finished worker alone does not change the table; the result is applied in a host
        // frame, so the host has to be stepped.
        _rig.Host.RunUntil(() => !_downloader.IsDownloading, 5);
    }

    /// <summary>
    /// Reads the component's own list rather than the merged lookup, so it can see languages other
    /// than the current one. A missing phrase or translation gives null.
    /// </summary>
    private string? Text(string phrase, string language) =>
        _table.phrases?.FirstOrDefault(p => p.name == phrase)?.FindTranslation(language)?.text;

    private bool Logged(string message) => _rig.LogLines.Any(l => l.Message == message);

    [Fact]
    public void A_sheet_adds_every_language_column_and_rebuilds()
    {
        // Spanish is a new language and bye a new phrase. The quotes and the comma inside a cell
        // are plain text, since only tabs separate cells.
        Answer("key\tEnglish\tSpanish\r\ngreeting\tHello\tHola\r\nbye\tBye, \"friend\"\tAdiós\r\n");

        Download();

        Assert.Equal("Hello", Table.GetTranslationText("greeting"));
        Assert.Equal("Bye, \"friend\"", Text("bye", "English"));
        Assert.Equal("Hola", Text("greeting", "Spanish"));
        Assert.Equal("Hallo", Text("greeting", "German"));
        // Four cells are written, yet the change event is raised once for the whole sheet.
        Assert.Equal(1, _rig.Changes);
        Assert.True(Logged(Synced));
        Assert.Equal(new Uri("https://sheets.example/spreadsheets/d/doc%2F1/export?format=tsv&gid=0"), Assert.Single(_rig.Http.Requests));
        Assert.True(Logged("downloading https://sheets.example/spreadsheets/d/doc%2F1/export?format=tsv&gid=0"));
    }

    [Fact]
    public void An_untranslated_cell_keeps_the_existing_text()
    {
        // The empty English cell counts as untranslated, so Hi stays, while Servus replaces Hallo
        // in the same row.
        Answer("key\tEnglish\tGerman\ngreeting\t\tServus\n");

        Download();

        Assert.Equal("Hi", Text("greeting", "English"));
        Assert.Equal("Servus", Text("greeting", "German"));
    }

    [Fact]
    public void Cells_are_taken_exactly_as_they_are()
    {
        // The sheet holds a backslash followed by the letter n, not a line break. Nothing is
        // trimmed, unescaped or cut off at the slashes.
        Answer("key\tEnglish\ngreeting\t  Hello \\n // not a comment \n");

        Download();

        Assert.Equal("  Hello \\n // not a comment ", Text("greeting", "English"));
    }

    /// <summary>
    /// The first sheet has a row of two cells under three columns, the second a short row after a
    /// complete one, and the third only line ends.
    /// </summary>
    [Theory]
    [InlineData("key\tEnglish\tGerman\ngreeting\tHello\n")]
    [InlineData("key\tEnglish\nfirst\tOne\nsecond\n")]
    [InlineData("\r\n\r\n")]
    public void A_malformed_sheet_changes_nothing(string body)
    {
        Answer(body);

        Download();

        Assert.Equal("Hi", Text("greeting", "English"));
        // The row for first is complete, so its absence shows that one bad row keeps the whole
        // sheet out.
        Assert.Null(_table.phrases!.FirstOrDefault(p => p.name == "first"));
        Assert.Equal(0, _rig.Changes);
        Assert.False(Logged(Synced));
        Assert.Contains(_rig.LogLines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Text_that_is_not_utf8_changes_nothing()
    {
        // The bytes 0xFF and 0xFE never occur in valid UTF-8.
        _rig.Http.Next = HttpGetResult.Success(new byte[] { (byte)'k', 0xFF, 0xFE, (byte)'\n' });

        Download();

        Assert.Equal(0, _rig.Changes);
        Assert.False(Logged(Synced));
    }

    [Theory]
    [InlineData("HTTP 404 Not Found")]
    [InlineData("timed out")]
    public void A_failed_download_logs_its_error_and_changes_nothing(string error)
    {
        _rig.Http.Next = HttpGetResult.Failure(error);

        Download();

        Assert.Equal("Hi", Table.GetTranslationText("greeting"));
        Assert.Equal(0, _rig.Changes);
        Assert.True(Logged("Downloaded https://sheets.example/spreadsheets/d/doc%2F1/export?format=tsv&gid=0, www.error = " + error));
        // The result line is one of exactly two, so an additional warning would make this fail.
        Assert.Equal(2, _rig.LogLines.Count);
    }

    /// <summary>
    /// A header without rows is a valid sheet. The change event is expected only where it names
    /// English, the default language of this table.
    /// </summary>
    [Theory]
    [InlineData("key\tEnglish\n", 1)]
    [InlineData("key\tGerman\n", 0)]
    [InlineData("key\n", 0)]
    public void A_header_alone_adds_nothing_but_still_syncs(string body, int changes)
    {
        Answer(body);

        Download();

        Assert.True(Logged(Synced));
        Assert.Equal(changes, _rig.Changes);
    }

    [Fact]
    public void A_trailing_tab_names_a_language_of_its_own()
    {
        // The header ends in a tab, so its third column has an empty name, and Nameless is stored
        // under that empty language.
        Answer("key\tEnglish\t\ngreeting\tHello\tNameless\n");

        Download();

        Assert.Equal("Nameless", Text("greeting", string.Empty));
    }

    [Fact]
    public void The_result_arrives_in_a_later_frame()
    {
        // The held task keeps the request open, so three frames can pass with the download still
        // running.
        _rig.Http.Held = new TaskCompletionSource<HttpGetResult>();
        _downloader.DownloadLocalizations();
        _rig.Host.Step(3);
        Assert.True(_downloader.IsDownloading);

        _rig.Http.Held.SetResult(HttpGetResult.Success(Encoding.UTF8.GetBytes("key\tEnglish\ngreeting\tLate\n")));
        Assert.True(LocalizationRig.WaitForWorker(_downloader.Pending));
        // The worker is done but no frame has run since, so the old text must still be there.
        Assert.Equal("Hi", Table.GetTranslationText("greeting"));
        _rig.Host.Step();

        Assert.Equal("Late", Table.GetTranslationText("greeting"));
        Assert.False(_downloader.IsDownloading);
    }

    [Fact]
    public void An_answer_arriving_after_the_downloader_was_disabled_is_dropped()
    {
        _rig.Http.Held = new TaskCompletionSource<HttpGetResult>();
        _downloader.DownloadLocalizations();
        // Disabling comes while the request is open; the answer completes afterwards and must not
        // reach the table.
        _downloader.Enabled = false;

        _rig.Http.Held.SetResult(HttpGetResult.Success(Encoding.UTF8.GetBytes("key\tEnglish\ngreeting\tLate\n")));
        _rig.Host.Step(2);

        Assert.Equal("Hi", Table.GetTranslationText("greeting"));
        Assert.False(_downloader.IsDownloading);
    }

    /// <summary>
    /// Each case spoils one setting and keeps the rest usable. For target only null or not null
    /// matters; the word table is a marker.
    /// </summary>
    [Theory]
    [InlineData(null, "doc", "0", "https://sheets.example")]
    [InlineData("table", null, "0", "https://sheets.example")]
    [InlineData("table", "doc", null, "https://sheets.example")]
    [InlineData("table", "doc", "0", "")]
    [InlineData("table", "doc", "0", "file:///etc/passwd")]
    [InlineData("table", "doc", "0", "not an address")]
    public void Without_a_target_ids_or_a_web_address_nothing_is_requested(string? target, string? table, string? sheet, string service)
    {
        _downloader.target = target is null ? null : _table;
        _downloader.tableId = table;
        _downloader.sheetId = sheet;
        _downloader.serviceAddress = service;

        Download();

        Assert.Empty(_rig.Http.Requests);
    }

    [Fact]
    public void The_service_address_can_come_from_the_preferences()
    {
        _downloader.serviceAddress = null;
        // A null serviceAddress lets the preference take over. Only scheme, host and port are used
        // from it, so /ignored/path is absent from the request.
        _rig.Preferences.SetString(LocalizationDownloader.ServiceAddressKey, "http://127.0.0.1:8080/ignored/path");
        Answer("key\tEnglish\n");

        Download();

        Assert.Equal(new Uri("http://127.0.0.1:8080/spreadsheets/d/doc%2F1/export?format=tsv&gid=0"), Assert.Single(_rig.Http.Requests));
    }

    [Fact]
    public void Empty_ids_are_not_refused()
    {
        // Unlike null, an empty id is passed on, which leaves a doubled slash and a bare gid= in
        // the address.
        _downloader.tableId = string.Empty;
        _downloader.sheetId = string.Empty;
        Answer("key\tEnglish\n");

        Download();

        Assert.Equal("https://sheets.example/spreadsheets/d//export?format=tsv&gid=", Assert.Single(_rig.Http.Requests).OriginalString);
    }

    /// <summary>Language columns, phrase rows, cell length → whether the sheet is taken.</summary>
    [Theory]
    [InlineData(PhraseSheet.MaxLanguages, PhraseSheet.MaxRows, PhraseSheet.MaxCellChars, true)]
    [InlineData(PhraseSheet.MaxLanguages + 1, 1, 5, false)]
    [InlineData(1, PhraseSheet.MaxRows + 1, 5, false)]
    [InlineData(1, 1, PhraseSheet.MaxCellChars + 1, false)]
    public void A_sheet_past_its_bounds_changes_nothing(int languages, int rows, int cellChars, bool taken)
    {
        var sheet = new StringBuilder("key");
        // The columns are English, L1, L2 and so on. Only the English cell of greeting has the
        // tested length; the other cells hold a single t.
        for (var k = 0; k < languages; k++)
        {
            sheet.Append('\t').Append(k == 0 ? "English" : "L" + k);
        }

        var cell = new string('x', cellChars);
        for (var r = 0; r < rows; r++)
        {
            sheet.Append('\n').Append(r == 0 ? "greeting" : "p" + r);
            for (var k = 0; k < languages; k++)
            {
                sheet.Append('\t').Append(r == 0 && k == 0 ? cell : "t");
            }
        }

        Answer(sheet.ToString());

        Download();

        // The first case sits on all three limits at once and is taken; going one past any single
        // limit refuses the sheet with one warning.
        Assert.Equal(taken ? cell : "Hi", Table.GetTranslationText("greeting"));
        Assert.Equal(taken, Logged(Synced));
        Assert.Equal(taken ? 0 : 1, _rig.LogLines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_sheet_adds_many_phrases_each_once()
    {
        var sheet = new StringBuilder("key\tEnglish");
        for (var r = 0; r < PhraseSheet.MaxRows; r++)
        {
            // The names repeat every 5000 rows, so p4999 comes with t4999 and again with t9999,
            // and the later row wins.
            sheet.Append("\np").Append(r % 5000).Append("\tt").Append(r);
        }

        Answer(sheet.ToString());

        Download();

        // The extra phrase is greeting, which was in the table before the download.
        Assert.Equal(5000 + 1, _table.phrases!.Count);
        Assert.Equal("t9999", Text("p4999", "English"));
        Assert.Equal("Hi", Text("greeting", "English"));
    }
}
