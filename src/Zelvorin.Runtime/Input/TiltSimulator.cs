using System.Numerics;

namespace Zelvorin.Runtime.Input;

/// <summary>
/// Stands in for an accelerometer on machines without one: the arrow keys or A / D tilt the
/// "device" a little, more the longer a key is held, and a gamepad's left stick tilts it by how far
/// it is pushed, up to the same tilt. The tilts are those of a phone held gently, so a tilt-driven
/// paddle moves a small, steady step on a tap and crosses the field in about a second when a key
/// is held. Let go and the device rests level, leaning imperceptibly the way it last leaned, as a
/// real one never reads exactly zero.
/// </summary>
public sealed class TiltSimulator
{
    /// <summary>Tilt the moment a key goes down, in g.</summary>
    public const float KeyStartTilt = 0.03f;

    /// <summary>Tilt of a key held long enough, and of the stick pushed all the way, in g.</summary>
    public const float FullTilt = 0.11f;

    /// <summary>Seconds of holding a key until the tilt reaches <see cref="FullTilt"/>.</summary>
    public const float KeyRampSeconds = 0.3f;

    /// <summary>
    /// Shortest push: a tap, however brief, tilts the device this long, so every tap moves a
    /// tilt-driven paddle about the same small step.
    /// </summary>
    public const float MinimumPushSeconds = 0.08f;

    /// <summary>The reading of a device left alone: far too small to move anything.</summary>
    public const float RestingTilt = 1e-7f;

    private float _held;
    private float _minimumLeft;
    private int _pushDirection;
    private float _lastSign = 1f;

    /// <summary>The x reading for this frame from the keys held (-1, 0 or +1) and the stick's x.</summary>
    public float Next(int keyDirection, float stickX, float deltaTime)
    {
        if (stickX != 0f && float.IsFinite(stickX))
        {
            _held = 0f;
            _pushDirection = 0;
            _lastSign = MathF.Sign(stickX);
            return Math.Clamp(stickX, -1f, 1f) * FullTilt;
        }

        keyDirection = Math.Sign(keyDirection);
        if (keyDirection != 0 && keyDirection != _pushDirection)
        {
            _pushDirection = keyDirection;
            _held = 0f;
            _minimumLeft = MinimumPushSeconds;
        }
        else if (keyDirection == 0 && (_pushDirection == 0 || _minimumLeft <= 0f))
        {
            _pushDirection = 0;
            _held = 0f;
            return _lastSign * RestingTilt;
        }

        // Held, or a tap still within its shortest push.
        _held += deltaTime;
        _minimumLeft -= deltaTime;
        _lastSign = _pushDirection;
        var tilt = KeyStartTilt + (FullTilt - KeyStartTilt) * MathF.Min(1f, _held / KeyRampSeconds);
        return _pushDirection * tilt;
    }

    /// <summary>The acceleration vector for an x reading: the rest of 1 g points into the screen.</summary>
    public static Vector3 Vector(float x) => new(x, 0f, -MathF.Sqrt(MathF.Max(0f, 1f - x * x)));
}
