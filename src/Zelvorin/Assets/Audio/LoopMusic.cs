using Zelvorin.Assets.Audio.Synthesis;

namespace Zelvorin.Assets.Audio;

/// <summary>
/// The background tune, composed in code: a four-bar intro, the main tune (A), a lifted second
/// theme (B), the main tune again doubled, and a quieter bridge that builds back into the intro.
/// Notes that ring past the last bar continue at the first, so the loop has no seam.
/// </summary>
public static class LoopMusic
{
    public const int SampleRate = 44100;
    public const float BeatsPerMinute = 140f;
    public const int Bars = 36;

    /// <summary>Loudest sample of the finished mix; leaves the effects room on top.</summary>
    public const float Peak = 0.55f;

    private const int IntroBar = 0;
    private const int ThemeBar = 4;
    private const int SecondThemeBar = 12;
    private const int ThemeAgainBar = 20;
    private const int BridgeBar = 28;

    private static readonly string[] s_introChords = ["Am", "F", "C", "G"];
    private static readonly string[] s_themeChords = ["Am", "F", "C", "G", "Am", "F", "E", "E"];
    private static readonly string[] s_secondChords = ["F", "G", "Em", "Am", "Dm", "G", "C", "E"];
    private static readonly string[] s_bridgeChords = ["Am", "F", "C", "G", "Dm", "F", "E", "E"];

    private static readonly string[] s_theme =
    [
        "E5 . E5 . A5 - G5 - E5 - - - D5 - C5 -",
        "D5 - - - C5 - A4 - C5 - - - . . . .",
        "E5 . E5 . G5 - A5 - G5 - - - E5 - C5 -",
        "D5 - - - B4 - G4 - B4 - D5 - - - . .",
        "E5 . E5 . A5 - G5 - E5 - - - D5 - C5 -",
        "D5 - - - C5 - A4 - F5 - - - E5 - D5 -",
        "E5 - - - D5 - B4 - G#4 - - - B4 - D5 -",
        "E5 - - - - - - - . . B4 - C5 - D5 -",
    ];

    private static readonly string[] s_secondTheme =
    [
        "A5 - - - G5 - F5 - E5 - F5 - - - C5 -",
        "D5 - - - E5 - F5 - G5 - - - - - . .",
        "G5 - - - E5 - B4 - D5 - E5 - - - B4 -",
        "C5 - - - B4 - A4 - B4 - C5 - E5 - - -",
        "F5 - - - E5 - D5 - A5 - - - F5 - D5 -",
        "G5 - - - F5 - D5 - B4 - D5 - G5 - - -",
        "E5 - G5 - C6 - - - B5 - G5 - E5 - G5 -",
        "G#5 - - - - - - - B5 - - - E5 - . .",
    ];

    private static readonly string[] s_bridge =
    [
        "A4 - - - - - - - C5 - - - E5 - - -",
        "F5 - - - - - - - E5 - - - C5 - - -",
        "G5 - - - - - - - E5 - - - C5 - - -",
        "D5 - - - - - - - B4 - - - G4 - - -",
        "A4 - - - - - - - D5 - - - F5 - - -",
        "A5 - - - - - - - G5 - - - F5 - - -",
        "E5 - - - - - - - - - - - G#5 - - -",
        "B5 - - - - - - - - - - - . . . .",
    ];

    private const string IntroPickup = ". . . . . . . . . . B4 - C5 - D5 -";

    private const string ThemeKick = "x . . . . . x . x . x . . . . .";
    private const string DriveKick = "x . . . x . . . x . . . x . . x";
    private const string HalfKick = "x . . . . . . . . . x . . . . .";
    private const string Backbeat = ". . . . x . . . . . . . x . . .";
    private const string HalfSnare = ". . . . . . . . x . . . . . . .";
    private const string Fill = ". . . . x . . . x . x . x x x x";
    private const string EighthHats = "x . o . x . o . x . o . x . o .";
    private const string SixteenthHats = "x o o o x o o o x o o o x o o o";
    private const string OffbeatOpenHats = ". . x . . . x . . . x . . . x .";
    private const string SnareBuild = "x . x . x . x . x . x . x . x .";
    private const string SnareRoll = "x x x x x x x x x x x x x x x x";

