namespace Zelvorin.Assets.Audio.Synthesis;

/// <summary>A seeded white-noise source (xorshift), so every render is the same.</summary>
internal struct Noise
{
    private uint _state;

    public Noise(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>The next value in -1..1.</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x / (float)uint.MaxValue * 2f - 1f;
    }
}
