/*
 * Checks the synthesizer from the bottom up: note and chord names, the envelope, patterns played
 * by the sequencer, a note wrapped around the buffer's end, and seeded noise. The tests that
 * render use a pulse wave with an almost instant envelope, so a stretch of buffer is either loud
 * or silent and Loudness can tell which.
 */
using Zelvorin.Assets.Audio.Synthesis;

namespace Zelvorin.Tests.Audio;

public class SynthesisTests
{
    private const int Rate = 8000;

    /// <summary>
    /// A semitone is one number and an octave twelve: from C4 at 60, Bb3 is two below at 58 and C6
    /// two octaves above at 84.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("G#4", 68)]
    [InlineData("Bb3", 58)]
    [InlineData("C6", 84)]
    public void Note_names_give_their_numbers(string name, int note) => Assert.Equal(note, Pitch.Parse(name));

    [Theory]
    [InlineData("H4")]
    [InlineData("A")]
    [InlineData("C#")]
    [InlineData("x")]
    public void A_name_that_is_no_note_is_refused(string name) => Assert.Throws<FormatException>(() => Pitch.Parse(name));

    /// <summary>
    /// The fifth lies 7 above the root, and the third 4 above it, or 3 in a minor chord: Am is 45,
    /// 48, 52 and F is 41, 45, 48.
    /// </summary>
    [Theory]
    [InlineData("Am", 45, 48, 52)]
    [InlineData("F", 41, 45, 48)]
    [InlineData("E", 40, 44, 47)]
    [InlineData("C", 48, 52, 55)]
    public void Chords_are_a_root_a_third_and_a_fifth(string name, int root, int third, int fifth) =>
        Assert.Equal(new Chord(root, third, fifth), Chord.Parse(name));

    [Theory]
    [InlineData(0.005f, 0.5f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.4f, 0.6f)]
    [InlineData(0.55f, 0.45f)]
    [InlineData(0.7f, 0f)]
    public void The_envelope_rises_decays_holds_and_releases(float t, float level)
    {
        // A rise of 0.01 s, a decay of 0.1 s to the level 0.6 and a release of 0.2 s after the
        // gate closes. At 0.55 s a quarter of the release has passed, so the level is 0.6 * 0.75 =
        // 0.45.
        var envelope = new Envelope(0.01f, 0.1f, 0.6f, 0.2f);
        Assert.Equal(level, envelope.Level(t, gate: 0.5f), 2);
    }

    [Fact]
    public void A_pattern_sounds_on_its_notes_holds_through_dashes_and_rests_on_dots()
    {
        var buffer = new float[Rate * 2];
        var organ = new Instrument { Wave = Waveform.Pulse, Envelope = new Envelope(0.001f, 0f, 1f, 0.001f) };
        var sequencer = new Sequencer(buffer, Rate, 120f, wrap: false);

        // At 120 beats a minute a step is 0.125 s: 1000 frames here.
        sequencer.Play(organ, "A4 - . . A4 . . .", bar: 0, legato: 1f);
        sequencer.Render();

        // The windows keep 100 frames away from the step edges, well beyond the 8 frames that the
        // 0.001 s attack and release take.
        Assert.True(Loudness(buffer, 100, 1900) > 0.5f, "the dash holds the first note");
        Assert.True(Loudness(buffer, 2100, 3900) < 1e-3f, "the dots rest");
        Assert.True(Loudness(buffer, 4100, 4900) > 0.5f);
        Assert.True(Loudness(buffer, 5100, 8000) < 1e-3f);
    }

    [Fact]
    public void With_wrap_a_note_past_the_end_continues_at_the_start()
    {
        var buffer = new float[Rate];
        var organ = new Instrument { Wave = Waveform.Pulse, Envelope = new Envelope(0.001f, 0f, 1f, 0.001f) };

        // The note lasts 0.05 s, or 400 frames, and starts 100 before the end, so about 300 land
        // at the start of the buffer.
        NoteRenderer.Render(buffer, Rate - 100, wrap: true, organ, 69f, 0.05f, 1f, Rate, seed: 1);

        Assert.True(Loudness(buffer, 0, 250) > 0.5f);
        Assert.True(Loudness(buffer, Rate - 100, Rate) > 0.5f);
    }

    [Fact]
    public void Noise_repeats_for_a_seed()
    {
        var a = new Noise(5);
        var b = new Noise(5);
        var c = new Noise(6);
        var same = true;
        var differs = false;
        for (var i = 0; i < 100; i++)
        {
            // Each generator is drawn from once a turn to keep all three in step, so the value is
            // held for the three checks.
            var x = a.Next();
            same &= x == b.Next();
            differs |= x != c.Next();
            Assert.InRange(x, -1f, 1f);
        }

        Assert.True(same);
        Assert.True(differs);
    }

    /// <summary>
    /// Root mean square of the samples from the first index up to, but not including, the second.
    /// The range must not be empty, as its length is the divisor.
    /// </summary>
    private static float Loudness(float[] buffer, int from, int to)
    {
        var squares = 0.0;
        for (var i = from; i < to; i++)
        {
            squares += buffer[i] * buffer[i];
        }

        return (float)Math.Sqrt(squares / (to - from));
    }
}
