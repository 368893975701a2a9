using Zelvorin.Runtime.Scenes;

namespace Zelvorin.Scenes;

/// <summary>The menus' scene: its canvas, which the menu manager fills.</summary>
internal static class MainScene
{
    public const string Name = "Main";

    public static void Build(Scene scene) => MenuCanvas.Create();
}
