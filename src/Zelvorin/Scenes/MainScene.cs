using Zelvorin.Runtime.Scenes;

namespace Zelvorin.Scenes;

/// <summary>The menus' scene.</summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build(Scene scene)
    {
    }
}
