/*
 * Filters a signal one sample at a time. Tune turns cutoff and resonance into coefficients, and
 * Process feeds each sample through two integrators whose state lasts between calls. Tune must
 * come first: with all coefficients still zero, low-pass output stays silent.
 */
namespace Zelvorin.Assets.Audio.Synthesis;

/// <summary>A two-pole state-variable filter (trapezoidal form): stable under a moving cutoff.</summary>
internal struct StateVariableFilter
{
    private float _ic1;
    private float _ic2;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _k;

    /// <summary>Sets the cutoff in hertz and the resonance (0.5 gentle, 5 sharp).</summary>
    public void Tune(float cutoff, float q, int sampleRate)
    {
        // The upper limit holds the tangent's argument to 0.45π, short of the pole at π/2; at
        // 48000 Hz the cutoff stops at 21600.
        var fc = Math.Clamp(cutoff, 20f, sampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 1f / MathF.Max(0.3f, q);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float x, FilterMode mode)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            FilterMode.HighPass => x - _k * v1 - v2,
            _ => x,
        };
    }
}
