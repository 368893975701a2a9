using Zelvorin.Runtime.Scenes;

namespace Zelvorin.Scenes;

/// <summary>The playfield's scene: the game manager fills the field, the menu manager the canvas over it.</summary>
internal static class GameScene
{
    public const string Name = "Game";

    public static void Build(Scene scene) => MenuCanvas.Create();
}
