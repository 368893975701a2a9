using System.Numerics;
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

    /// <summary>Stops the body where it is, handing back the motion it had.</summary>
    protected void FreezeBody(out Vector2 velocity, out float angularVelocity)
    {
        var body = PhysicsBody!;
        velocity = body.Velocity;
        angularVelocity = body.AngularVelocity;
        body.IsKinematic = true;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
    }

    /// <summary>Sends the body on with the motion it had before a freeze.</summary>
    protected void ResumeBody(bool kinematic, Vector2 velocity, float angularVelocity)
    {
        var body = PhysicsBody!;
        body.IsKinematic = kinematic;
        body.Velocity = velocity;
        body.AngularVelocity = angularVelocity;
    }
}
