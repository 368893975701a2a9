using Zelvorin.Runtime.Loop;

namespace Zelvorin.Runtime.Mathematics;

/// <summary>The running engine's random source (seeded at start for repeatable runs).</summary>
public static class Rng
{
    /// <summary>Uniform integer in [min, maxExclusive).</summary>
    public static int Range(int min, int maxExclusive) => Engine.RequireCurrent().Random.Range(min, maxExclusive);

    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => Engine.RequireCurrent().Random.Range(min, max);

    /// <summary>Uniform float in [0, 1].</summary>
    public static float Value => Engine.RequireCurrent().Random.Value();
}
