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

    /// <summary>The winning run, or the lost run that came closest (fewest bricks left, then score).</summary>
    public LevelRun? Best => Runs.Find(r => r.Won)
        ?? Runs.Where(r => r.Problem is null).OrderBy(r => r.BricksLeft).ThenByDescending(r => r.Score).FirstOrDefault()
        ?? Runs.LastOrDefault();
}

/// <summary>
/// Plays levels on a pool of workers. A level's first seed is queued at once; a loss queues its
/// next seed behind the work already waiting, so every level gets a first try early.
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
        var open = outcomes.Length;
        for (var k = firstLevel; k <= lastLevel; k++)
        {
            outcomes[k - firstLevel] = new LevelOutcome(k);
            queue.Writer.TryWrite((k, 0));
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
                    if (!run.Won && attempt + 1 < _options.Seeds)
                    {
                        queue.Writer.TryWrite((level, attempt + 1));
                    }
                    else if (--open == 0)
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
