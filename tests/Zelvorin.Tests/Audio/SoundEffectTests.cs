/*
 * Checks the synthesized effects sample by sample: one for each sound type, each within its
 * allowed length, audible from the start, quiet at the end, repeatable and unlike the others. The
 * tests share one set from SoundEffects.Create, held in s_effects. That set is also the reference
 * for a second rendering and for the clips made in the background, which have to finish loading
 * before their samples can be compared.
 */
using Zelvorin.Assets.Audio;
using Zelvorin.Runtime.Audio;
using Zelvorin.Scripts;

namespace Zelvorin.Tests.Audio;

public class SoundEffectTests
{
    private static readonly Lazy<Dictionary<App.SoundType, AudioClip>> s_effects = new(SoundEffects.Create);

    /// <summary>
    /// How long each effect may last: the hits of play are short so quick rallies stay clear, the
    /// capsule and the laser a little longer, the life lost and the two fanfares longest.
    /// </summary>
    public static TheoryData<App.SoundType, float, float> Lengths => new()
    {
        { App.SoundType.BrickHit, 0.08f, 0.25f },
        { App.SoundType.HardBrickHit, 0.08f, 0.25f },
        { App.SoundType.UnbreakableBrickHit, 0.08f, 0.25f },
        { App.SoundType.PaddleHit, 0.05f, 0.2f },
        { App.SoundType.WallHit, 0.03f, 0.12f },
        { App.SoundType.ShieldHit, 0.08f, 0.25f },
        { App.SoundType.BonusPick, 0.15f, 0.5f },
        { App.SoundType.LaserBeam, 0.08f, 0.3f },
        { App.SoundType.BallLost, 0.5f, 1.5f },
        { App.SoundType.LevelCompleted, 1f, 2.5f },
        { App.SoundType.GameCompleted, 2f, 5f },
    };

    [Fact]
    public void There_is_one_effect_for_every_sound_type_named_after_it()
    {
        var effects = s_effects.Value;
        // Both sides are sorted because only the membership matters; a missing type and a surplus
        // one both fail.
        Assert.Equal(Enum.GetValues<App.SoundType>().Order(), effects.Keys.Order());
        Assert.All(effects, e => Assert.Equal(e.Key.ToString(), e.Value.Name));
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Each_effect_starts_at_once_sounds_for_its_length_and_ends_in_silence(App.SoundType type, float shortest, float longest)
    {
        var clip = s_effects.Value[type];
        var s = clip.Samples;

        Assert.InRange(clip.Length, shortest, longest);
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
        // The root mean square is taken over the whole clip, so a short burst followed by a long
        // near-silence does not pass as a full-length effect.
        var squares = s.Sum(v => (double)v * v);
        Assert.True(Math.Sqrt(squares / s.Length) > 0.03, $"{type} is too quiet to hear");
        // A hundredth of the sample rate is 10 ms of a one-channel clip, for example 441 samples
        // at 44100.
        var onset = s.Take(clip.SampleRate / 100).Max(MathF.Abs);
        Assert.True(onset > 0.1f, $"{type} takes more than 10 ms to be heard");
        // A last sample away from zero would jump to silence when the voice ends, which is heard
        // as a click.
        Assert.True(MathF.Abs(s[^1]) < 1e-3f, $"{type} ends on a click");
    }

    [Fact]
    public void The_effects_are_made_the_same_every_time_and_on_the_worker_as_here()
    {
        var again = SoundEffects.Create();
        var background = SoundEffects.CreateInBackground();

        foreach (var (type, clip) in s_effects.Value)
        {
            Assert.Equal(clip.Samples, again[type].Samples);
            var later = background[type];
            // Compared before the wait, so a background clip has to know its length while its
            // samples may still be in the making.
            Assert.Equal(clip.FrameCount, later.FrameCount);
            Assert.True(SpinWait.SpinUntil(later.TryFinishLoading, TimeSpan.FromMinutes(1)), $"{type} was never made");
            Assert.Equal(clip.Samples, later.Samples);
        }
    }

    [Fact]
    public void Effects_differ_from_one_another()
    {
        var effects = s_effects.Value.Values.ToList();
        for (var i = 0; i < effects.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no clip with itself; 11 effects give
            // 55 comparisons.
            for (var j = i + 1; j < effects.Count; j++)
            {
                Assert.NotEqual(effects[i].Samples, effects[j].Samples);
            }
        }
    }
}
