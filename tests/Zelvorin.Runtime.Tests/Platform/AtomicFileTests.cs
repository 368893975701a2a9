/*
 * Checks AtomicFile's writes and its clearing of leftover temporaries, using real files in a
 * temporary directory per test. The write tests compare the content and then list the folder, so a
 * forgotten temporary fails them as well. The clearing tests plant files named after a target, a
 * process id and a tag, with the id of either an exited process or this one, and compare the
 * returned count and the files that remain. The link tests expect the work to happen at the link's
 * target while the link itself survives. They need a system with symbolic links and a "true"
 * command.
 */
using System.Text;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Tests.Platform;

public class AtomicFileTests
{
    [Fact]
    public void Writes_the_whole_file_creating_its_folder_and_leaves_no_temporary_file()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "saves", "slot1.json");
        var bytes = Enumerable.Range(0, 100_000).Select(i => (byte)(i * 7)).ToArray();

        AtomicFile.WriteAllBytes(path, bytes);

        Assert.Equal(bytes, File.ReadAllBytes(path));
        // The listing includes names that start with a dot, so a temporary left beside the file
        // would appear here.
        Assert.Equal(new[] { "slot1.json" }, Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Replaces_an_existing_file_completely()
    {
        using var dir = new TempDirectory();
        var path = dir.File("progress.txt");
        // Longer than the new text, so writing over it without cutting the file would leave a
        // visible tail.
        File.WriteAllText(path, "a much longer previous content that must not survive");

        AtomicFile.WriteAllText(path, "new ✓");

        Assert.Equal("new ✓", File.ReadAllText(path, Encoding.UTF8));
        Assert.Equal(new[] { "progress.txt" }, dir.FileNames());
    }

    [Fact]
    public void A_failed_write_leaves_no_temporary_file()
    {
        using var dir = new TempDirectory();
        var blocked = dir.File("blocked");
        Directory.CreateDirectory(blocked);
        // The file inside keeps the directory from being empty, so it cannot simply be replaced,
        // and its content shows afterwards that nothing was touched.
        File.WriteAllText(Path.Combine(blocked, "inside.txt"), "keep");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(blocked, "text"));

        Assert.Equal(new[] { "blocked" }, dir.FileNames());
        Assert.Equal("keep", File.ReadAllText(Path.Combine(blocked, "inside.txt")));
    }

    [Fact]
    public void Temporaries_left_by_a_killed_writer_are_cleared_and_those_of_running_ones_kept()
    {
        using var dir = new TempDirectory();
        var deadPid = DeadProcessId();
        var stale = dir.File($".record.{deadPid}.0123456789abcdef.tmp");
        var mine = dir.File($".record.{Environment.ProcessId}.0123456789abcdef.tmp");
        var otherFile = dir.File($".other.{deadPid}.0123456789abcdef.tmp");
        foreach (var path in new[] { stale, mine, otherFile, dir.File("record") })
        {
            File.WriteAllText(path, "x");
        }

        // Of the four files only the stale one counts: it belongs to "record" and its process has
        // ended. The second carries the id of this running process, the third belongs to another
        // file name, and the last is the real file.
        Assert.Equal(1, AtomicFile.ClearStaleTemporaries(dir.Path, "record"));

        Assert.Equal(new[] { Path.GetFileName(otherFile), Path.GetFileName(mine), "record" }, dir.FileNames());
        // A folder that does not exist gives zero and no exception.
        Assert.Equal(0, AtomicFile.ClearStaleTemporaries(dir.File("missing"), "record"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_symbolic_link_is_written_through_to_its_target_and_stays_a_link(int hops)
    {
        using var dir = new TempDirectory();
        var elsewhere = Directory.CreateDirectory(dir.File("dotfiles")).FullName;
        var target = Path.Combine(elsewhere, "preferences.json");
        File.WriteAllText(target, "old");
        var link = dir.File("preferences.json");
        var next = target;
        // With one hop the loop does not run and the link points straight at the target. With two
        // it runs once for k = 2, so the link leads to hop2 and hop2 leads to the target.
        for (var k = hops; k > 1; k--)
        {
            var hop = dir.File("hop" + k);
            File.CreateSymbolicLink(hop, next);
            next = hop;
        }

        File.CreateSymbolicLink(link, next);

        AtomicFile.WriteAllText(link, "new");

        Assert.Equal(FileKind.SymbolicLink, FileProbe.KindOfPath(link));
        Assert.Equal("new", File.ReadAllText(target));
        // Lists the target's own folder, where a temporary for the write could have been left
        // behind.
        Assert.Equal(new[] { "preferences.json" }, Directory.GetFileSystemEntries(elsewhere).Select(Path.GetFileName));
    }

    [Fact]
    public void A_loop_of_links_is_refused_and_left_as_it_is()
    {
        using var dir = new TempDirectory();
        var a = dir.File("a");
        var b = dir.File("b");
        // A symbolic link may name something that does not exist yet, which lets the loop be
        // closed by the next line.
        File.CreateSymbolicLink(a, b);
        File.CreateSymbolicLink(b, a);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(a, "text"));

        Assert.Equal(FileKind.SymbolicLink, FileProbe.KindOfPath(a));
        Assert.Equal(new[] { "a", "b" }, dir.FileNames());
    }

    [Fact]
    public void Every_kind_of_temporary_a_killed_writer_left_in_a_folder_is_cleared_and_nothing_else()
    {
        using var dir = new TempDirectory();
        var deadPid = DeadProcessId();
        const string Tag = "0123456789abcdef0123456789abcdef";
        // These share an ended process and a tag of 32 hexadecimal digits; only the file name in
        // front varies, and it may itself contain dots.
        string[] stale =
        [
            $".autosave.save.pending.{deadPid}.{Tag}.tmp",
            $".autosave.meta.pending.{deadPid}.{Tag}.tmp",
            $".editor_recovery.txt.{deadPid}.{Tag}.tmp",
        ];
        // Each name misses one condition or more: a process still running, a tag that is too
        // short, a tag of the right length that is not hexadecimal, no file name before the
        // process id, or no such pattern at all.
        string[] kept =
        [
            $".autosave.save.pending.{Environment.ProcessId}.{Tag}.tmp",
            $".notes.{deadPid}.short.tmp",
            $".notes.{deadPid}.{new string('z', Tag.Length)}.tmp",
            $".{deadPid}.{Tag}.tmp",
            "autosave.save",
            "plain.tmp",
        ];
        foreach (var name in stale.Concat(kept))
        {
            File.WriteAllText(dir.File(name), "x");
        }

        // Called without a file name, so temporaries of any target in the folder qualify.
        Assert.Equal(stale.Length, AtomicFile.ClearStaleTemporaries(dir.Path));

        Assert.Equal(kept.Order(StringComparer.Ordinal), dir.FileNames());
    }

    [Fact]
    public void Temporaries_beside_a_linked_file_s_target_are_cleared_too()
    {
        using var dir = new TempDirectory();
        var elsewhere = Directory.CreateDirectory(dir.File("dotfiles")).FullName;
        File.WriteAllText(Path.Combine(elsewhere, "real.json"), "{}");
        // Named after real.json and placed beside it, not after the link or in the link's folder.
        var stale = Path.Combine(elsewhere, $".real.json.{DeadProcessId()}.0123456789abcdef0123456789abcdef.tmp");
        File.WriteAllText(stale, "x");
        var linkFolder = Directory.CreateDirectory(dir.File("config")).FullName;
        File.CreateSymbolicLink(Path.Combine(linkFolder, "preferences.json"), Path.Combine(elsewhere, "real.json"));

        // The link's folder holds no temporary, so a count of one can only come from following the
        // link to its target.
        Assert.Equal(1, AtomicFile.ClearStaleTemporaries(linkFolder, "preferences.json"));

        Assert.False(File.Exists(stale));
    }

    [Fact]
    public void A_folder_is_flushed_after_a_rename_where_the_system_allows_it()
    {
        using var dir = new TempDirectory();

        // The expected value depends on the system: true on Linux and macOS, false elsewhere.
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), FolderSync.TrySync(dir.Path));
        Assert.False(FolderSync.TrySync(dir.File("missing")));
    }

    private static int DeadProcessId()
    {
        using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!;
        // Without this wait the process could still be running when its id is used, and its
        // temporaries would then be kept as those of a live writer.
        process.WaitForExit();
        return process.Id;
    }
}
