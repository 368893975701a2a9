using System.Numerics;

namespace Zelvorin.Scripts.Touch;

/// <summary>A camera ray through a screen point: where it starts and which way it goes (unit length).</summary>
internal readonly record struct TouchRay(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
