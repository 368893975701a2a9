/*
 * Checks that AtomicFile replaces a file as a whole or leaves things as they were, with no
 * temporary file behind in either case. The tests write through it and then list the directory,
 * since a leftover would show there as an extra name. The last test covers leftovers of processes
 * that died while writing, told apart by the process id in the file name.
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
        // The "saves" folder does not exist yet, so the write has to create it.
        var path = Path.Combine(dir.Path, "saves", "slot1.json");
        var bytes = Enumerable.Range(0, 100_000).Select(i => (byte)(i * 7)).ToArray();

        AtomicFile.WriteAllBytes(path, bytes);

        Assert.Equal(bytes, File.ReadAllBytes(path));
        Assert.Equal(new[] { "slot1.json" }, Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Replaces_an_existing_file_completely()
    {
        using var dir = new TempDirectory();
        var path = dir.File("progress.txt");
        File.WriteAllText(path, "a much longer previous content that must not survive");

        // The new text is shorter than the old, so an overwrite in place without truncation would
        // leave a tail. The check mark is outside ASCII and shows that UTF-8 was written.
        AtomicFile.WriteAllText(path, "new ✓");

        Assert.Equal("new ✓", File.ReadAllText(path, Encoding.UTF8));
        Assert.Equal(new[] { "progress.txt" }, dir.FileNames());
    }

    [Fact]
    public void A_failed_write_leaves_no_temporary_file()
    {
        using var dir = new TempDirectory();
        var blocked = dir.File("blocked");
        // A directory with a file in it cannot be replaced by a file, which makes the write fail
        // at its target.
        Directory.CreateDirectory(blocked);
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
        // Only this file should go: it belongs to "record" and its process has ended. The second
        // belongs to this running process, and the third to another target.
        var stale = dir.File($".record.{deadPid}.0123456789abcdef.tmp");
        var mine = dir.File($".record.{Environment.ProcessId}.0123456789abcdef.tmp");
        var otherFile = dir.File($".other.{deadPid}.0123456789abcdef.tmp");
        foreach (var path in new[] { stale, mine, otherFile, dir.File("record") })
        {
            File.WriteAllText(path, "x");
        }

        Assert.Equal(1, AtomicFile.ClearStaleTemporaries(dir.Path, "record"));

        Assert.Equal(new[] { Path.GetFileName(otherFile), Path.GetFileName(mine), "record" }, dir.FileNames());
        // A folder that does not exist counts as nothing to clear, not as an error.
        Assert.Equal(0, AtomicFile.ClearStaleTemporaries(dir.File("missing"), "record"));
    }

    /// <summary>
    /// Runs the "true" command, which exits at once, and waits for it, so the id returned belongs
    /// to a process that has ended.
    /// </summary>
    private static int DeadProcessId()
    {
        using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!;
        process.WaitForExit();
        return process.Id;
    }
}
