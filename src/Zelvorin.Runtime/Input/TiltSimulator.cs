using System.Numerics;

namespace Zelvorin.Runtime.Input;

/// <summary>
/// Stands in for an accelerometer on machines without one: the arrow keys or A / D tilt the
/// "device" (the longer a key is held, the steeper, up to a full 1 g), and a gamepad's left stick
/// tilts it by how far it is pushed. Let go and the device rests almost level, leaning the way it
/// last leaned, as a real one never reads exactly zero.
/// </summary>
public sealed class TiltSimulator
{
    /// <summary>Tilt the moment a key goes down, in g.</summary>
    public const float KeyStartTilt = 0.25f;

    /// <summary>Seconds of holding a key until the tilt reaches 1 g.</summary>
    public const float KeyRampSeconds = 0.5f;

    /// <summary>The reading of a device left alone.</summary>
    public const float RestingTilt = 1e-4f;

    private float _held;
    private float _lastSign = 1f;

    /// <summary>The x reading for this frame from the keys held (-1, 0 or +1) and the stick's x.</summary>
    public float Next(int keyDirection, float stickX, float deltaTime)
    {
        if (stickX != 0f)
        {
            _held = 0f;
            _lastSign = MathF.Sign(stickX);
            return Math.Clamp(stickX, -1f, 1f);
        }

        if (keyDirection == 0)
        {
            _held = 0f;
            return _lastSign * RestingTilt;
        }

        _held += deltaTime;
        _lastSign = keyDirection;
        var tilt = KeyStartTilt + (1f - KeyStartTilt) * MathF.Min(1f, _held / KeyRampSeconds);
        return keyDirection * tilt;
    }

    /// <summary>The acceleration vector for an x reading: the rest of 1 g points into the screen.</summary>
    public static Vector3 Vector(float x) => new(x, 0f, -MathF.Sqrt(MathF.Max(0f, 1f - x * x)));
}
