using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Zelvorin.Desktop;
using Zelvorin.Desktop.Proving;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Benchmarks.Headless;

/// <summary>
/// How fast a level is proved, as times real time (game seconds played over wall seconds taken,
/// set-up included): in this process through the game's own <c>--seeds</c> run, and as the editor
/// proves it, in child processes, against one child per seed as proofs ran before.
/// </summary>
public static class ProofFigures
{
    public const int Frames = 20 * 60 * 60;

    /// <summary>A late level of the game's own pack, alone in a pack of one.</summary>
    public static LevelGrid LateLevel(int level)
    {
        var resources = new TextResources();
        resources.RegisterEmbedded(LevelManager.LevelsResourceName, typeof(LevelManager).Assembly, LevelManager.BuiltInManifestName);
        return PackText.Decode(resources.Load(LevelManager.LevelsResourceName))[level];
    }

    /// <summary>Every seed played in turn in this process; the wall time of each and of all, and the game time each played.</summary>
    public static (double[] SeedWall, double[] SeedGame, double TotalWall) InProcess(LevelGrid level, IReadOnlyList<int> seeds)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zelvorin-bench-proof", Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            var pack = Path.Combine(folder, "level.pack");
            File.WriteAllText(pack, PackText.Encode([level]));
            var walls = new double[seeds.Count];
            var games = new double[seeds.Count];
            var all = Stopwatch.StartNew();
            for (var i = 0; i < seeds.Count; i++)
            {
                var report = Path.Combine(folder, "report" + i.ToString(CultureInfo.InvariantCulture) + ".json");
                var seed = Stopwatch.StartNew();
                var code = DesktopMain.Run(
                [
                    "--headless", "--autoplay", "--until-level-end", "--level-pack", pack, "--start-level", "0",
                    "--seeds", seeds[i].ToString(CultureInfo.InvariantCulture), "--frames", Frames.ToString(CultureInfo.InvariantCulture),
                    "--data-dir", Path.Combine(folder, "d" + i.ToString(CultureInfo.InvariantCulture)),
                    "--config-dir", Path.Combine(folder, "c" + i.ToString(CultureInfo.InvariantCulture)),
                    "--report", report,
                ], TextWriter.Null, TextWriter.Null);
                walls[i] = seed.Elapsed.TotalSeconds;
                if (code != 0)
                {
                    throw new InvalidOperationException($"the run of seed {seeds[i]} ended with exit code {code}");
                }

                using var json = JsonDocument.Parse(File.ReadAllText(report));
                games[i] = json.RootElement.GetProperty("watch").GetProperty("longestLevelSeconds").GetDouble();
            }

            return (walls, games, all.Elapsed.TotalSeconds);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The editor's proof in child processes: wall seconds until every seed's result is in, and
    /// the game seconds they played. <paramref name="childPerSeed"/> proves each seed on its own,
    /// all at once, one child each, as proofs were run before.
    /// </summary>
    public static (double Wall, double Game) InChildren(LevelGrid level, int[] seeds, bool childPerSeed)
    {
        var root = Path.Combine(Path.GetTempPath(), "zelvorin-bench-proof", Guid.NewGuid().ToString("N"));
        try
        {
            return ProveInChildren(level, seeds, childPerSeed, root);
        }
        finally
        {
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }

    private static (double Wall, double Game) ProveInChildren(LevelGrid level, int[] seeds, bool childPerSeed, string root)
    {
        var queue = new MainThreadQueue();
        using var prover = new ProcessLevelProver(GameCommand.ForThisGame(), new ProofLimits { Frames = Frames }, queue, root);
        var results = new List<ProofResult>();
        var clock = Stopwatch.StartNew();
        var runs = childPerSeed
            ? seeds.Select(s => prover.Prove(level, [s], results.Add)).ToArray()
            : [prover.Prove(level, seeds, results.Add)];
        while (!runs.All(r => r.Finished) || prover.ActiveProofs > 0)
        {
            queue.Drain();
            Thread.Sleep(1);
        }

        var wall = clock.Elapsed.TotalSeconds;
        if (results.Any(r => r.Failure is not null))
        {
            throw new InvalidOperationException("a proof failed: " + results.First(r => r.Failure is not null).Failure);
        }

        return (wall, results.Sum(r => r.GameSeconds));
    }
}
