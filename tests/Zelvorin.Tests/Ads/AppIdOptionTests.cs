/*
 * Runs the desktop program in-process with different --app-id values and reads the edition from
 * its JSON report, then hands the parser identifiers it must refuse. xUnit builds a new instance
 * for each case, so each gets its own temporary directory, made in the constructor and deleted in
 * Dispose.
 */
using System.Text.Json;
using Zelvorin.Desktop;
using Zelvorin.Desktop.CommandLine;

namespace Zelvorin.Tests.Ads;

/// <summary>--app-id picks the edition of a run; an identifier that is not a reverse-domain name is refused.</summary>
public sealed class AppIdOptionTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public AppIdOptionTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(null, "full")]
    [InlineData("org.zelvorin.game.free", "free")]
    [InlineData("org.zelvorin.free.game", "full")]
    public void The_report_names_the_edition_of_the_identifier(string? appId, string edition)
    {
        // "--report -" sends the report to standard output, so the captured text must be one JSON
        // document and nothing else. Both directory options point at the temporary folder, and 30
        // frames end the run.
        var args = new List<string> { "--data-dir", _dir, "--config-dir", _dir, "--headless", "--frames", "30", "--report", "-" };
        if (appId is not null)
        {
            args.AddRange(["--app-id", appId]);
        }

        var stdout = new StringWriter();
        Assert.Equal(DesktopMain.ExitOk, DesktopMain.Run(args, stdout, new StringWriter()));
        using var report = JsonDocument.Parse(stdout.ToString());
        var ads = report.RootElement.GetProperty("ads");
        Assert.Equal(edition, ads.GetProperty("edition").GetString());
        Assert.Equal(edition == "free", ads.GetProperty("bannerShown").GetBoolean());
    }

    /// <summary>
    /// Covers a slash, a space, and an option name where the value belongs.
    /// </summary>
    [Theory]
    [InlineData("org.zelvorin.game/free")]
    [InlineData("org zelvorin")]
    [InlineData("--app-id")]
    public void An_identifier_that_is_not_a_reverse_domain_name_is_refused(string value)
    {
        Assert.Null(CommandLineParser.Parse(["--app-id", value], out var error));
        Assert.StartsWith("--app-id", error, StringComparison.Ordinal);
    }
}
