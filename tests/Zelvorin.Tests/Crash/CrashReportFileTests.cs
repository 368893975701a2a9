/*
 * Checks the crash reports written as files: one per failure, without secrets, and limited in
 * number. Most tests set up the static CrashReporter through CrashReporting with a CrashFolder of
 * their own, then count or read the files there. The capping test drives FileCrashSink directly so
 * that it can choose each report's time, and the address test uses only the settings and the
 * scrubber.
 */
using System.Text.Json;
using Zelvorin.Scripts.Crash;

namespace Zelvorin.Tests.Crash;

/// <summary>With no report address, a failure becomes one file in the data folder, without secrets, and the files are capped.</summary>
public class CrashReportFileTests
{
    /// <summary>
    /// The part before the @ is the key, the secret that the tests look for in texts and files.
    /// </summary>
    private const string Address = "https://0123456789abcdef@reports.example.org/42";

    [Fact]
    public void A_fatal_failure_is_written_as_one_file_without_secrets()
    {
        using var folder = new CrashFolder();
        CrashReporting.InitializeDefaultApp(new CrashSettings(null, folder.Reports, "org.zelvorin.game@1.0"));
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var failure = new InvalidOperationException(
            $"Could not reach {Address} with password=hunter2 and token: abc.def, reading {Path.Combine(home, "secret-notes.txt")}");

        CrashReporter.Report(failure, fatal: true);
        // The same exception object is reported twice on purpose: the single file found below
        // shows that the repeat wrote nothing more.
        CrashReporter.Report(failure, fatal: true);

        var file = Assert.Single(Directory.GetFiles(folder.Reports));
        Assert.StartsWith("crash-", Path.GetFileName(file), StringComparison.Ordinal);
        var text = File.ReadAllText(file);
        using var report = JsonDocument.Parse(text);
        var root = report.RootElement;
        Assert.Equal("System.InvalidOperationException", root.GetProperty("type").GetString());
        Assert.True(root.GetProperty("fatal").GetBoolean());
        Assert.Equal("org.zelvorin.game@1.0", root.GetProperty("release").GetString());
        // The harmless start of the message must survive, so a scrubber that blanked the whole
        // text would fail too.
        Assert.Contains("Could not reach", root.GetProperty("message").GetString(), StringComparison.Ordinal);
        // The whole file is searched, not just the message, so a secret copied into another field
        // is found as well.
        foreach (var secret in new[] { "0123456789abcdef", "hunter2", "abc.def", home + Path.DirectorySeparatorChar })
        {
            Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_address_is_never_in_the_settings_text_nor_a_report()
    {
        var settings = new CrashSettings(Address, "/tmp/none", "r");
        Assert.DoesNotContain("0123456789abcdef", settings.ToString(), StringComparison.Ordinal);
        var scrubber = new CrashScrubber(Address, null);
        Assert.DoesNotContain("0123456789abcdef", scrubber.Scrub("sending to " + Address + " failed"), StringComparison.Ordinal);
    }

    [Fact]
    public void Report_files_are_capped_and_the_oldest_go_first()
    {
        using var folder = new CrashFolder();
        var sink = new FileCrashSink(folder.Reports);
        var scrubber = new CrashScrubber(null, null);
        for (var i = 0; i < FileCrashSink.MaxReports + 5; i++)
        {
            // Each report is a minute younger than the one before, which gives the files a
            // definite age order.
            var when = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(i);
            sink.Capture(CrashReport.From(new InvalidOperationException("failure " + i), false, "r", scrubber, when), new InvalidOperationException());
        }

        var files = sink.ReportFiles();
        Assert.Equal(FileCrashSink.MaxReports, files.Length);
        // Five more than the cap are written, so failures 0 to 4 are gone and the oldest left is
        // number 5. The closing quote in the searched text keeps a number such as 50 from
        // matching.
        Assert.Contains("failure 5\"", File.ReadAllText(files[0]), StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(folder.Reports, "*.tmp*"));
    }

    [Fact]
    public void A_failure_at_the_loop_s_top_is_reported_and_still_ends_the_loop()
    {
        using var folder = new CrashFolder();
        CrashReporting.InitializeDefaultApp(new CrashSettings(null, folder.Reports, "r"));
        Assert.Throws<InvalidOperationException>(() =>
        {
            try
            {
                throw new InvalidOperationException("the frame failed");
            }
            catch (Exception e) when (CrashReporter.ReportFatal(e))
            {
            }
        });

        Assert.Single(Directory.GetFiles(folder.Reports));
    }

    [Fact]
    public void An_address_in_a_run_set_up_without_the_report_service_still_writes_the_failure_as_a_file()
    {
        using var folder = new CrashFolder();
        var settings = new CrashSettings(Address, folder.Reports, "r");
        // Although an address is given, the settings describe themselves as writing files, and the
        // failure below does end up in the folder.
        Assert.Equal("crash reports as files", settings.ToString());

        CrashReporting.InitializeDefaultApp(settings);
        CrashReporter.Report(new InvalidOperationException("no service to send to"), fatal: true);

        Assert.Single(Directory.GetFiles(folder.Reports));
    }
}