    // Dotted eighth echo on the lead.
    private const int EchoSteps = 3;
    private const float EchoFeedback = 0.32f;
    private const float EchoLevel = 0.3f;

    /// <summary>Frames of the whole loop.</summary>
    public static int FrameCount => Sequencer.FramesFor(Bars, SampleRate, BeatsPerMinute);

    /// <summary>Renders the loop, mono; the same samples every time.</summary>
    public static float[] Render()
    {
        var frames = FrameCount;
        var band = new float[frames];
        var lead = new float[frames];
        var bandSeq = new Sequencer(band, SampleRate, BeatsPerMinute, wrap: true);
        var leadSeq = new Sequencer(lead, SampleRate, BeatsPerMinute, wrap: true);

        Intro(bandSeq, leadSeq);
        Theme(bandSeq, leadSeq, ThemeBar, doubled: false);
        SecondTheme(bandSeq, leadSeq);
        Theme(bandSeq, leadSeq, ThemeAgainBar, doubled: true);
        Bridge(bandSeq, leadSeq);

        AddEcho(lead, band, (int)Math.Round(EchoSteps * bandSeq.StepSeconds * SampleRate));
        Master(band);
        return band;
    }

    private static void Intro(Sequencer band, Sequencer lead)
    {
        for (var i = 0; i < s_introChords.Length; i++)
        {
            var chord = Chord.Parse(s_introChords[i]);
            var bar = IntroBar + i;
            Bass(band, chord, bar, velocity: 0.85f);
            Arpeggio(band, chord, bar);
            band.Play(Instruments.ClosedHat, EighthHats, bar);
            if (i >= 2)
            {
                band.Play(Instruments.Kick, HalfKick, bar, drumNote: Instruments.KickNote);
            }
        }

        band.Play(Instruments.Snare, SnareBuild, IntroBar + 3, velocity: 0.7f, drumNote: Instruments.SnareNote);
        lead.Play(Instruments.Lead, IntroPickup, IntroBar + 3);
    }

    private static void Theme(Sequencer band, Sequencer lead, int first, bool doubled)
    {
        band.Play(Instruments.Crash, "x", first);
        for (var i = 0; i < s_themeChords.Length; i++)
        {
            var chord = Chord.Parse(s_themeChords[i]);
            var bar = first + i;
            Bass(band, chord, bar, velocity: 1f);
            band.Play(Instruments.Kick, ThemeKick, bar, drumNote: Instruments.KickNote);
            band.Play(Instruments.Snare, i == s_themeChords.Length - 1 ? Fill : Backbeat, bar, drumNote: Instruments.SnareNote);
            band.Play(Instruments.ClosedHat, EighthHats, bar);
            lead.Play(Instruments.Lead, s_theme[i], bar);
            if (doubled)
            {
                lead.Play(Instruments.LeadDouble, s_theme[i], bar, transpose: -12);
                Arpeggio(band, chord, bar);
            }
        }
    }

    private static void SecondTheme(Sequencer band, Sequencer lead)
    {
        band.Play(Instruments.Crash, "x", SecondThemeBar);
        for (var i = 0; i < s_secondChords.Length; i++)
        {
            var chord = Chord.Parse(s_secondChords[i]);
            var bar = SecondThemeBar + i;
            Bass(band, chord, bar, velocity: 1f);
            Arpeggio(band, chord, bar);
            PadChord(band, chord, bar);
            band.Play(Instruments.Kick, DriveKick, bar, drumNote: Instruments.KickNote);
            band.Play(Instruments.Snare, i == s_secondChords.Length - 1 ? Fill : Backbeat, bar, drumNote: Instruments.SnareNote);
            band.Play(Instruments.ClosedHat, SixteenthHats, bar, velocity: 0.8f);
            band.Play(Instruments.OpenHat, OffbeatOpenHats, bar);
            lead.Play(Instruments.Lead, s_secondTheme[i], bar);
        }
    }

