using Zelvorin.Assets.Art;
using Zelvorin.Assets.Audio;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Scenes;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Touch;

namespace Zelvorin.Scenes;

/// <summary>The first scene: the application root, every manager and the camera, all kept for the whole run.</summary>
internal static class StartupScene
{
    public const string Name = "Startup";

    public static void Build(Scene scene, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);

        GamePhrases.Build(options.Language, withSheetKey: Zelvorin.Runtime.Platform.Application.IsDebugBuild);

        // Before App: App sets the tracker's thresholds in its Awake, when the tracker must be enabled.
        var touch = new GameObject("TouchMain");
        touch.AddComponent<TouchMain>();
        touch.AddComponent<DontDestroy>();

        // Every manager lives on a child of the application root, which outlives every scene.
        var root = new GameObject("App");
        var app = root.AddComponent<App>();
        app.startLevel = options.StartLevel;
        app.startMenu = options.Menu;
        // A start has no editor work yet, whatever an earlier game in this process left.
        Scripts.Editor.EditorSession.End();
        Scripts.Editor.EditorSession.PendingFile = options.EditPackFile;
        App.LevelProver = options.LevelProver;
        App.LocalProfile = options.LocalProfile;
        App.CrashReportService = options.CrashReportService;
        // Without a device (headless, or none found) the sounds are never made, only their lengths kept.
        var output = Engine.RequireCurrent().Audio;
        app.loopMusicClip = GameSounds.MusicFor(output);
        app.soundClips = GameSounds.EffectsFor(output);
        var levels = Manager<LevelManager>(root);
        levels.customLevelPack = options.CustomLevelPack;
        levels.levelPackPath = options.LevelPackFile;
        Manager<OrientationManager>(root);
        Manager<PrefsManager>(root);
        Manager<StatsManager>(root);
        var prefabs = Manager<PrefabManager>(root);
        // A screen uploads the art's textures, so a start that draws takes art of its own.
        var art = FieldArt.Take(drawn: Engine.RequireCurrent().Backend.DrawsFrames);
        GameTemplates.Fill(prefabs, art);
        prefabs.backgroundToggle = ControlParts.BackgroundToggle();
        Manager<SceneLoaderManager>(root);
        Manager<GameManager>(root);
        var ui = Manager<UIManager>(root);
        ui.BuildsUnseenOnDemand = options.BuildUnseenScreensOnDemand;
        MenuTemplates.Fill(ui);
        Manager<SaveManager>(root);
        Manager<SoundManager>(root);
        Manager<PlayGamesManager>(root);
        Manager<PhysicsManager>(root);
        root.AddComponent<ScreenSleepDuringPlay>();
        // Only a run that draws paints art at the window's size; a headless one carries none of it.
        var draws = Engine.RequireCurrent().Backend.DrawsFrames;
        if (draws)
        {
            root.AddComponent<FieldArtSizer>().Art = art;
        }

        // Drawn behind everything and kept across scenes, like the camera.
        var background = new GameObject("Background");
        var backgroundRenderer = background.AddComponent<SpriteRenderer>();
        backgroundRenderer.SortingLayerName = SortingLayerNames.Background;
        // A list of its own: the art may be shared with the next start that draws nothing.
        background.AddComponent<BackgroundManager>().backgrounds = [.. art.Backgrounds];
        if (draws)
        {
            background.AddComponent<BackgroundSizer>();
        }

        var camera = new GameObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().BackgroundColor = Palette.Backdrop;
        camera.AddComponent<OrthoCamera>();
        camera.AddComponent<DontDestroy>();

        DiagnosticsOverlay.Create();
    }

    private static T Manager<T>(GameObject root) where T : Component, new() =>
        new GameObject(typeof(T).Name, root.Transform).AddComponent<T>();
}
