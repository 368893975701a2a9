using System.Numerics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Benchmarks.Window;

/// <summary>
/// One screen of the game the window comparison measures: how the game is launched for it and
/// what brings it up once the engine runs.
/// </summary>
internal sealed record BenchScene(string Name, Func<string, LaunchOptions> Launch, Func<Engine, bool> BringUp)
{
    private const float FrameSeconds = 1f / 60f;

    /// <summary>A full field: the level with the most bricks the pack has, near its end.</summary>
    private const int FullLevel = 420;

    public static readonly IReadOnlyList<BenchScene> All = new BenchScene[]
    {
        new("play", _ => new LaunchOptions { StartLevel = FullLevel }, StartBusyPlay),
        new("level-map", _ => Menu(UIManager.MenuType.NewGame), Settle),
        new("main-menu", _ => Menu(UIManager.MenuType.Main), Settle),
        new("settings", _ => Menu(UIManager.MenuType.Settings), Settle),
        new("help", _ => Menu(UIManager.MenuType.Help), Settle),
        new("leaderboard", _ => Menu(UIManager.MenuType.Main), e => Dialog(e, UIManager.DialogType.Leaderboard)),
        new("achievements", _ => Menu(UIManager.MenuType.Main), e => Dialog(e, UIManager.DialogType.Achievements)),
        new("sign-in", _ => Menu(UIManager.MenuType.Main), e => Dialog(e, UIManager.DialogType.SignIn)),
        new("exit-dialog", _ => Menu(UIManager.MenuType.Main), e => Dialog(e, UIManager.DialogType.ExitFromGame)),
        new("pause", _ => new LaunchOptions { StartLevel = 0 }, e => FieldUp(e) && Dialog(e, UIManager.DialogType.Pause)),
        new("level-completed", _ => new LaunchOptions { StartLevel = 0 }, e => FieldUp(e) && Dialog(e, UIManager.DialogType.LevelCompleted)),
        new("game-over", _ => new LaunchOptions { StartLevel = 0 }, e => FieldUp(e) && Dialog(e, UIManager.DialogType.GameOver)),
        new("editor", data => new LaunchOptions { EditPackFile = Path.Combine(data, "bench-pack.txt") }, Settle),
    };

    public static BenchScene? Find(string name)
    {
        foreach (var scene in All)
        {
            if (scene.Name == name)
            {
                return scene;
            }
        }

        return null;
    }

    /// <summary>Keeps a scene steady between rounds (the field's shield from running out).</summary>
    public static void KeepUp()
    {
        if (App.GameManager?.LevelData?.Shield is { } shield)
        {
            shield.RemainingTime = 15f;
        }
    }

    private static LaunchOptions Menu(UIManager.MenuType menu) => new() { Menu = menu };

    private static void Steps(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step(FrameSeconds);
        }
    }

    /// <summary>Lets menus fade in and lists fill.</summary>
    private static bool Settle(Engine engine)
    {
        Steps(engine, 90);
        return true;
    }

    private static bool Dialog(Engine engine, UIManager.DialogType type)
    {
        Steps(engine, 30);
        if (App.UIManager?.CreateDialog(type) is null)
        {
            return false;
        }

        Steps(engine, 60);
        return true;
    }

    private static bool FieldUp(Engine engine)
    {
        for (var i = 0; i < 120 && App.GameManager?.LevelData?.FieldRect is null; i++)
        {
            engine.Step(FrameSeconds);
        }

        return App.GameManager?.LevelData?.FieldRect is not null;
    }

    /// <summary>Opens the level, launches the ball, splits it to eight and raises the shield so none is lost.</summary>
    private static bool StartBusyPlay(Engine engine)
    {
        if (!FieldUp(engine))
        {
            return false;
        }

        var game = App.GameManager!;
        game.ReleaseBall(Vector2.Normalize(new Vector2(0.3f, 1f)));
        for (var i = 0; i < 3; i++)
        {
            game.PickBonus(BonusType.Disrupt);
        }

        game.PickBonus(BonusType.Shield);
        Steps(engine, 120);

        // The field's pictures and the background painted at the window's size come from workers.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while ((FieldArtSizer.ShownSizes is null || BackgroundSizer.ShownSize is null) && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            engine.Step(FrameSeconds);
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>Whether a play scene is still being played at the end of the run.</summary>
    public bool StillUp(out string problem)
    {
        problem = string.Empty;
        if (Name != "play")
        {
            return true;
        }

        var game = App.GameManager;
        var balls = game?.LevelData?.Balls.Count ?? 0;
        if (game is not null && game.State == GameManager.GameState.Playing && !game.Paused && balls > 0)
        {
            return true;
        }

        problem = "the level was no longer in play at the end";
        return false;
    }
}
