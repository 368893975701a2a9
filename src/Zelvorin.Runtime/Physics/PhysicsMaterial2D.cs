namespace Zelvorin.Runtime.Physics;

/// <summary>
/// Bounciness and friction shared by colliders. A contact bounces as much as the bouncier of its two
/// colliders and rubs with the geometric mean of their frictions (Aether's mixing).
/// </summary>
public sealed class PhysicsMaterial2D
{
    /// <summary>Restitution 1, friction 0: what a collider without a material uses.</summary>
    public static readonly PhysicsMaterial2D Elastic = new(1f, 0f);

    public PhysicsMaterial2D(float bounciness = 1f, float friction = 0f)
    {
        Bounciness = bounciness;
        Friction = friction;
    }

    /// <summary>Read when a collider is built; to change a collider, assign another material.</summary>
    public float Bounciness { get; }

    public float Friction { get; }
}
