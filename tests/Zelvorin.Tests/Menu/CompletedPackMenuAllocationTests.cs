using Zelvorin.Runtime.Input;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Tests.Fixtures;
using static Zelvorin.Tests.Menu.MenuRig;

namespace Zelvorin.Tests.Menu;

/// <summary>
/// The game's own pack played to its end, then started again: every menu, the level map with
/// every level done and the pause allocate nothing a frame once shown, and going from one to
/// another again allocates no more than the first visits did.
/// </summary>
public sealed class CompletedPackMenuAllocationTests : IDisposable
{
    private const int SteadyFrames = 60;

    /// <summary>What a later visit may make beyond the first: a shared list grown by a few slots, never a view's worth.</summary>
    private const long VisitSlack = 1024;

    private readonly string _directory = Path.Combine(Path.GetTempPath(), "zelvorin-tests", Guid.NewGuid().ToString("N"));

    public CompletedPackMenuAllocationTests()
    {
        Directory.CreateDirectory(_directory);
        using var first = GameHost.Create(startLevel: null, directory: _directory);
        Assert.True(first.Host.RunUntil(() => Ui.CurrentMenuView is not null, 30));
        var levels = App.LevelManager!;
        foreach (var level in levels.Levels)
        {
            level.Completed = true;
        }

        levels.SaveProgressToDisk(levels.GetProgressData());
    }

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    /// <summary>Each visit: how to get there from the main menu, and how to go back.</summary>
    private static readonly (string Name, Action<GameHost> Open, Action<GameHost> Close)[] Visits =
    {
        ("main menu", _ => { }, _ => { }),
        ("level map", g => Click(g, "NewGame"), g => Press(g, Key.Escape)),
        ("settings", g => Click(g, "Settings"), g => Press(g, Key.Escape)),
        ("help", g => Click(g, "Help"), g => Press(g, Key.Escape)),
        ("leaderboard", g => Click(g, "HighScores", 60), g => Press(g, Key.Escape)),
        ("achievements", g => Click(g, "Achievements", 60), g => Press(g, Key.Escape)),
        ("pause", Pause, BackToMainMenu),
    };

    /// <summary>The focused level of the map played, and paused at once.</summary>
    private static void Pause(GameHost game)
    {
        Click(game, "NewGame");
        Press(game, Key.Enter);
        game.RunUntilFieldReady(120);
        Press(game, Key.P);
        Assert.Equal(new[] { UIManager.DialogType.Pause }, DialogTypes);
    }

    private static void BackToMainMenu(GameHost game)
    {
        Press(game, Key.P);
        App.GameManager!.QuitGame();
        Assert.True(game.Host.RunUntil(() => Ui.CurrentMenu == UIManager.MenuType.NewGame && Ui.CurrentMenuView is not null, 120));
        game.Host.Step(FadeFrames);
        Press(game, Key.Escape);
        Assert.Equal(UIManager.MenuType.Main, Ui.CurrentMenu);
    }

    [Fact]
    public void Every_menu_of_a_completed_pack_allocates_nothing_a_frame_and_no_more_when_visited_again()
    {
        using var game = GameHost.Create(startLevel: null, directory: _directory);
        Assert.True(game.Host.RunUntil(() => Ui.CurrentMenuView is not null, 30));
        game.Host.Step(FadeFrames);
        Assert.Equal(App.LevelManager!.Levels.Count, App.LevelManager.NumberOfCompletedLevels);

        var report = new List<string>();
        var firstVisits = new long[Visits.Length];
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < Visits.Length; i++)
            {
                var (name, open, close) = Visits[i];
                var before = GC.GetAllocatedBytesForCurrentThread();
                open(game);
                var steady = Steady(game);
                close(game);
                var visit = GC.GetAllocatedBytesForCurrentThread() - before - steady.Total;
                if (round == 0)
                {
                    firstVisits[i] = visit;
                }

                if (steady.Least != 0 || (round == 1 && visit > firstVisits[i] + VisitSlack))
                {
                    report.Add($"{name} (visit {round + 1}): {steady.Least} B over {SteadyFrames} steady frames, {visit} B to go there and back ({firstVisits[i]} B the first time)");
                }
            }
        }

        Assert.True(report.Count == 0, string.Join("; ", report));
    }

    /// <summary>
    /// The least of three windows of frames after a settling one (a per-frame allocation shows in
    /// each, a one-off in one), and all they allocated.
    /// </summary>
    private static (long Least, long Total) Steady(GameHost game)
    {
        var start = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(SteadyFrames);
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Host.Step(SteadyFrames);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return (least, GC.GetAllocatedBytesForCurrentThread() - start);
    }
}