    private static void Bridge(Sequencer band, Sequencer lead)
    {
        band.Play(Instruments.Crash, "x", BridgeBar);
        for (var i = 0; i < s_bridgeChords.Length; i++)
        {
            var chord = Chord.Parse(s_bridgeChords[i]);
            var bar = BridgeBar + i;
            band.Note(Instruments.Bass, chord.Root, bar * Sequencer.StepsPerBar, 7.5, 0.9f);
            band.Note(Instruments.Bass, chord.Root, bar * Sequencer.StepsPerBar + 8, 7.5, 0.8f);
            Arpeggio(band, chord, bar);
            PadChord(band, chord, bar);
            band.Play(Instruments.Kick, HalfKick, bar, drumNote: Instruments.KickNote);
            band.Play(Instruments.ClosedHat, EighthHats, bar, velocity: 0.7f);
            var snare = i switch
            {
                6 => SnareBuild,
                7 => SnareRoll,
                _ => HalfSnare,
            };
            band.Play(Instruments.Snare, snare, bar, velocity: i >= 6 ? 0.45f + 0.1f * (i - 6) : 1f, drumNote: Instruments.SnareNote);
            lead.Play(Instruments.Flute, s_bridge[i], bar, legato: 0.97f);
        }
    }

    /// <summary>Eighth notes bouncing between the root and its octave.</summary>
    private static void Bass(Sequencer band, Chord chord, int bar, float velocity)
    {
        for (var eighth = 0; eighth < 8; eighth++)
        {
            var octave = eighth is 2 or 5 or 7 ? 12 : 0;
            var accent = eighth % 2 == 0 ? 1f : 0.8f;
            band.Note(Instruments.Bass, chord.Root + octave, bar * Sequencer.StepsPerBar + eighth * 2, 1.6, velocity * accent);
        }
    }

    /// <summary>Sixteenths running up and down the chord, two octaves above the bass.</summary>
    private static void Arpeggio(Sequencer band, Chord chord, int bar)
    {
        ReadOnlySpan<int> order = [3, 4, 5, 6, 5, 4];
        for (var step = 0; step < Sequencer.StepsPerBar; step++)
        {
            var tone = chord.Tone(order[(bar * Sequencer.StepsPerBar + step) % order.Length]) + 12;
            band.Note(Instruments.Arp, tone, bar * Sequencer.StepsPerBar + step, 0.8, step % 4 == 0 ? 1f : 0.7f);
        }
    }

    private static void PadChord(Sequencer band, Chord chord, int bar)
    {
        for (var i = 3; i < 6; i++)
        {
            band.Note(Instruments.Pad, chord.Tone(i), bar * Sequencer.StepsPerBar, Sequencer.StepsPerBar, 1f);
        }
    }

    /// <summary>Adds the lead and its echo to the band; the echo wraps around the loop like the notes.</summary>
    private static void AddEcho(float[] lead, float[] band, int delay)
    {
        var n = lead.Length;
        var wet = new float[n];

        // Two passes: the second hears the echo that the loop's end leaves at its start.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var j = i - delay;
                if (j < 0)
                {
                    j += n;
                }

                wet[i] = lead[j] + EchoFeedback * wet[j];
            }
        }

        for (var i = 0; i < n; i++)
        {
            band[i] += lead[i] + EchoLevel * wet[i];
        }
    }

    private static void Master(float[] mix)
    {
        var peak = 0f;
        foreach (var s in mix)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        var gain = peak > 0f ? Peak / peak : 1f;
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] *= gain;
        }
    }
}
