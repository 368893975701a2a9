/*
 * Exercises EditorRecovery, which keeps the editor's levels and pack name in a text file. Keep
 * writes the file, TryRead returns its work or null, and Clear removes it; Follow is called
 * repeatedly with the editor and decides whether to write, clear or do nothing. A file that cannot
 * be used is moved aside under a name with DamagedCopy.Suffix, and Problem holds the message.
 * Tests work in a temporary folder of their own, where a second EditorRecovery stands for the next
 * start.
 */
using System.Text;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Editor;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Editor;

/// <summary>The editor's kept work: read back as written, and a damaged file put aside rather than lost or thrown.</summary>
public sealed class EditorRecoveryTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", "recovery-" + Guid.NewGuid().ToString("N"));

    public EditorRecoveryTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("My pack")]
    [InlineData("Zwei Zeilen\nund Ümlaute, 100% echt")]
    [InlineData("")]
    [InlineData(null)]
    public void Kept_work_reads_back_as_it_was(string? name)
    {
        var recovery = new EditorRecovery(_dir);
        // The blank level in the middle and the blank rows above the last brick must survive, so
        // nothing empty may be trimmed on the way.
        LevelGrid[] levels = [Sketch.Level("124567", "89abc0", "1"), new LevelGrid(), Sketch.Level("", "", "4")];

        recovery.Keep(levels, name);
        var read = recovery.TryRead();

        Assert.NotNull(read);
        Assert.Equal(levels, read.Value.Levels);
        // An empty name and no name must come back as different values, and a line break in a name
        // must not upset the line-based format.
        Assert.Equal(name, read.Value.PackName);
        Assert.Null(recovery.Problem);
        Assert.Empty(Directory.EnumerateFiles(_dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Keeping_again_replaces_the_work_and_clear_removes_it()
    {
        var recovery = new EditorRecovery(_dir);
        recovery.Keep([Sketch.Level("4")], "first");
        recovery.Keep([Sketch.Level("5"), Sketch.Level("6")], "second");

        Assert.Equal(2, recovery.TryRead()!.Value.Levels.Count);
        recovery.Clear();
        Assert.False(File.Exists(recovery.Path));
        Assert.Null(recovery.TryRead());
        Assert.Null(recovery.Problem);
        // Clearing when there is no file is no problem to report.
        recovery.Clear();
        Assert.Null(recovery.Problem);
    }

    /// <summary>
    /// The Replace cases depend on the exact text that Valid gives. If the format changes and a
    /// search text is no longer found, the file stays valid and the case fails because it is read.
    /// </summary>
    public static TheoryData<string, string> DamagedTexts => new()
    {
        { "not the editor's file", "hello\n" },
        { "empty", "" },
        { "cut off before the closing line", Valid()[..^4] },
        { "a level fewer than announced", Valid().Replace("levels 1", "levels 2", StringComparison.Ordinal) },
        { "no levels", Valid().Replace("levels 1", "levels 0", StringComparison.Ordinal) },
        { "a row too short", Valid().Replace("4000000000000", "400000000000", StringComparison.Ordinal) },
        { "a character that is no cell", Valid().Replace("4000000000000", "4000000000003", StringComparison.Ordinal) },
        { "a character outside ASCII", Valid().Replace("4000000000000", "400000000000\u00e4", StringComparison.Ordinal) },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_file_is_moved_aside_and_reported_not_thrown(string name, string text)
    {
        var recovery = new EditorRecovery(_dir);
        File.WriteAllText(recovery.Path, text);

        var read = recovery.TryRead();

        Assert.True(read is null, name);
        Assert.False(File.Exists(recovery.Path), name);
        Assert.Equal(recovery.Path + DamagedCopy.Suffix, recovery.DamagedPath);
        // The damaged text is moved unchanged, so whatever it still holds can be recovered by
        // hand.
        Assert.Equal(text, File.ReadAllText(recovery.DamagedPath!));
        Assert.NotNull(recovery.Problem);
    }

    [Fact]
    public void A_second_damaged_file_never_replaces_the_first()
    {
        var recovery = new EditorRecovery(_dir);
        // Neither text has the format of kept work, so each TryRead moves the file aside and
        // leaves the path free for the next.
        File.WriteAllText(recovery.Path, "first");
        recovery.TryRead();
        File.WriteAllText(recovery.Path, "second");

        recovery.TryRead();

        Assert.Equal("first", File.ReadAllText(recovery.Path + DamagedCopy.Suffix));
        // The plain suffix is already taken by the first copy, so DamagedPath must name a
        // different file for the second.
        Assert.Equal("second", File.ReadAllText(recovery.DamagedPath!));
    }

    [Fact]
    public void A_file_far_larger_than_any_work_is_not_read_but_moved_aside()
    {
        var recovery = new EditorRecovery(_dir);
        using (var file = File.Create(recovery.Path))
        {
            // SetLength gives the file its size without writing any content; one byte over the
            // limit is enough to be refused.
            file.SetLength(EditorWorkText.MaxBytes + 1);
        }

        Assert.Null(recovery.TryRead());
        Assert.True(File.Exists(recovery.Path + DamagedCopy.Suffix));
        Assert.Contains("larger", recovery.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Work_that_cannot_be_written_is_reported_not_thrown()
    {
        // A file stands where the folder should be, so nothing can be created beneath it.
        var blocked = Path.Combine(_dir, "a file, not a folder");
        File.WriteAllText(blocked, "x");
        var recovery = new EditorRecovery(blocked);

        recovery.Keep([new LevelGrid()], null);

        Assert.NotNull(recovery.Problem);
        Assert.Null(recovery.TryRead());
    }

    private static string Valid() => EditorWorkText.Write([Sketch.Level("4")], "pack");

    [Fact]
    public void The_file_is_plain_text_with_one_row_of_cells_a_line()
    {
        var text = EditorWorkText.Write([Sketch.Level("4")], "pack");

        var lines = text.Split('\n');
        Assert.Equal(EditorWorkText.Header, lines[0]);
        // The first row of cells comes after the header and two more lines, filled up with '0' to
        // 13 cells.
        Assert.Equal("4000000000000", lines[3]);
        // UTF-8 needs one byte per character only for ASCII, so equal counts mean that the text
        // has nothing else in it.
        Assert.True(Encoding.UTF8.GetByteCount(text) == text.Length);
    }

    [Fact]
    public void Following_the_editor_keeps_each_finished_change_and_clears_once_saved()
    {
        var recovery = new EditorRecovery(_dir);
        var editor = new LevelEditor();

        recovery.Follow(editor, "pack");
        Assert.False(File.Exists(recovery.Path));

        // Between Press and Release the change is unfinished, and Follow must not write it yet.
        editor.Press(0, 0);
        recovery.Follow(editor, "pack");
        Assert.False(File.Exists(recovery.Path));
        editor.Release(0, 0);
        recovery.Follow(editor, "pack");
        Assert.Equal(editor.Levels, recovery.TryRead()!.Value.Levels);

        // Nothing moved: no second write.
        File.Delete(recovery.Path);
        // With the file deleted, a needless write would show by bringing it back.
        recovery.Follow(editor, "pack");
        Assert.False(File.Exists(recovery.Path));

        // Undo and Redo lead back to the levels that were already kept, yet Follow has to write
        // again: it must notice that the editor moved, not only that the levels differ.
        editor.Undo();
        editor.Redo();
        recovery.Follow(editor, "pack");
        Assert.True(File.Exists(recovery.Path));
        editor.MarkSaved();
        recovery.Follow(editor, "pack");
        Assert.False(File.Exists(recovery.Path));
    }

    [Fact]
    public void Following_a_new_editor_leaves_the_work_of_an_earlier_run_alone()
    {
        var recovery = new EditorRecovery(_dir);
        recovery.Keep([Sketch.Level("4")], "earlier");

        var editor = new LevelEditor();
        recovery.Follow(editor, null);
        // Selecting a level changes no work. An editor with nothing unsaved must not be taken for
        // one that was just saved, or Follow would clear the earlier file.
        editor.SelectLevel(0);
        recovery.Follow(editor, null);

        Assert.Equal("earlier", new EditorRecovery(_dir).TryRead()!.Value.PackName);
    }

    [Fact]
    public void Work_brought_back_is_kept_until_it_is_saved()
    {
        var recovery = new EditorRecovery(_dir);
        recovery.Keep([Sketch.Level("4")], "pack");
        var editor = new LevelEditor(recovery.TryRead()!.Value.Levels);

        // Without this mark the editor would start with nothing unsaved, although the levels exist
        // only in the recovery file.
        editor.MarkUnsaved();
        recovery.Follow(editor, "pack");

        Assert.True(editor.HasUnsavedChanges);
        Assert.True(File.Exists(recovery.Path));
        editor.MarkSaved();
        Assert.False(editor.HasUnsavedChanges);
    }

    [Fact]
    public void Work_that_cannot_be_read_is_moved_aside_before_new_work_is_kept()
    {
        var recovery = new EditorRecovery(_dir);
        recovery.Keep([Sketch.Level("4")], "earlier");
        using (Unreadable.Make(recovery.Path))
        {
            Assert.Null(recovery.TryRead());
            Assert.NotNull(recovery.Problem);
            var editor = new LevelEditor();
            // The untouched editor has nothing to keep yet; only after MarkUnsaved does the next
            // Follow write, and by then the unreadable file must be out of the way.
            recovery.Follow(editor, null);
            editor.MarkUnsaved();
            recovery.Follow(editor, "new");
        }

        Assert.Equal("new", new EditorRecovery(_dir).TryRead()!.Value.PackName);
        var aside = recovery.Path + DamagedCopy.Suffix;
        // The moved copy has to be made readable again before its text can be checked.
        Unreadable.Restore(aside);
        Assert.Equal("earlier", EditorWorkText.Read(File.ReadAllText(aside)).PackName);
    }
}
