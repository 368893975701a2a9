using System.Numerics;
using Zelvorin.Runtime.Loop;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Zelvorin.Runtime.Physics;

/// <summary>
/// Entry point of the 2D physics: the world of an engine, gravity and the one pixel-to-metre scale.
/// Everything outside this folder speaks pixels, pixels per second and degrees.
/// </summary>
public static class Physics2D
{
    // Scale: 2 px per metre. Aether gives no bounce to a contact closing slower than
    // VelocityThreshold = 1 m/s along its normal, and clamps a body's travel to MaxTranslation = 2 m
    // per step (for good: the velocity itself is cut); both are compiled-in constants.
    // - Bounce floor: 1 m/s = 2 px/s of normal speed. The slowest ball (480 px * 0.01 * 55 * 0.4 =
    //   105.6 px/s) closes at 5.5 px/s = 2.8 m/s when it grazes a wall at 3 degrees (9.2 px/s = 4.6 m/s
    //   at 5), so it reflects; it would slide only below 1.1 degrees.
    // - Travel cap: 2 m = 4 px per step. The fastest ball (2560 * 0.01 * 130 * 1.6 = 5325 px/s) covers
    //   106.5 px = 53 m per 0.02-s step, so a fixed step is cut into sub-steps in which no body moves
    //   more than 1 m (2 px, half the cap): 54 for that ball, 20 for a 1920-px screen at speed 100, one
    //   when nothing moves. Capsules (W * 0.25/s, at most 640 px/s) need 7, laser beams (W/s, at most
    //   2560 px/s) 26. A ball thrown back by a moving paddle leaves at up to its speed plus twice the
    //   paddle's, so sub-steps also keep that under the cap (5325 + 2 * 3000 px/s: 60 sub-steps).
    // - Sub-steps stop at MaxSubSteps = 64: bodies sweep up to 256 px (12800 px/s) per fixed step. A
    //   paddle move beyond that (W * 12 px/s is 30720 px/s = 614 px per step on 2560) reaches its target
    //   by a jump at the end of the step; a dynamic body beyond it is slowed by Aether.
    // - A smaller scale needs more sub-steps for the same speeds; a larger one drops the 3-degree bounce
    //   of the slowest ball under the threshold. Aether's slop (0.005 m) and skin (0.01 m) stay far
    //   below a pixel, and 2 is a power of two, so pixels round-trip through metres exactly. A sub-step
    //   costs a few microseconds: 8 fast balls, 120 bricks and a paddle take about 0.2-0.3 ms per fixed step.

    /// <summary>Pixels per Aether metre.</summary>
    public const float PixelsPerMetre = 2f;

    /// <summary>Most sub-steps in one fixed step.</summary>
    public const int MaxSubSteps = 64;

    /// <summary>Largest travel of any body in one sub-step, in metres (half of Aether's cap).</summary>
    internal const float SubStepTravelMetres = 1f;

    internal const float MetresPerPixel = 1f / PixelsPerMetre;

    internal const float RadiansPerDegree = MathF.PI / 180f;

    private static Engine? s_engine;
    private static PhysicsWorld2D? s_world;

    /// <summary>The physics world of <paramref name="engine"/>, created and hooked into its fixed step on first use.</summary>
    public static PhysicsWorld2D WorldFor(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!ReferenceEquals(s_engine, engine) || s_world is null)
        {
            s_world = new PhysicsWorld2D(engine);
            s_engine = engine;
            engine.AddFixedStepSystem(s_world);
            engine.AddDrawPoseSystem(s_world);
        }

        return s_world;
    }

    /// <summary>The world of the running engine.</summary>
    public static PhysicsWorld2D World => WorldFor(Engine.RequireCurrent());

    /// <summary>Gravity of the running engine's world in px/s²; zero unless set.</summary>
    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    internal static AVec ToMetres(Vector2 pixels) => new(pixels.X * MetresPerPixel, pixels.Y * MetresPerPixel);

    internal static Vector2 ToPixels(AVec metres) => new(metres.X * PixelsPerMetre, metres.Y * PixelsPerMetre);
}
