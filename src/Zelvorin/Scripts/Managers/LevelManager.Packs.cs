using Zelvorin.Scripts.Packs;

namespace Zelvorin.Scripts.Managers;

public sealed partial class LevelManager
{
    /// <summary>The pack being played; the built-in one unless the player chose another or a play-test runs.</summary>
    public PackSource? ActivePack { get; private set; }

    /// <summary>Plays <paramref name="pack"/> from now on: its levels replace the current ones, with its own progress record.</summary>
    public void UsePack(PackSource pack) => throw new NotImplementedException();
}
