using Zelvorin.Assets.Art;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Scenes;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scenes;

/// <summary>The first scene: the application root, every manager and the camera, all kept for the whole run.</summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static void Build(Scene scene, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        new GameObject("App").AddComponent<App>().startLevel = options.StartLevel;
        new GameObject("LevelManager").AddComponent<LevelManager>();
        new GameObject("PrefsManager").AddComponent<PrefsManager>();
        GameTemplates.Fill(new GameObject("PrefabManager").AddComponent<PrefabManager>());
        new GameObject("SceneLoaderManager").AddComponent<SceneLoaderManager>();
        new GameObject("GameManager").AddComponent<GameManager>();

        var camera = new GameObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().BackgroundColor = Palette.Backdrop;
        camera.AddComponent<OrthoCamera>();
        camera.AddComponent<DontDestroy>();
    }
}
