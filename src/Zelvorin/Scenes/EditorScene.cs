using Zelvorin.Runtime.Scenes;

namespace Zelvorin.Scenes;

/// <summary>The level editor's scene: its canvas, which the menu manager fills with the editor.</summary>
internal static class EditorScene
{
    public const string Name = "Editor";

    public static void Build(Scene scene) => MenuCanvas.Create();
}
