using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Scenes;
using Zelvorin.Scripts.Menu;

namespace Zelvorin.Scenes;

/// <summary>The playfield's scene; the game manager fills it when it has loaded.</summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Build(Scene scene)
    {
        new GameObject("InGameControls").AddComponent<InGameControls>();
        new GameObject("InGameDisplay").AddComponent<InGameDisplay>();
    }
}
