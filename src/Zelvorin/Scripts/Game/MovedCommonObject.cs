using Zelvorin.Runtime.Physics;

namespace Zelvorin.Scripts.Game;

/// <summary>Base of the playfield objects the physics engine moves: caches their body as well.</summary>
public abstract class MovedCommonObject : CommonObject
{
    protected Rigidbody2D? PhysicsBody { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        PhysicsBody = GetComponent<Rigidbody2D>();
    }
}
