using Zelvorin.Play.Autoplay;
using Zelvorin.Play.Sessions;
using Zelvorin.Tests.Fixtures;
using Zelvorin.View;

namespace Zelvorin.Tests.Play;

/// <summary>The built-in player on small levels: it clears them, through finger events only, without allocating.</summary>
public sealed class AutoPlayerTests : IDisposable
{
    private const int Limit = 20000;
    private const int WarmUp = 30;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public AutoPlayerTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, string[]> Levels => new()
    {
        { "bricks scattered in the open", Rows((4, "0a000000000a0"), (9, "00000a0000000"), (14, "000000000a000")) },
        { "a row of grays", Rows((12, "0002222222000")) },
        {
            "a brick in a black box open at the bottom",
            Rows((6, "0001111111000"), (7, "0001000001000"), (8, "0001454541000"), (9, "0001000001000"), (10, "0001100011000"))
        },
        { "bricks high in the corners", Rows((0, "a00000000000a"), (1, "1000000000001")) },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_player_clears_the_level_without_allocating(string name, string[] rows)
    {
        using var session = GameSession.CreateHeadless(new SessionOptions
        {
            LevelPackText = LevelPacks.Encode(LevelPacks.Level(rows), LevelPacks.Level(rows)),
            StartLevel = 0,
            Seed = 7,
            DataDirectory = _dir,
            ConfigDirectory = _dir,
        });
        Assert.Null(session.Start(0));

        // A first clear runs every path of the player once, so what the runtime does once (its
        // compiler, types loaded late) is not counted; the second clear is the one measured.
        var (_, warmFrames) = Clear(session, new AutoPlayer(7));
        Assert.True(session.View.State == PlayState.LevelCompleted, $"{name}: {session.View.State} after {warmFrames} frames");
        Zelvorin.Scripts.App.GameManager!.Restart();
        var (allocated, frames) = Clear(session, new AutoPlayer(7));

        Assert.True(session.View.State == PlayState.LevelCompleted, $"{name}: {session.View.State} after {frames} frames");
        Assert.True(allocated == 0, $"{name}: the player allocated {allocated} bytes");
        Assert.True(frames > 4 * WarmUp, $"{name}: over after {frames} frames, too soon to judge");
    }

    [Fact]
    public void The_player_breaks_out_of_a_loop_that_kept_missing_the_last_bricks()
    {
        // On this level and seed the same shots once sent the ball round one loop for a game hour, three bricks left.
        const ulong seed = 685861651;
        using var session = GameSession.CreateHeadless(new SessionOptions { StartLevel = 248, Seed = seed, DataDirectory = _dir, ConfigDirectory = _dir });
        Assert.Null(session.Start(248));
        var player = new AutoPlayer(unchecked((int)seed));
        session.BeforeFrame = player.BeforeFrame;

        session.RunUntil(() => session.View.LevelEnded, 30_000);

        Assert.Equal(PlayState.LevelCompleted, session.View.State);
    }

    /// <summary>Plays until the level is over; the bytes the player allocated after its warm-up, and the frames.</summary>
    private static (long Allocated, int Frames) Clear(GameSession session, AutoPlayer player)
    {
        long allocated = 0;
        var frames = 0;
        for (; frames < Limit && session.View.State is PlayState.NoGame or PlayState.Playing; frames++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            player.BeforeFrame(session.Engine);
            if (frames >= WarmUp)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            session.Engine.Step(GameSession.DefaultFrameTime);
        }

        return (allocated, frames);
    }

    private static string[] Rows(params (int Row, string Cells)[] rows)
    {
        var all = new string[23];
        Array.Fill(all, "0000000000000");
        foreach (var (row, cells) in rows)
        {
            all[row] = cells;
        }

        return all;
    }
}
