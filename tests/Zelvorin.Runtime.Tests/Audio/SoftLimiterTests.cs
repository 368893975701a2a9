/*
 * Tests the curve of SoftLimiter.Apply on both sides of its knee: quiet samples come back exactly,
 * louder ones are squeezed between the knee and full scale.
 */
using Zelvorin.Runtime.Audio;

namespace Zelvorin.Runtime.Tests.Audio;

public class SoftLimiterTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(-0.8f)]
    public void Samples_below_the_knee_pass_unchanged(float x) => Assert.Equal(x, SoftLimiter.Apply(x));

    [Theory]
    [InlineData(0.9f)]
    [InlineData(1.5f)]
    [InlineData(-4f)]
    [InlineData(100f)]
    public void Louder_samples_bend_below_full_scale_keeping_their_sign_and_order(float x)
    {
        var y = SoftLimiter.Apply(x);

        Assert.InRange(MathF.Abs(y), SoftLimiter.Knee, 1f);
        Assert.Equal(MathF.Sign(x), MathF.Sign(y));
        // An input 10% louder must not come out quieter; equality is allowed because values close
        // to 1 can round to the same float.
        Assert.True(MathF.Abs(SoftLimiter.Apply(x * 1.1f)) >= MathF.Abs(y));
    }
}
