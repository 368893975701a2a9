using System.Globalization;
using System.Text.Json;
using Zelvorin.Desktop.Proving;

namespace Zelvorin.Benchmarks.Headless;

/// <summary>
/// The peak working set of a headless autoplay run of a late level, in a fresh game process whose
/// art and font come from a cache folder of its own (filled by a first run), as a player's
/// second start has them, never from a cache other builds of the game are rewriting.
/// </summary>
public static class PeakMemory
{
    public static double MiB(int level, int seed, string cacheFolder)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zelvorin-bench-memory", Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            var report = Path.Combine(folder, "report.json");
            var start = GameCommand.ForThisGame().StartInfo(
            [
                "--headless", "--autoplay", "--until-level-end", "--start-level", level.ToString(CultureInfo.InvariantCulture),
                "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", ProofFigures.Frames.ToString(CultureInfo.InvariantCulture),
                "--data-dir", folder, "--config-dir", folder, "--report", report,
            ]);
            start.Environment["ZELVORIN_CACHE_DIR"] = cacheFolder;
            using var game = System.Diagnostics.Process.Start(start)!;
            game.StandardInput.Close();
            game.StandardOutput.ReadToEnd();
            game.WaitForExit();
            if (game.ExitCode != 0)
            {
                throw new InvalidOperationException($"the game ended with exit code {game.ExitCode}: {game.StandardError.ReadToEnd()}");
            }

            using var json = JsonDocument.Parse(File.ReadAllText(report));
            return json.RootElement.GetProperty("watch").GetProperty("peakWorkingSetBytes").GetInt64() / (1024.0 * 1024.0);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
