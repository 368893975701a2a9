using System.Numerics;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.Physics;

/// <summary>One point where two colliders touch.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);

/// <summary>
/// A contact as seen from one of its two objects. The world reuses one instance for every callback:
/// copy what you need, do not keep the object.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D _contact0;
    private ContactPoint2D _contact1;

    internal Collision2D()
    {
    }

    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>This object's collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other object's body, none for a static collider.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>Velocity of this object relative to the other (this minus other) when they met, before the bounce, px/s.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    /// <summary>Unit normal of the contact, pointing from the other collider toward this one.</summary>
    public Vector2 Normal { get; private set; }

    public int ContactCount { get; private set; }

    /// <summary>A contact point in world pixels, with the same normal as <see cref="Normal"/>.</summary>
    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return index == 0 ? _contact0 : _contact1;
    }

    /// <summary>Copies the contact points into <paramref name="buffer"/>; returns how many.</summary>
    public int GetContacts(ContactPoint2D[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var count = Math.Min(ContactCount, buffer.Length);
        for (var i = 0; i < count; i++)
        {
            buffer[i] = i == 0 ? _contact0 : _contact1;
        }

        return count;
    }

    internal void Set(Collider2D self, Collider2D other, Vector2 normalTowardSelf, Vector2 selfMinusOther, int count, Vector2 point0, Vector2 point1)
    {
        OtherCollider = self;
        Collider = other;
        Normal = normalTowardSelf;
        RelativeVelocity = selfMinusOther;
        ContactCount = count;
        _contact0 = new ContactPoint2D(point0, normalTowardSelf);
        _contact1 = new ContactPoint2D(point1, normalTowardSelf);
    }

    internal void Clear()
    {
        Collider = null!;
        OtherCollider = null!;
        ContactCount = 0;
    }
}
