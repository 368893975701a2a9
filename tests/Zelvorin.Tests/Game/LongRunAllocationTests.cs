using System.Globalization;
using System.Text;
using Zelvorin.Assets.Audio;
using Zelvorin.Play.Autoplay;
using Zelvorin.Play.Sessions;
using Zelvorin.View;

namespace Zelvorin.Tests.Game;

/// <summary>
/// The game's own levels, one after another, played by the built-in player at the fastest game
/// speed, after a first level that warms up. What a level still allocates is held to what is left,
/// each kind of frame apart, so a new allocation in a level load, a save or play fails here.
/// </summary>
public sealed class LongRunAllocationTests : IDisposable
{
    private const int LevelsAfterTheFirst = 17;
    private const ulong Seed = 1;
    private const int FrameLimit = 200_000;

    // What is left, over the 17 levels (a little above what runs measure: level ends vary by about 2 KB from run to run):
    // the frame a level ends writes the progress file and the autosave (paths, file handles, the
    // folder listing that settles a cut-short save, the records read back to keep a damaged one aside,
    // about 18 KB a level);
    private const long LevelEndsBound = 301_000;

    // the frame the next starts makes its paddle and field rectangle anew (about 10 KB a level);
    private const long LevelStartsBound = 176_000;

    // in play the paddle builds its shape for each size it takes (1.3 to 1.7 KB), and the ball, capsule
    // and beam pools grow at each new peak.
    private const long PlayBound = 133_000;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public LongRunAllocationTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Levels_in_a_row_allocate_no_more_than_what_is_left_after_the_first()
    {
        using var session = GameSession.CreateHeadless(new SessionOptions { DataDirectory = _dir, ConfigDirectory = _dir, StartLevel = 0, Seed = Seed });
        session.Engine.Platform.Preferences.SetInt("GameSpeed", 4);
        Assert.Null(session.Start(0));
        var player = new AutoPlayer(unchecked((int)Seed));
        var view = session.View;

        // The sounds are made on worker threads; taking them over once is no part of a frame's cost.
        var clips = GameSounds.Effects.Values.Append(GameSounds.Music).ToList();
        Assert.True(SpinWait.SpinUntil(() => clips.TrueForAll(c => c.TryFinishLoading()), TimeSpan.FromMinutes(1)), "the sounds were never made");

        var frame = 0;
        for (; view.State != PlayState.Playing && frame < FrameLimit; frame++)
        {
            session.Engine.Step(GameSession.DefaultFrameTime);
        }

        var firstLevel = view.Level;
        for (; view.Level == firstLevel && frame < FrameLimit; frame++)
        {
            player.BeforeFrame(session.Engine);
            session.Engine.Step(GameSession.DefaultFrameTime);
        }

        long total = 0;
        long inPlay = 0;
        long atEnds = 0;
        long atStarts = 0;
        var report = new StringBuilder();
        for (; view.Level - firstLevel < LevelsAfterTheFirst && frame < FrameLimit; frame++)
        {
            var stateBefore = view.State;
            var before = GC.GetAllocatedBytesForCurrentThread();
            player.BeforeFrame(session.Engine);
            session.Engine.Step(GameSession.DefaultFrameTime);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0)
            {
                total += bytes;
                report.AppendLine(CultureInfo.InvariantCulture, $"frame {frame}, level {view.Level}, {stateBefore} -> {view.State}: {bytes} B");
                if (view.State == PlayState.LevelCompleted && stateBefore != PlayState.LevelCompleted)
                {
                    atEnds += bytes;
                }
                else if (stateBefore == PlayState.LevelCompleted)
                {
                    atStarts += bytes;
                }
                else
                {
                    inPlay += bytes;
                }
            }

            Assert.True(view.State is PlayState.Playing or PlayState.LevelCompleted, $"{view.State} on level {view.Level} at frame {frame}");
        }

        Assert.True(view.Level - firstLevel >= LevelsAfterTheFirst, $"only {view.Level - firstLevel} levels in {frame} frames");
        var summary = $"{total} B over {LevelsAfterTheFirst} levels: level ends {atEnds} B, level starts {atStarts} B, play {inPlay} B\n{report}";
        Assert.True(atEnds <= LevelEndsBound, summary);
        Assert.True(atStarts <= LevelStartsBound, summary);
        Assert.True(inPlay <= PlayBound, summary);
    }
}
