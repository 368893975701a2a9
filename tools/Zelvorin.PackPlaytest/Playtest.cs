using System.Threading.Channels;

namespace Zelvorin.PackPlaytest;

/// <summary>Every run of one level, in the order the seeds were tried.</summary>
internal sealed class LevelOutcome
{
    public LevelOutcome(int level)
    {
        Level = level;
    }

    public int Level { get; }

    public List<LevelRun> Runs { get; } = new();

    public bool Won => Runs.Exists(r => r.Won);

    public int SeedsWon => Runs.Count(r => r.Won);

    public bool WonEverySeed => Runs.Count > 0 && Runs.TrueForAll(r => r.Won);

    /// <summary>Runs that were still playing at the frame limit: a level the player could not finish.</summary>
    public int Stuck => Runs.Count(r => r.State == "playing");

    /// <summary>The run to show: a loss that came closest (fewest bricks left, then score), else the slowest win.</summary>
    public LevelRun? Best => !WonEverySeed
        ? Runs.Where(r => !r.Won && r.Problem is null).OrderBy(r => r.BricksLeft).ThenByDescending(r => r.Score).FirstOrDefault()
            ?? Runs.Find(r => !r.Won)
        : Runs.OrderByDescending(r => r.Frames).FirstOrDefault()
        ?? Runs.Where(r => r.Problem is null).OrderBy(r => r.BricksLeft).ThenByDescending(r => r.Score).FirstOrDefault()
        ?? Runs.LastOrDefault();
}

/// <summary>
/// Plays every level on every seed on a pool of workers, first seeds of all levels first, so a
/// short run already covers the whole pack once. Each run is reported.
/// </summary>
internal sealed class Playtest
{
    private readonly GameRunner _runner;
    private readonly PlaytestOptions _options;

    public Playtest(GameRunner runner, PlaytestOptions options)
    {
        _runner = runner;
        _options = options;
    }

    public async Task<IReadOnlyList<LevelOutcome>> RunAsync(int firstLevel, int lastLevel, TextWriter log)
    {
        var outcomes = new LevelOutcome[lastLevel - firstLevel + 1];
        var queue = Channel.CreateUnbounded<(int Level, int Try)>();
        var open = outcomes.Length * _options.Seeds;
        for (var k = firstLevel; k <= lastLevel; k++)
        {
            outcomes[k - firstLevel] = new LevelOutcome(k);
        }

        for (var attempt = 0; attempt < _options.Seeds; attempt++)
        {
            for (var k = firstLevel; k <= lastLevel; k++)
            {
                queue.Writer.TryWrite((k, attempt));
            }
        }

        var gate = new object();
        async Task Work()
        {
            await foreach (var (level, attempt) in queue.Reader.ReadAllAsync().ConfigureAwait(false))
            {
                var seed = _options.FirstSeed + (ulong)attempt;
                var run = await _runner.PlayAsync(level, seed, _options.Frames).ConfigureAwait(false);
                var outcome = outcomes[level - firstLevel];
                lock (gate)
                {
                    outcome.Runs.Add(run);
                    log.WriteLine(Describe(run));
                    if (--open == 0)
                    {
                        queue.Writer.TryComplete();
                    }
                }
            }
        }

        var workers = new Task[Math.Min(_options.Workers, outcomes.Length)];
        for (var i = 0; i < workers.Length; i++)
        {
            workers[i] = Task.Run(Work);
        }

        await Task.WhenAll(workers).ConfigureAwait(false);
        return outcomes;
    }

    private static string Describe(LevelRun run) => run.Problem is not null
        ? $"level {run.Level} seed {run.Seed}: error: {run.Problem}"
        : $"level {run.Level} seed {run.Seed}: {(run.Won ? "won" : "lost")} ({run.State}) in {run.Seconds:0.0} s, score {run.Score}, "
          + $"{run.BricksLeft} bricks left, {run.BallsLost} balls lost, {run.Lives} lives";
}
