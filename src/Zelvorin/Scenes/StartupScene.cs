using Zelvorin.Assets.Art;
using Zelvorin.Assets.Audio;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Scenes;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Touch;

namespace Zelvorin.Scenes;

/// <summary>The first scene: the application root, every manager and the camera, all kept for the whole run.</summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static void Build(Scene scene, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);

        // Before App: App sets the tracker's thresholds in its Awake, when the tracker must be enabled.
        var touch = new GameObject("TouchMain");
        touch.AddComponent<TouchMain>();
        touch.AddComponent<DontDestroy>();

        var app = new GameObject("App").AddComponent<App>();
        app.startLevel = options.StartLevel;
        app.loopMusicClip = SoundEffects.Music();
        app.soundClips = SoundEffects.Create();
        new GameObject("LevelManager").AddComponent<LevelManager>();
        new GameObject("PrefsManager").AddComponent<PrefsManager>();
        GameTemplates.Fill(new GameObject("PrefabManager").AddComponent<PrefabManager>());
        new GameObject("SceneLoaderManager").AddComponent<SceneLoaderManager>();
        new GameObject("GameManager").AddComponent<GameManager>();
        new GameObject("SoundManager").AddComponent<SoundManager>();
        new GameObject("PhysicsManager").AddComponent<PhysicsManager>();

        var camera = new GameObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().BackgroundColor = Palette.Backdrop;
        camera.AddComponent<OrthoCamera>();
        camera.AddComponent<DontDestroy>();
    }
}
