using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Scenes;
using Zelvorin.Scripts.Menu;

namespace Zelvorin.Scenes;

/// <summary>The menus' scene.</summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build(Scene scene)
    {
        new GameObject("MainMenuControls").AddComponent<MainMenuControls>();
    }
}
