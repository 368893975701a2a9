/*
 * Opens the editor on a real file through a headless session and checks what happens to the
 * directory entries around it. OpenEditor starts the game with the test folder as both data and
 * config directory and runs frames until EditorScreen is there. The tests then reach the editor
 * through the static EditorSession, which Dispose must end.
 */
using Zelvorin.Play.Sessions;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Packs;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.EditorScene;

/// <summary>The --edit file as it lies on disk: a link a player made, temporaries a killed game left beside it.</summary>
public sealed class EditFileOnDiskTests : IDisposable
{
    private const string Tag = "0123456789abcdef0123456789abcdef";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public EditFileOnDiskTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // EditorSession is static and would otherwise carry this test's editor into the next test.
        EditorSession.End();
        Directory.Delete(_dir, recursive: true);
    }

    private GameSession OpenEditor(string file)
    {
        var session = GameSession.CreateHeadless(new SessionOptions { DataDirectory = _dir, ConfigDirectory = _dir, EditPackFile = file, Seed = 1 });
        Assert.Null(session.Start());
        Assert.True(session.RunUntil(() => session.Host!.Find<EditorScreen>() is not null, 120));
        session.StepFrames(2);
        return session;
    }

    [Fact]
    public void Saving_through_a_linked_file_writes_its_target_and_keeps_the_link()
    {
        var packs = Directory.CreateDirectory(Path.Combine(_dir, "packs")).FullName;
        var target = Path.Combine(packs, "real.txt");
        File.WriteAllText(target, PackText.Encode([new LevelGrid { [0, 0] = (byte)'4' }]));
        var link = Path.Combine(_dir, "mine.txt");
        File.CreateSymbolicLink(link, target);

        using var session = OpenEditor(link);
        var editor = EditorSession.Editor!;
        // The stroke changes the level, so the file read back can match the editor only if the
        // save reached it.
        editor.Press(0, 1);
        editor.Release(0, 1);
        session.Host!.Find<EditorScreen>()!.Save();

        Assert.Equal(EditorScreen.SavedPhrase, session.Host.Find<EditorScreen>()!.Status);
        // Had the save put an ordinary file in place of the link, LinkTarget would be null.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal(editor.Levels, PackText.Decode(File.ReadAllText(target)));
    }

    [Fact]
    public void Temporaries_a_killed_game_left_beside_the_file_and_the_kept_work_are_cleared_at_start()
    {
        var file = Path.Combine(_dir, "mine.txt");
        File.WriteAllText(file, PackText.Encode([new LevelGrid { [0, 0] = (byte)'4' }]));
        var dead = OddFiles.DeadProcessId();
        string[] stale = [$".mine.txt.{dead}.{Tag}.tmp", $".{EditorRecovery.FileName}.{dead}.{Tag}.tmp"];
        // Neither may be deleted: the first bears the id of a process that is still running, the
        // second belongs to a file that is not being edited.
        string[] kept = [$".mine.txt.{Environment.ProcessId}.{Tag}.tmp", $".notes.txt.{dead}.{Tag}.tmp"];
        foreach (var name in stale.Concat(kept))
        {
            File.WriteAllText(Path.Combine(_dir, name), "x");
        }

        using var session = OpenEditor(file);

        Assert.All(stale, name => Assert.False(File.Exists(Path.Combine(_dir, name)), name));
        Assert.All(kept, name => Assert.True(File.Exists(Path.Combine(_dir, name)), name));
    }
}
