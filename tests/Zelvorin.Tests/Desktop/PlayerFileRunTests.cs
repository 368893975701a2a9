/*
 * Plays the headless program against unusual level packs, an existing progress record and disks
 * that refuse writes. Where a level must be won, --autoplay plays it and --until-level-end stops
 * the run, after which the tests inspect the progress files and the error output. The disk tests
 * mount a small tmpfs inside the test's folder, which has to be unmounted before Dispose deletes
 * that folder.
 */
using Zelvorin.Desktop;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Desktop;

/// <summary>The real program given odd files and its own packs, checked from what it leaves on disk and says.</summary>
public sealed class PlayerFileRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public PlayerFileRunTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Uses one folder for data and config, so progress files written by a run land directly in
    /// _dir.
    /// </summary>
    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var all = new List<string> { "--data-dir", _dir, "--config-dir", _dir };
        all.AddRange(args);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = DesktopMain.Run(all, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// The first three kinds are refused for what they are, the last for its size. A FIFO without a
    /// writer would block a plain open, so the kind must be known before reading.
    /// </summary>
    [Theory]
    [InlineData("directory", "a directory")]
    [InlineData("fifo", "a FIFO")]
    [InlineData("device", "a character device")]
    [InlineData("huge", "larger than")]
    public void A_level_pack_that_is_no_regular_file_or_far_too_large_is_refused_in_one_line(string kind, string reason)
    {
        var pack = Path.Combine(_dir, "pack");
        OddFiles.Make(pack, kind);

        var (code, _, stderr) = Run("--headless", "--level-pack", pack);

        Assert.Equal(2, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Winning_a_level_of_a_custom_pack_leaves_the_built_in_record_as_it_was()
    {
        var builtIn = Path.Combine(_dir, LevelManager.ProgressFileName);
        // Holds 500 entries of three bytes. For k = 2 the loop fills bytes 7 and 8 and leaves byte
        // 6 at zero. The cast keeps the low eight bits, so the second byte repeats every 256
        // entries.
        var record = new byte[1500];
        for (var k = 0; k < 500; k++)
        {
            record[3 * k + 1] = (byte)(k + LevelManager.ProgressByteDisplacement);
            record[3 * k + 2] = (byte)(LevelManager.ProgressByteDisplacement + 1);
        }

        File.WriteAllBytes(builtIn, record);
        var pack = Path.Combine(_dir, "pack.txt");
        File.WriteAllText(pack, LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("a")));

        // The frame count is an upper bound, so a level that is never won still lets the test end.
        var (code, _, stderr) = Run("--headless", "--autoplay", "--until-level-end", "--frames", "20000", "--level-pack", pack);

        Assert.Equal((0, string.Empty), (code, stderr));
        Assert.Equal(record, File.ReadAllBytes(builtIn));
        // The built-in record must not just survive but also not be set aside as damaged, which
        // could happen if it were measured against the two levels of this pack.
        Assert.False(File.Exists(builtIn + ".damaged"));
        // The hyphen in the pattern leaves out the built-in file, so this finds the one file that
        // belongs to the custom pack.
        var own = Assert.Single(Directory.GetFiles(_dir, LevelManager.ProgressFileName + "-*"));
        // Two levels at three bytes each make 6 bytes, against 1500 for the built-in record.
        Assert.Equal(2 * 3, File.ReadAllBytes(own).Length);
    }

    [Theory]
    [InlineData("full")]
    [InlineData("read-only")]
    public void A_save_on_a_full_or_read_only_disk_is_told_once_on_standard_error(string disk)
    {
        var data = Path.Combine(_dir, "disk");
        Directory.CreateDirectory(data);
        // A small file system of the test's own; where mounting is not allowed (not root) there is nothing to check.
        if (!Mount(data, "size=64k"))
        {
            return;
        }

        try
        {
            if (disk == "full")
            {
                // As large as the whole file system, so no room is left for a save.
                File.WriteAllBytes(Path.Combine(data, "filler"), new byte[64 * 1024]);
            }
            else
            {
                // The first mount worked, so a failure here is an error in the test setup and not
                // a reason to skip.
                Assert.True(Mount(data, "remount,ro"));
            }

            var pack = Path.Combine(_dir, "pack.txt");
            File.WriteAllText(pack, LevelPacks.Encode(LevelPacks.Level("a")));
            var stdout = new StringWriter();
            var stderr = new StringWriter();

            // The runtime's log writes to the process's standard error.
            var previous = Console.Error;
            // Console.Error is shared by the whole process. Sending it to the same writer that Run
            // receives puts log lines and program messages in one text, so a failure told through
            // both would be counted twice.
            Console.SetError(stderr);
            int code;
            try
            {
                code = DesktopMain.Run(new[] { "--headless", "--autoplay", "--until-level-end", "--frames", "20000", "--level-pack", pack, "--data-dir", data, "--config-dir", _dir }, stdout, stderr);
            }
            finally
            {
                Console.SetError(previous);
            }

            Assert.Equal(0, code);
            // The progress failure is told once; a disk that takes no writes may also keep the
            // saved games' folder from being made, which is told once too. The main menu's silent
            // sign-ins (one per layout) find the local game-services profile unwritable: told apart.
            var lines = Array.FindAll(
                stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries),
                l => !l.Contains("local game-services database", StringComparison.Ordinal));
            var line = Assert.Single(lines, l => l.Contains("progress", StringComparison.Ordinal));
            Assert.StartsWith("error: Could not save progress to " + data, line, StringComparison.Ordinal);
            // Besides the progress line, just the saved games' message may appear; the text of a
            // stray line is shown on failure.
            Assert.All(lines, l => Assert.True(l == line || l.Contains("saved games", StringComparison.Ordinal), l));
            Assert.True(lines.Length <= 2, string.Join(" | ", lines));
            // A save that fails must also clear away its temporary file.
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        }
        finally
        {
            // Runs even when a check fails, because a folder that is still a mount point cannot be
            // deleted by Dispose.
            using var umount = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("umount", data) { UseShellExecute = false })!;
            umount.WaitForExit();
        }
    }

    /// <summary>
    /// Returns false when not on Linux, when not root, or when the command fails, as it may in a
    /// container. The caller decides whether that means skipping or failing.
    /// </summary>
    private static bool Mount(string path, string options)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return false;
        }

        var start = new System.Diagnostics.ProcessStartInfo("mount") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in new[] { "-t", "tmpfs", "-o", options, "tmpfs", path })
        {
            start.ArgumentList.Add(arg);
        }

        using var mount = System.Diagnostics.Process.Start(start)!;
        // Emptying the pipe before waiting keeps mount from blocking on a full one.
        mount.StandardError.ReadToEnd();
        mount.WaitForExit();
        return mount.ExitCode == 0;
    }
}
