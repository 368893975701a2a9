using Zelvorin.Scripts.Crash;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Desktop;

/// <summary>
/// Crash reporting costs a headless run (a proof, a replay check) memory only when reports are to
/// be sent: without a report address the game loads neither the report SDK nor the pattern engine
/// of the scrubber. Read from the running game's own list of mapped files (Linux).
/// </summary>
public sealed class CrashReportLoadingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public CrashReportLoadingTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("Sentry.dll", false)]
    [InlineData("Sentry.dll", true)]
    [InlineData("System.Text.RegularExpressions.dll", false)]
    [InlineData("System.Text.RegularExpressions.dll", true)]
    public void A_headless_game_loads_what_sends_reports_only_with_a_report_address(string library, bool withAddress)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var game = KillHarness.StartGame(
            ["--headless", "--frames", "1000000", "--start-level", "0", "--autoplay", "--data-dir", _dir, "--config-dir", _dir],
            environment: withAddress
                ? new Dictionary<string, string?> { [CrashSettings.AddressVariable] = "https://key@127.0.0.1:9/1" }
                : new Dictionary<string, string?> { [CrashSettings.AddressVariable] = null });
        try
        {
            // Well into play: the field's physics is loaded, and crash reporting started long before.
            var maps = $"/proc/{game.Id}/maps";
            var playing = WaitFor(game, maps, "/Aether.Physics2D.dll", TimeSpan.FromSeconds(60));
            Assert.True(playing, "the game never got into play");
            var loaded = WaitFor(game, maps, "/" + library, TimeSpan.FromSeconds(withAddress ? 30 : 2));

            Assert.Equal(withAddress, loaded);
        }
        finally
        {
            KillHarness.TryKill(game);
            game.WaitForExit();
        }
    }

    private static bool WaitFor(System.Diagnostics.Process game, string maps, string file, TimeSpan limit)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < limit && !game.HasExited)
        {
            try
            {
                if (File.ReadAllText(maps).Contains(file, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            catch (IOException)
            {
                // Ended between the check and the read.
            }

            Thread.Sleep(20);
        }

        return false;
    }
}
