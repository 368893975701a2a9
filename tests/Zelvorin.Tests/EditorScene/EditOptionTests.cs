/*
 * Follows --edit from parsing to saving. The Run helper passes a full command line to DesktopMain
 * for a short headless run and returns the exit code and error text; the state of the editor is
 * then read from the static EditorSession, which outlives the run. The later tests create a
 * GameSession directly, because they must step frames and act on the open EditorScreen. Dispose
 * ends EditorSession, so a test that expects no editor doesn't find one from an earlier test.
 */
using Zelvorin.Desktop;
using Zelvorin.Desktop.CommandLine;
using Zelvorin.Play.Sessions;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Packs;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.EditorScene;

/// <summary>--edit FILE: checked before the run, then the game opens in the editor on that pack.</summary>
public sealed class EditOptionTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public EditOptionTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        EditorSession.End();
        Directory.Delete(_dir, recursive: true);
    }

    private (int Code, string Err) Run(params string[] args)
    {
        var stderr = new StringWriter();
        // Data and config both go to the test folder, and the limit of 40 frames makes the run end
        // by itself.
        var all = new[] { "--headless", "--data-dir", _dir, "--config-dir", _dir, "--frames", "40" }.Concat(args).ToArray();
        var code = DesktopMain.Run(all, new StringWriter(), stderr);
        return (code, stderr.ToString());
    }

    [Fact]
    public void The_option_takes_the_file_and_refuses_to_go_with_a_start_level_or_a_menu()
    {
        Assert.Equal("pack.txt", CommandLineParser.Parse(new[] { "--edit", "pack.txt" }, out _)!.EditPackFile);
        Assert.Null(CommandLineParser.Parse(new[] { "--edit" }, out var missing));
        Assert.Contains("--edit needs a value", missing, StringComparison.Ordinal);
        // Two options that don't go together give no options at all, and the message must name the
        // one in conflict.
        Assert.Null(CommandLineParser.Parse(new[] { "--edit", "p.txt", "--start-level", "2" }, out var both));
        Assert.Contains("--start-level", both, StringComparison.Ordinal);
        Assert.Null(CommandLineParser.Parse(new[] { "--menu", "Editor" }, out _));
    }

    [Fact]
    public void A_pack_file_opens_the_editor_on_its_levels()
    {
        var file = Path.Combine(_dir, "mine.txt");
        File.WriteAllText(file, LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("", "1111", "0440")));
        var (code, stderr) = Run("--edit", file);
        Assert.Equal(DesktopMain.ExitOk, code);
        // A machine without an audio device prints this warning, which says nothing about the
        // pack, so it is removed before the check that the error text is empty.
        Assert.Equal(string.Empty, stderr.Replace("warning: No audio device could be opened; the game plays silently.", string.Empty, StringComparison.Ordinal).Trim());
        Assert.Equal(file, EditorSession.FilePath);
        Assert.Equal(PackText.Decode(File.ReadAllText(file), everyLevelCompletable: false), EditorSession.Editor!.Levels);
        Assert.Equal("mine", EditorSession.DisplayName);
    }

    [Fact]
    public void A_missing_file_is_a_new_pack_of_that_name_saved_there()
    {
        var file = Path.Combine(_dir, "fresh.txt");
        var (code, _) = Run("--edit", file);
        Assert.Equal(DesktopMain.ExitOk, code);
        Assert.Equal(file, EditorSession.FilePath);
        Assert.Single(EditorSession.Editor!.Levels);
        // Opening a new pack must not create its file; only a save does.
        Assert.False(File.Exists(file));
    }

    [Theory]
    [InlineData("not a pack", "is not a level pack")]
    [InlineData("", "is not a level pack")]
    [InlineData("folder", "it is a directory")]
    [InlineData("missing folder", "there is no folder")]
    public void A_file_that_cannot_be_read_as_a_pack_opens_nothing_and_says_why_in_one_line(string what, string reason)
    {
        // The parameter either names a case or is itself the text of the file: "folder" puts a
        // directory at the path, "missing folder" points into a folder that doesn't exist, and
        // anything else, even the empty string, is written as the content.
        var file = Path.Combine(_dir, "bad.txt");
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(file);
                break;
            case "missing folder":
                file = Path.Combine(_dir, "nowhere", "bad.txt");
                break;
            default:
                File.WriteAllText(file, what);
                break;
        }

        var (code, stderr) = Run("--edit", file);
        Assert.Equal(DesktopMain.ExitBadInput, code);
        // Dropping empty entries removes the piece after the final line break, so exactly one
        // message line is left.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("zelvorin: --edit ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Null(EditorSession.Editor);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Saving_a_pack_opened_from_a_file_writes_that_file(bool earlierGameLeftEditorWork)
    {
        if (earlierGameLeftEditorWork)
        {
            // Another game in this process (a test before this one) ended inside the editor.
            EditorSession.Begin(new LevelEditor(), "Leftover", null);
        }

        var file = Path.Combine(_dir, "fresh.txt");
        using var session = GameSession.CreateHeadless(new SessionOptions { DataDirectory = _dir, ConfigDirectory = _dir, EditPackFile = file, Seed = 1 });
        Assert.Null(session.Start());
        Assert.True(session.RunUntil(() => session.Host!.Find<EditorScreen>() is not null, 120));
        session.StepFrames(2);
        var editor = EditorSession.Editor!;
        editor.Press(0, 0);
        editor.Release(0, 0);
        session.Host!.Find<EditorScreen>()!.Save();
        // The save may take some frames to finish, so the file is read only once the editor has no
        // unsaved changes.
        Assert.True(session.RunUntil(() => !editor.HasUnsavedChanges, 30));
        Assert.Equal(editor.Levels, PackText.Decode(File.ReadAllText(file)));
        Assert.Equal(EditorScreen.SavedPhrase, session.Host.Find<EditorScreen>()!.Status);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_asked_for_while_a_question_is_open_or_closing_is_made_once_it_is_gone(bool whileOpen)
    {
        // Work kept before the start makes the editor open with the question whether to restore
        // it, and that is the open dialog this test needs.
        new EditorRecovery(_dir).Keep([new LevelGrid { [3, 4] = (byte)'8' }], null);
        var file = Path.Combine(_dir, "fresh.txt");
        using var session = GameSession.CreateHeadless(new SessionOptions { DataDirectory = _dir, ConfigDirectory = _dir, EditPackFile = file, Seed = 1 });
        Assert.Null(session.Start());
        Assert.True(session.RunUntil(() => session.Host!.Find<EditorScreen>() is not null, 120));
        session.StepFrames(2);
        var screen = session.Host!.Find<EditorScreen>()!;
        Assert.True(screen.confirm!.IsOpen);
        EditorSession.Editor!.Press(0, 0);
        EditorSession.Editor.Release(0, 0);

        if (whileOpen)
        {
            // With the question open the save must wait: after two frames there is still no file.
            // Only the answer lets it go ahead.
            screen.Save();
            session.StepFrames(2);
            Assert.False(File.Exists(file));
            screen.confirm.No();
        }
        else
        {
            // No frame is stepped between the answer and the save, so the save is asked for while
            // the question is still closing.
            screen.confirm.No();
            screen.Save();
        }

        Assert.True(session.RunUntil(() => File.Exists(file), 30));
        Assert.Equal(EditorSession.Editor!.Levels, PackText.Decode(File.ReadAllText(file)));
        Assert.Equal(EditorScreen.SavedPhrase, screen.Status);
    }

    [Fact]
    public void Work_kept_by_an_earlier_run_is_offered_when_the_editor_opens_on_a_file()
    {
        var kept = new LevelGrid();
        kept[3, 4] = (byte)'8';
        // The kept level has its brick at row 3, column 4 and the file's level at row 0, column 0,
        // so the final comparison tells which of the two the editor holds.
        new EditorRecovery(_dir).Keep([kept], null);
        var file = Path.Combine(_dir, "other.txt");
        File.WriteAllText(file, PackText.Encode([new LevelGrid { [0, 0] = (byte)'4' }]));

        using var session = GameSession.CreateHeadless(new SessionOptions { DataDirectory = _dir, ConfigDirectory = _dir, EditPackFile = file, Seed = 1 });
        Assert.Null(session.Start());
        Assert.True(session.RunUntil(() => session.Host!.Find<EditorScreen>() is not null, 120));
        session.StepFrames(2);
        var screen = session.Host!.Find<EditorScreen>()!;
        Assert.True(screen.confirm!.IsOpen);
        Assert.Equal(EditorScreen.RestorePhrase, screen.confirm.Question);

        // Yes puts the kept level in the editor in place of the one read from the file, and the
        // file itself must still be there afterwards.
        screen.confirm.Yes();
        Assert.Equal(kept, EditorSession.Editor!.CurrentLevel);
        Assert.True(File.Exists(file));
    }
}
