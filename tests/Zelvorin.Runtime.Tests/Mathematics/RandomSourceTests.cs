/*
 * Checks the random generator for repeatable sequences, range bounds and a plausible spread, then
 * checks that an engine's shared generator takes its seed from the host. Fixed seeds make the
 * statistical checks give the same result on every run, so a failure points to a changed algorithm
 * and not to bad luck.
 */
using Zelvorin.Runtime.Mathematics;

namespace Zelvorin.Runtime.Tests.Mathematics;

public class RandomSourceTests
{
    private static uint[] Draw(RandomSource random, int count) =>
        Enumerable.Range(0, count).Select(_ => random.NextUInt()).ToArray();

    [Theory]
    [InlineData(0UL)]
    [InlineData(1UL)]
    [InlineData(0xDEADBEEFUL)]
    [InlineData(ulong.MaxValue)]
    public void The_same_seed_gives_the_same_sequence_and_reseeding_starts_it_again(ulong seed)
    {
        var a = new RandomSource(seed);
        var b = new RandomSource(seed);
        var first = Draw(a, 100);

        Assert.Equal(first, Draw(b, 100));
        // For ulong.MaxValue the addition wraps to 0 in C#'s default unchecked arithmetic, so the
        // neighbouring seed is still a different one.
        Assert.NotEqual(first, Draw(new RandomSource(seed + 1), 100));
        // Allows a few repeated values among 100 draws while still catching a generator that is
        // stuck or has a short cycle.
        Assert.True(first.Distinct().Count() > 95);

        a.Reseed(seed);
        Assert.Equal(first, Draw(a, 100));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MinValue + 4)]
    [InlineData(int.MaxValue - 4, int.MaxValue)]
    public void An_integer_range_includes_its_minimum_excludes_its_maximum_and_hits_every_value(int min, int maxExclusive)
    {
        var random = new RandomSource(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = random.Range(min, maxExclusive);
            // InRange includes both ends, so the exclusive maximum is lowered by one.
            Assert.InRange(v, min, maxExclusive - 1);
            seen.Add(v);
        }

        // The widest row, -5 to 5, has ten values; 2000 draws leave ample room to meet them all.
        Assert.Equal(maxExclusive - min, seen.Count);
    }

    [Fact]
    public void The_widest_integer_range_stays_in_bounds_and_spreads_over_both_signs()
    {
        var random = new RandomSource(7);
        // The width here is 4294967295, more than an int can hold, so a signed subtraction inside
        // Range would overflow.
        var values = Enumerable.Range(0, 2000).Select(_ => random.Range(int.MinValue, int.MaxValue)).ToArray();

        Assert.DoesNotContain(int.MaxValue, values);
        Assert.Contains(values, v => v < 0);
        Assert.Contains(values, v => v > 0);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int maxExclusive)
    {
        // Covers equal bounds and also reversed ones: 5 to 2 gives 5 and does not throw.
        Assert.Equal(min, new RandomSource(3).Range(min, maxExclusive));
    }

    [Fact]
    public void Float_values_stay_within_their_closed_range_and_cover_it()
    {
        var random = new RandomSource(11);
        var values = Enumerable.Range(0, 5000).Select(_ => random.Value()).ToArray();
        var ranged = Enumerable.Range(0, 5000).Select(_ => random.Range(-2f, 3f)).ToArray();

        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.True(values.Min() < 0.01f && values.Max() > 0.99f);
        Assert.InRange(values.Average(), 0.45f, 0.55f);
        Assert.All(ranged, v => Assert.InRange(v, -2f, 3f));
        // A range of zero width returns its single value.
        Assert.Equal(4f, new RandomSource(1).Range(4f, 4f));
    }

    [Fact]
    public void The_engines_random_source_is_seeded_from_the_host()
    {
        int[] Run(ulong seed)
        {
            // Disposing the host at the end of each run lets the next run's static Rng calls draw
            // from a newly seeded engine.
            using var host = TestHost.Create(seed: seed);
            return Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToArray();
        }

        Assert.Equal(Run(5), Run(5));
        Assert.NotEqual(Run(5), Run(6));
    }
}
