using Zelvorin.Runtime.Scenes;

namespace Zelvorin.Scenes;

/// <summary>The playfield's scene; the game manager fills it when it has loaded.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Build(Scene scene)
    {
    }
}
