using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts;

/// <summary>Keeps its object alive across scene loads.</summary>
internal sealed class DontDestroy : Behaviour
{
    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
    }
}
