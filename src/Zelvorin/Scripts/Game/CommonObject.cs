using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Game;

/// <summary>Base of every playfield object: caches its sprite renderer.</summary>
public abstract class CommonObject : Behaviour
{
    protected SpriteRenderer? SpriteRenderer { get; private set; }

    protected override void Awake()
    {
        SpriteRenderer = GetComponent<SpriteRenderer>();
    }
}
