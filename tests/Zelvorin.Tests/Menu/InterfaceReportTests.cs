/*
 * Checks the menu, language, orientation, state and dialogs fields of the JSON run report. Some
 * tests build a GameSession, push input events into its engine queue, step frames and parse what
 * RunReport.Build returns. Others call DesktopMain.Run with command-line arguments and read the
 * report or the error text from the writers passed in. The tests that need files share one
 * temporary folder per instance for data and settings.
 */
using System.Text.Json;
using Zelvorin.Desktop;
using Zelvorin.Play.Reporting;
using Zelvorin.Play.Sessions;
using Zelvorin.Runtime.Input;
using Zelvorin.Scripts;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Menu;

/// <summary>The run report's interface fields, from sessions driven as a player drives them.</summary>
public sealed class InterfaceReportTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random folder name keeps saved
    /// settings of one case from reaching another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public InterfaceReportTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Returns a started session that has run ten frames; the caller disposes it. Start must return
    /// null, otherwise the test stops here. The fixed seed keeps runs repeatable, and both
    /// directories point at the test's own folder.
    /// </summary>
    private GameSession Session(int width = 720, int height = 1280, string? language = null)
    {
        var session = GameSession.CreateHeadless(new SessionOptions
        {
            Width = width,
            Height = height,
            DataDirectory = _dir,
            ConfigDirectory = _dir,
            LevelPackText = LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("55")),
            Language = language,
            Seed = 5,
        });
        Assert.Null(session.Start());
        session.StepFrames(10);
        return session;
    }

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so callers can keep it. Each call builds a
    /// new report; an element read earlier does not follow the session.
    /// </summary>
    private static JsonElement Report(GameSession session) => JsonDocument.Parse(RunReport.Build(session)).RootElement.Clone();

    private static string[] Dialogs(JsonElement report) => report.GetProperty("dialogs").EnumerateArray().Select(d => d.GetString()!).ToArray();

    /// <summary>
    /// Key down and key up are handled in separate frames, so the press is seen as held for one
    /// frame. The 20 frames afterwards give menus and scenes time to change before the next report.
    /// </summary>
    private static void Tap(GameSession session, Key key)
    {
        session.Engine.InputQueue.Push(InputEvent.KeyDown(key));
        session.Step();
        session.Engine.InputQueue.Push(InputEvent.KeyUp(key));
        session.StepFrames(20);
    }

    [Fact]
    public void Enter_twice_on_the_main_menu_plays_Escape_pauses_and_a_lost_focus_pauses()
    {
        using var session = Session();
        var report = Report(session);
        Assert.Equal(("Main", "English", "Portrait"), (report.GetProperty("menu").GetString(), report.GetProperty("language").GetString(), report.GetProperty("orientation").GetString()));
        Assert.Empty(Dialogs(report));

        // Enter on New game opens the level map; Enter there plays the next level.
        Tap(session, Key.Enter);
        Assert.Equal("NewGame", Report(session).GetProperty("menu").GetString());
        Tap(session, Key.Enter);
        report = Report(session);
        Assert.Equal(("Game", "playing"), (report.GetProperty("menu").GetString(), report.GetProperty("state").GetString()));

        Tap(session, Key.Escape);
        Assert.Equal(new[] { "Pause" }, Dialogs(Report(session)));
        // The same key closes the dialog it opened, which leaves the game unpaused for the focus
        // check below.
        Tap(session, Key.Escape);
        Assert.Empty(Dialogs(Report(session)));

        session.Engine.InputQueue.Push(InputEvent.Focus(false));
        session.StepFrames(2);
        // Getting the focus back must not close the dialog: the pause stays until the player ends
        // it.
        session.Engine.InputQueue.Push(InputEvent.Focus(true));
        session.StepFrames(2);
        Assert.Equal(new[] { "Pause" }, Dialogs(Report(session)));

        App.UIManager!.CreateDialog(Zelvorin.Scripts.Managers.UIManager.DialogType.RestartLevel);
        // Dialogs are listed in the order they were opened, so the newest comes last.
        Assert.Equal(new[] { "Pause", "RestartLevel" }, Dialogs(Report(session)));
    }

    [Fact]
    public void A_wide_screen_reports_landscape()
    {
        using var session = Session(1280, 720);
        Assert.Equal("Landscape", Report(session).GetProperty("orientation").GetString());
    }

    [Theory]
    [InlineData("de", "German")]
    [InlineData("ru", "Russian")]
    [InlineData("en", "English")]
    public void The_language_for_the_run_is_used_and_not_saved(string code, string language)
    {
        var stdout = new StringWriter();
        // The report option "-" sends the JSON to the stdout writer, which is parsed below. Its
        // language field holds the full name, such as German for de.
        var code1 = DesktopMain.Run(new[] { "--headless", "--data-dir", _dir, "--config-dir", _dir, "--lang", code, "--frames", "5", "--report", "-" }, stdout, new StringWriter());
        Assert.Equal(DesktopMain.ExitOk, code1);
        Assert.Equal(language, JsonDocument.Parse(stdout.ToString()).RootElement.GetProperty("language").GetString());
        // JSON files at any depth below the folder are searched for the language setting's key.
        // Finding it would mean that a choice made for one run had become the saved one.
        var prefs = Directory.GetFiles(_dir, "*", SearchOption.AllDirectories).Where(f => f.EndsWith(".json", StringComparison.Ordinal)).Select(File.ReadAllText);
        Assert.DoesNotContain(prefs, p => p.Contains("Localization.CurrentLanguage", StringComparison.Ordinal));
    }

    /// <summary>
    /// The wider side decides: 1280x720 gives Landscape and 720x1280 gives Portrait.
    /// </summary>
    [Theory]
    [InlineData("--screen", "1280x720", "Landscape")]
    [InlineData("--screen", "720x1280", "Portrait")]
    public void The_command_line_screen_decides_the_orientation(string option, string value, string orientation)
    {
        var stdout = new StringWriter();
        var code = DesktopMain.Run(new[] { "--headless", "--data-dir", _dir, "--config-dir", _dir, option, value, "--frames", "5", "--report", "-" }, stdout, new StringWriter());
        Assert.Equal(DesktopMain.ExitOk, code);
        Assert.Equal(orientation, JsonDocument.Parse(stdout.ToString()).RootElement.GetProperty("orientation").GetString());
    }

    [Theory]
    [InlineData("xx")]
    [InlineData("")]
    [InlineData("de\u001b[2J")]
    public void An_unknown_language_is_refused_in_one_line(string value)
    {
        var stderr = new StringWriter();
        var code = DesktopMain.Run(new[] { "--headless", "--lang", value }, new StringWriter(), stderr);
        Assert.Equal(DesktopMain.ExitBadInput, code);
        Assert.Contains("--lang wants one of the game's languages (en, de, ru)", stderr.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("\u001b", stderr.ToString(), StringComparison.Ordinal);
    }
}
