using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scenes;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;

namespace Zelvorin;

/// <summary>Puts the game into an engine: its resources, drawing layers and scenes.</summary>
public static class ZelvorinGame
{
    public const string ApplicationIdentifier = "org.zelvorin.game";
    public const string AppFolderName = "Zelvorin";

    /// <summary>The name of the level pack among the text resources, to read another pack in its place.</summary>
    public const string LevelsResourceName = LevelManager.LevelsResourceName;

    /// <summary>
    /// For a window start: starts building the font and the art, decoding the level pack and
    /// splitting the phrase texts on workers, before the window opens, so that its opening and
    /// their making overlap; <see cref="Install"/> and the start-up scene then take what is ready.
    /// A font and art built afresh are written to the cache after they are ready; disposing the result,
    /// once the game has ended, waits for those writes.
    /// </summary>
    public static IDisposable PrepareAhead()
    {
        AssetCache.Folder ??= AssetCache.UserFolder(AppFolderName);
        BitmapFont.PrepareDefault(writeCacheLater: true);
        FieldArt.PrepareAhead();
        BuiltInPackAhead.Prepare();
        PhrasesAhead.Prepare();
        return new CacheWritesToFinish();
    }

    public static void Install(Engine engine, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        // Built fonts and art are kept between runs; the font starts building at once, off the main thread.
        AssetCache.Folder ??= AssetCache.UserFolder(AppFolderName);
        BitmapFont.PrepareDefault();

        var resources = engine.Platform.TextResources;
        if (!resources.Contains(LevelManager.LevelsResourceName))
        {
            resources.RegisterEmbedded(LevelManager.LevelsResourceName, typeof(ZelvorinGame).Assembly, LevelManager.BuiltInManifestName);
        }

        SortingLayers.Define(SortingLayerNames.BackToFront);
        PhysicsSetup.Apply();
        engine.Scenes.Register(StartupScene.Name, scene => StartupScene.Build(scene, options));
        engine.Scenes.Register(MainScene.Name, MainScene.Build);
        engine.Scenes.Register(GameScene.Name, GameScene.Build);
        engine.Scenes.Register(EditorScene.Name, EditorScene.Build);
    }

    private sealed class CacheWritesToFinish : IDisposable
    {
        public void Dispose() => AssetCache.FinishWritesLater();
    }
}
