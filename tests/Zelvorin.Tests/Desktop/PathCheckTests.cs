/*
 * Gives the desktop program paths and screen sizes it must refuse and checks that it ends with
 * ExitBadInput and a message naming the option or the reason. Each test builds the odd path in a
 * folder of its own, calls Run, then reads the captured streams and, for reports, looks at the
 * disk again to see that nothing was touched. Dispose removes the folder with everything made in
 * it.
 */
using System.Diagnostics;
using Zelvorin.Desktop;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Tests.Desktop;

/// <summary>Every path on the command line is checked before the run, and a bad one is named in one line.</summary>
public sealed class PathCheckTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public PathCheckTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Passes the arguments on unchanged. Tests that need the temporary folder must name it
    /// themselves, which leaves --data-dir and --config-dir free to be the option under test.
    /// </summary>
    private (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = DesktopMain.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// The option does have a value here, an empty string, so the parser's "needs a value" is not
    /// the expected answer; the message says whether a folder or a file was wanted.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "--data-dir needs a folder")]
    [InlineData("--config-dir", "--config-dir needs a folder")]
    [InlineData("--level-pack", "--level-pack needs a file")]
    [InlineData("--report", "--report needs a file")]
    [InlineData("--replay", "--replay needs a file")]
    [InlineData("--record", "--record needs a file")]
    public void An_empty_path_is_refused_before_the_run(string option, string message)
    {
        var (code, stdout, stderr) = Run("--headless", "--frames", "3", option, "");

        Assert.Equal(DesktopMain.ExitBadInput, code);
        Assert.Equal(string.Empty, stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("zelvorin: ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// .NET reports opening a directory as a file with an "access denied" error, which would send
    /// the player looking for a permission problem. The path's kind therefore has to be found out
    /// before it is opened.
    /// </summary>
    [Fact]
    public void A_folder_given_as_the_level_pack_is_named_as_a_folder()
    {
        var (code, _, stderr) = Run("--headless", "--data-dir", _dir, "--config-dir", _dir, "--level-pack", _dir);

        Assert.Equal(DesktopMain.ExitBadInput, code);
        Assert.Contains("it is a directory", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("denied", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The name is already taken by a file, so a folder cannot be created there. The message must
    /// carry the option, the path and what was found.
    /// </summary>
    [Fact]
    public void A_file_given_as_the_data_folder_is_refused()
    {
        var file = Path.Combine(_dir, "plain");
        File.WriteAllText(file, "x");

        var (code, _, stderr) = Run("--headless", "--data-dir", file, "--config-dir", _dir);

        Assert.Equal(DesktopMain.ExitBadInput, code);
        Assert.Contains($"--data-dir {file}: it is a regular file, not a folder", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first string selects what the test puts at the report path, the second is the part of
    /// the message that must name it.
    /// </summary>
    public static TheoryData<string, string> NotRegularReports => new()
    {
        { "link", "it is a symbolic link, not a regular file" },
        { "fifo", "it is a FIFO, not a regular file" },
        { "folder", "it is a directory, not a regular file" },
        { "device", "it is a character device, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(NotRegularReports))]
    public void A_report_is_never_written_over_a_link_fifo_folder_or_device(string kind, string message)
    {
        // Elsewhere the test passes without checking anything, because it relies on the mkfifo
        // command and on /dev/null.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The link case points at this file. If the program opened the report path and followed
        // the link, the text would be overwritten and the last checks would notice.
        var target = Path.Combine(_dir, "target.txt");
        File.WriteAllText(target, "keep me");
        var before = FileKind.Other;
        var path = kind switch
        {
            "link" => Path.Combine(_dir, "report-link"),
            "fifo" => Path.Combine(_dir, "report-fifo"),
            "folder" => Path.Combine(_dir, "report-folder"),
            _ => "/dev/null",
        };
        // The device needs no case, since /dev/null is already there.
        switch (kind)
        {
            case "link":
                File.CreateSymbolicLink(path, target);
                break;
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    // The FIFO has to exist before its kind is read below; without the wait the
                    // probe could come too early.
                    mkfifo.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }

        // Read after the path is made and before the run, then compared afterwards, so deleting
        // the entry or replacing it with a regular file is caught as well as writing through it.
        before = FileProbe.KindOfPath(path);
        var (code, _, stderr) = Run("--headless", "--data-dir", _dir, "--config-dir", _dir, "--frames", "2", "--report", path);

        Assert.Equal(DesktopMain.ExitBadInput, code);
        Assert.Contains($"--report {path}: ", stderr, StringComparison.Ordinal);
        Assert.Contains(message, stderr, StringComparison.Ordinal);
        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Equal(before, FileProbe.KindOfPath(path));
    }

    /// <summary>
    /// The test's folder exists but "no" and "such" inside it do not, so the program must not
    /// create missing parents for a report.
    /// </summary>
    [Fact]
    public void A_report_into_a_missing_folder_is_refused_before_the_run()
    {
        var path = Path.Combine(_dir, "no", "such", "report.json");
        var (code, _, stderr) = Run("--headless", "--data-dir", _dir, "--config-dir", _dir, "--report", path);

        Assert.Equal(DesktopMain.ExitBadInput, code);
        Assert.Contains("there is no folder", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first case is too small in pixels alone. The second has a size that DesktopRunTests runs
    /// at density 2, so it is the density of 16 that makes it fail: the check must weigh both.
    /// </summary>
    [Theory]
    [InlineData("64x64", "1")]
    [InlineData("720x1280", "16")]
    public void A_screen_too_small_for_the_field_is_refused(string screen, string density)
    {
        var (code, _, stderr) = Run("--headless", "--data-dir", _dir, "--config-dir", _dir, "--screen", screen, "--density", density);

        Assert.Equal(DesktopMain.ExitBadInput, code);
        Assert.Contains("cannot hold the playfield", stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Needs no folders of its own, as --help and an unknown option both end before a game starts.
    /// </summary>
    [Fact]
    public void Help_ends_with_a_newline_and_names_the_program_as_errors_do()
    {
        var (code, stdout, _) = Run("--help");
        var (_, _, stderr) = Run("--bogus");

        Assert.Equal(DesktopMain.ExitOk, code);
        Assert.EndsWith("\n", stdout, StringComparison.Ordinal);
        Assert.StartsWith("Usage: zelvorin ", stdout, StringComparison.Ordinal);
        Assert.StartsWith("zelvorin: ", stderr, StringComparison.Ordinal);
    }
}
