using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Menu;
using Zelvorin.Scripts.Packs;
using Zelvorin.Tests.Fixtures;
using Zelvorin.Tests.Services;

namespace Zelvorin.Tests.Packs;

/// <summary>The game headless on the main menu, its own pack three one-brick levels, with installed packs beside it.</summary>
internal sealed class PackGame : IDisposable
{
    public PackGame(string? directory = null, bool customPack = false, string? packFile = null, params (string Name, int Levels)[] installed)
    {
        Game = GameHost.Create(
            packText: packFile is null ? LevelPacks.Encode(LevelPacks.Level("a"), LevelPacks.Level("0a"), LevelPacks.Level("00a")) : null,
            packFile: packFile,
            startLevel: null,
            directory: directory,
            customPack: customPack || packFile is not null,
            prepareFiles: dir => PackFixtures.Install(dir, installed));
        try
        {
            if (!Game.Host.RunUntil(() => App.UIManager?.CurrentMenu == UIManager.MenuType.Main, 120))
            {
                throw new InvalidOperationException("The main menu did not open.");
            }

            App.SaveManager!.Clock = () => 1766561234567L;
            App.PlayGamesManager!.Client = Services;
        }
        catch
        {
            Game.Dispose();
            throw;
        }
    }

    public GameHost Game { get; }

    public ScriptedClient Services { get; } = new() { IsAuthenticated = true };

    public LevelManager Levels => App.LevelManager!;

    public string DataDirectory => Game.Directory;

    public string SavedGames => Path.Combine(DataDirectory, "Saved Games");

    public PackSource Installed(string name) => Levels.Library.Load(name);

    /// <summary>The progress files in the data folder, by name.</summary>
    public string[] ProgressFiles() =>
        Directory.GetFiles(DataDirectory, LevelManager.ProgressFileName + "*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>Starts level <paramref name="level"/> of the pack in play, as the level selection does.</summary>
    public void Play(int level)
    {
        Levels.CurrentLevelNumber = level;
        App.GameManager!.StartGame();
        Game.Host.RunUntil(() => App.GameManager.LevelData?.FieldRect is not null && App.GameManager.State == GameManager.GameState.Playing, 60);
        Game.RunUntilFieldReady();
    }

    /// <summary>Hits the level's one brick, which completes it.</summary>
    public void CompleteLevel()
    {
        var manager = App.GameManager!;
        var bricks = new List<Brick>();
        manager.LevelData!.FieldRect!.GetComponentsInChildren(bricks);
        Assert.True(manager.HitBrick(bricks.Single(), false, false));
    }

    /// <summary>
    /// Steps <paramref name="frames"/> frames, then, while the level selection reads a chosen pack
    /// in the background, waits for the read and steps on until it is played.
    /// </summary>
    public void StepAndSettlePacks(int frames = 2)
    {
        Game.Host.Step(frames);
        for (var reads = 0; reads < 100 && NewGameMenu.Active?.Packs is { IsLoading: true } packs; reads++)
        {
            var pending = packs.Pending;
            Assert.True(pending is null || ((IAsyncResult)pending).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30)));
            Game.Host.Step();
        }
    }

    public void Dispose() => Game.Dispose();

    /// <summary>The preference the level selection keeps its choice in.</summary>
    public static string RememberedPack() => Application.Preferences.GetString(PackChoice.PreferenceKey);
}
