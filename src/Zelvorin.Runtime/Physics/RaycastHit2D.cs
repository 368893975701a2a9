using System.Numerics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Physics;

/// <summary>One collider met by a cast.</summary>
public struct RaycastHit2D
{
    /// <summary>The collider that was hit.</summary>
    public Collider2D Collider;

    /// <summary>Where the moving shape first touches the hit collider, in world pixels.</summary>
    public Vector2 Point;

    /// <summary>Surface normal of the hit collider there, pointing back toward the moving shape.</summary>
    public Vector2 Normal;

    /// <summary>How far the shape can move along the cast direction before it touches, in pixels.</summary>
    public float Distance;

    /// <summary><see cref="Distance"/> over the cast's length (0 when the cast had no finite length).</summary>
    public float Fraction;

    public readonly Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public readonly Transform? Transform => Collider?.Transform;
}
