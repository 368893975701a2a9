/*
 * Runs the desktop program inside the test process with --seeds and checks that the batch reports
 * one line per seed, equal in play to a separate --seed run, and that the seeds share their art
 * and the decoded pack. The tests that play write a level pack into a temporary folder, which the
 * constructor makes and Dispose deletes. Play cuts a report down to the fields that must match.
 * The refusal cases stop at the command-line parser and play nothing.
 */
using System.Globalization;
using System.Text.Json;
using Zelvorin.Assets.Art;
using Zelvorin.Desktop;
using Zelvorin.Desktop.CommandLine;
using Zelvorin.Scripts.Packs;
using Zelvorin.Tests.Fixtures;

namespace Zelvorin.Tests.Desktop;

/// <summary>--seeds: one headless process plays the same run once per seed, each as it would play alone.</summary>
public sealed class SeedsOptionTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public SeedsOptionTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Each_seed_reports_one_line_on_disk_as_its_own_run_would()
    {
        var pack = Path.Combine(_dir, "pack.txt");
        var rows = new string[21];
        Array.Fill(rows, "0000000000000");
        rows[3] = "2345234523452";
        rows[20] = "aaaaaaaaaaaaa";
        File.WriteAllText(pack, LevelPacks.Encode(LevelPacks.Level(rows)));
        string[] common = ["--headless", "--autoplay", "--until-level-end", "--level-pack", pack, "--start-level", "0", "--frames", "1200"];
        var report = Path.Combine(_dir, "seeds.json");

        // Seed 4 comes twice, with 5 between, so anything that one run leaves behind for a later
        // one would make the third line differ from the same seed played alone.
        var code = DesktopMain.Run([.. common, "--seeds", "4,5,4", "--data-dir", Path.Combine(_dir, "d"), "--config-dir", Path.Combine(_dir, "c"), "--report", report], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        var lines = File.ReadAllLines(report);
        Assert.Equal(3, lines.Length);
        ulong[] seeds = [4, 5, 4];
        for (var i = 0; i < seeds.Length; i++)
        {
            var seed = seeds[i].ToString(CultureInfo.InvariantCulture);
            var alone = new StringWriter();
            // The folder is named by position and not by seed: the second run of seed 4 must not
            // find the data of the first.
            var folder = Path.Combine(_dir, "alone" + i.ToString(CultureInfo.InvariantCulture));
            Assert.Equal(0, DesktopMain.Run([.. common, "--seed", seed, "--data-dir", folder, "--config-dir", folder, "--report", "-"], alone, new StringWriter()));
            // The lines are compared by position, so the report has to keep the order in which the
            // seeds were given.
            Assert.Equal(Play(alone.ToString()), Play(lines[i]));
        }
    }

    [Fact]
    public void Seeds_after_the_first_make_no_art_and_decode_no_pack()
    {
        var pack = Path.Combine(_dir, "pack.txt");
        var rows = new string[21];
        Array.Fill(rows, "0000000000000");
        // A pack of its own, so no earlier run in this process decoded it.
        rows[5] = Guid.NewGuid().ToString("N")[..13].Replace('0', '2');
        rows[20] = "aaaaaaaaaaaaa";
        File.WriteAllText(pack, LevelPacks.Encode(LevelPacks.Level(rows)));
        // Both counters run on for the whole process, so only their growth during this run says
        // anything.
        var artBefore = FieldArt.Made;
        var decodesBefore = DecodedPack.Decodes;

        var code = DesktopMain.Run(
            ["--headless", "--level-pack", pack, "--start-level", "0", "--frames", "2", "--seeds", "1,2,3",
             "--data-dir", Path.Combine(_dir, "d"), "--config-dir", Path.Combine(_dir, "c"), "--report", Path.Combine(_dir, "r.json")],
            new StringWriter(),
            new StringWriter());

        Assert.Equal(0, code);
        Assert.Equal(3, File.ReadAllLines(Path.Combine(_dir, "r.json")).Length);
        // Zero is accepted because an earlier run in this process may already have made the art.
        // The pack is new, so exactly one decode is expected for the three seeds.
        Assert.InRange(FieldArt.Made - artBefore, 0, 1);
        Assert.Equal(1, DecodedPack.Decodes - decodesBefore);
    }

    [Theory]
    [InlineData("--seeds 1,2 --data-dir d --config-dir c", "--seeds is for headless runs")]
    [InlineData("--headless --seeds 1,2 --seed 3 --data-dir d --config-dir c", "cannot be used together")]
    [InlineData("--headless --seeds 1,2", "give --data-dir and --config-dir")]
    [InlineData("--headless --seeds 1,,2 --data-dir d --config-dir c", "whole numbers separated by commas")]
    [InlineData("--headless --seeds 1,2 --replay r --data-dir d --config-dir c", "cannot be used with --replay")]
    public void A_run_of_seeds_that_cannot_be_kept_apart_is_refused(string args, string message)
    {
        // The arguments are split at each space, so no value in a case may contain one.
        var options = CommandLineParser.Parse(args.Split(' '), out var error);

        Assert.Null(options);
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    // What the run played; the clock-stamped saves and the process's own measurements differ from run to run.
    private static string Play(string report)
    {
        using var json = JsonDocument.Parse(report);
        var kept = new Dictionary<string, string>();
        foreach (var property in json.RootElement.EnumerateObject())
        {
            if (property.Name is not ("saves" or "perf" or "watch"))
            {
                kept[property.Name] = JsonSerializer.Serialize(property.Value);
            }
        }

        // The watch section is left out above as a whole, but this one value in it has to agree
        // between runs, so it is put back under its own name. A report without it makes
        // GetProperty throw and fails the test.
        kept["longestLevelSeconds"] = json.RootElement.GetProperty("watch").GetProperty("longestLevelSeconds").GetRawText();
        return string.Join("\n", kept.Select(p => p.Key + "=" + p.Value));
    }
}
