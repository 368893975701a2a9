namespace Zelvorin.Runtime.Audio;

/// <summary>
/// Keeps a mix inside full scale without hard clipping: samples below the knee pass unchanged, louder
/// ones bend smoothly toward 1.
/// </summary>
public static class SoftLimiter
{
    public const float Knee = 0.8f;

    private const float Headroom = 1f - Knee;

    public static float Apply(float x)
    {
        var a = MathF.Abs(x);
        if (a <= Knee)
        {
            return x;
        }

        var bent = Knee + Headroom * MathF.Tanh((a - Knee) / Headroom);
        return x < 0f ? -bent : bent;
    }

    public static void Apply(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Apply(samples[i]);
        }
    }
}
