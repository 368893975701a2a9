/*
 * Writes the tune as chord names and step patterns, and turns them into samples when Render is
 * called. Render creates one MusicBand, lets each section method lay its notes on the band's
 * tracks, and mixes the result down at the end. Sections place notes by absolute bar number, so
 * the bar constants, and not the order of the calls, decide when something sounds. A section walks
 * its chord array one bar per chord and picks the melody row with the same index. Bass, Arpeggio
 * and PadChord are the accompaniment the sections share.
 */
using Zelvorin.Assets.Audio.Synthesis;

namespace Zelvorin.Assets.Audio;

/// <summary>
/// The background tune, composed in code: a four-bar intro, the main tune (A), a lifted second
/// theme (B), the main tune again doubled, and a quieter bridge that builds back into the intro.
/// Notes that ring past the last bar continue at the first, so the loop has no seam.
/// </summary>
internal static class LoopMusic
{
    /// <summary>
    /// EffectBuilder takes its rate from here, so a change also alters the buffer lengths of the
    /// effects.
    /// </summary>
    public const int SampleRate = 44100;
    public const float BeatsPerMinute = 140f;
    /// <summary>
    /// Must equal the end of the last section: the bridge starts at bar 28 and has 8 chords, so 28
    /// + 8 = 36. At 140 four-beat bars' beats a minute, 144 beats last about 61.7 seconds.
    /// </summary>
    public const int Bars = 36;

    /// <summary>Loudest sample of the finished mix; leaves the effects room on top.</summary>
    public const float Peak = 0.55f;

    /// <summary>
    /// Each start is the previous start plus the number of chords in that section: 0 + 4 = 4, then
    /// 12, 20 and 28 in steps of 8. A longer chord array without moving the later starts would
    /// sound over the next section.
    /// </summary>
    private const int IntroBar = 0;
    private const int ThemeBar = 4;
    private const int SecondThemeBar = 12;
    private const int ThemeAgainBar = 20;
    private const int BridgeBar = 28;

    private static readonly string[] s_introChords = ["Am", "F", "C", "G"];
    /// <summary>
    /// The length of this array sets how many bars the theme has, and s_theme needs a row for each
    /// entry, since both are read with the same index. The other chord arrays with a melody work
    /// alike.
    /// </summary>
    private static readonly string[] s_themeChords = ["Am", "F", "C", "G", "Am", "F", "E", "E"];
    private static readonly string[] s_secondChords = ["F", "G", "Em", "Am", "Dm", "G", "C", "E"];
    private static readonly string[] s_bridgeChords = ["Am", "F", "C", "G", "Dm", "F", "E", "E"];

    /// <summary>
    /// One row is one bar of sixteen steps. A note name starts a note, a dash holds it for another
    /// step and a dot is a rest, so "E5 . E5 ." is two short notes and "A5 -" one note of two
    /// steps.
    /// </summary>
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

    /// <summary>
    /// Drum rows use the same sixteen steps, with a mark for a hit and a dot for none. Counted from
    /// 0, this one hits on steps 0, 6, 8 and 10.
    /// </summary>
    private const string ThemeKick = "x . . . . . x . x . x . . . . .";
    private const string DriveKick = "x . . . x . . . x . . . x . . x";
    private const string HalfKick = "x . . . . . . . . . x . . . . .";
    private const string Backbeat = ". . . . x . . . . . . . x . . .";
    private const string HalfSnare = ". . . . . . . . x . . . . . . .";
    /// <summary>
    /// Keeps the backbeat's hits on steps 4 and 12 and adds others, ending in four in a row that
    /// lead into the next section.
    /// </summary>
    private const string Fill = ". . . . x . . . x . x . x x x x";
    private const string EighthHats = "x . o . x . o . x . o . x . o .";
    private const string SixteenthHats = "x o o o x o o o x o o o x o o o";
    private const string OffbeatOpenHats = ". . x . . . x . . . x . . . x .";
    private const string SnareBuild = "x . x . x . x . x . x . x . x .";
    private const string SnareRoll = "x x x x x x x x x x x x x x x x";

    /// <summary>Frames of the whole loop.</summary>
    public static int FrameCount => Sequencer.FramesFor(Bars, SampleRate, BeatsPerMinute);

    /// <summary>Renders the loop as interleaved stereo; the same samples every time.</summary>
    public static float[] Render()
    {
        // The band gets the full loop length up front, because notes from any section are written
        // at their final place in it.
        var band = new MusicBand(FrameCount, SampleRate, BeatsPerMinute);
        Intro(band);
        Theme(band, ThemeBar, doubled: false);
        SecondTheme(band);
        Theme(band, ThemeAgainBar, doubled: true);
        Bridge(band);
        // Mixing comes last, as the level for Peak can only be found once every section has added
        // its notes. GameSounds expects two samples for each frame of FrameCount.
        return band.MixDown(Peak);
    }

    private static void Intro(MusicBand band)
    {
        for (var i = 0; i < s_introChords.Length; i++)
        {
            var chord = Chord.Parse(s_introChords[i]);
            var bar = IntroBar + i;
            Bass(band, chord, bar, velocity: 0.85f);
            Arpeggio(band, chord, bar);
            band.Drums.Play(Instruments.ClosedHat, EighthHats, bar);
            // The kick joins halfway, in bars 2 and 3, so the intro grows before the theme enters.
            if (i >= 2)
            {
                band.Drums.Play(Instruments.Kick, HalfKick, bar, drumNote: Instruments.KickNote);
            }
        }

        band.Drums.Play(Instruments.Snare, SnareBuild, IntroBar + 3, velocity: 0.7f, drumNote: Instruments.SnareNote);
        // The pickup starts on step 10 of the last intro bar and climbs B4, C5, D5 to the E5 that
        // opens the theme.
        band.Lead.Play(Instruments.Lead, IntroPickup, IntroBar + 3);
    }

    /// <summary>
    /// Plays the same eight bars from whichever bar it is given, 4 or 20; doubled adds a second
    /// lead and the arpeggio.
    /// </summary>
    private static void Theme(MusicBand band, int first, bool doubled)
    {
        // A pattern of one step gives a single crash on the first beat of the section.
        band.Drums.Play(Instruments.Crash, "x", first);
        for (var i = 0; i < s_themeChords.Length; i++)
        {
            var chord = Chord.Parse(s_themeChords[i]);
            var bar = first + i;
            Bass(band, chord, bar, velocity: 1f);
            band.Drums.Play(Instruments.Kick, ThemeKick, bar, drumNote: Instruments.KickNote);
            band.Drums.Play(Instruments.Snare, i == s_themeChords.Length - 1 ? Fill : Backbeat, bar, drumNote: Instruments.SnareNote);
            band.Drums.Play(Instruments.ClosedHat, EighthHats, bar);
            band.Lead.Play(Instruments.Lead, s_theme[i], bar);
            if (doubled)
            {
                // The octave drop comes from this transpose of 12 semitones; the LeadDouble voice
                // itself only changes the tone and level.
                band.Lead.Play(Instruments.LeadDouble, s_theme[i], bar, transpose: -12);
                Arpeggio(band, chord, bar);
            }
        }
    }

    private static void SecondTheme(MusicBand band)
    {
        band.Drums.Play(Instruments.Crash, "x", SecondThemeBar);
        for (var i = 0; i < s_secondChords.Length; i++)
        {
            var chord = Chord.Parse(s_secondChords[i]);
            var bar = SecondThemeBar + i;
            Bass(band, chord, bar, velocity: 1f);
            Arpeggio(band, chord, bar);
            PadChord(band, chord, bar);
            band.Drums.Play(Instruments.Kick, DriveKick, bar, drumNote: Instruments.KickNote);
            band.Drums.Play(Instruments.Snare, i == s_secondChords.Length - 1 ? Fill : Backbeat, bar, drumNote: Instruments.SnareNote);
            band.Drums.Play(Instruments.ClosedHat, SixteenthHats, bar, velocity: 0.8f);
            band.Drums.Play(Instruments.OpenHat, OffbeatOpenHats, bar);
            band.Lead.Play(Instruments.Lead, s_secondTheme[i], bar);
        }
    }

    private static void Bridge(MusicBand band)
    {
        band.Drums.Play(Instruments.Crash, "x", BridgeBar);
        for (var i = 0; i < s_bridgeChords.Length; i++)
        {
            var chord = Chord.Parse(s_bridgeChords[i]);
            var bar = BridgeBar + i;
            // Two long notes replace the running eighths of Bass. They start 8 steps apart and
            // last 7.5, which leaves half a step between them.
            band.Bass.Note(Instruments.Bass, chord.Root, bar * Sequencer.StepsPerBar, 7.5, 0.9f);
            band.Bass.Note(Instruments.Bass, chord.Root, bar * Sequencer.StepsPerBar + 8, 7.5, 0.8f);
            Arpeggio(band, chord, bar);
            PadChord(band, chord, bar);
            band.Drums.Play(Instruments.Kick, HalfKick, bar, drumNote: Instruments.KickNote);
            band.Drums.Play(Instruments.ClosedHat, EighthHats, bar, velocity: 0.7f);
            var snare = i switch
            {
                6 => SnareBuild,
                7 => SnareRoll,
                _ => HalfSnare,
            };
            // The last two bars thicken and swell towards the loop's start: bar 34 has 8 hits at
            // 0.45 and bar 35 has 16 at 0.55. Earlier bars have one hit at full velocity.
            band.Drums.Play(Instruments.Snare, snare, bar, velocity: i >= 6 ? 0.45f + 0.1f * (i - 6) : 1f, drumNote: Instruments.SnareNote);
            band.Lead.Play(Instruments.Flute, s_bridge[i], bar, legato: 0.97f);
        }
    }

    /// <summary>Eighth notes bouncing between the root and its octave.</summary>
    private static void Bass(MusicBand band, Chord chord, int bar, float velocity)
    {
        for (var eighth = 0; eighth < 8; eighth++)
        {
            // Eighths 2, 5 and 7 jump up an octave; the others stay on the root.
            var octave = eighth is 2 or 5 or 7 ? 12 : 0;
            var accent = eighth % 2 == 0 ? 1f : 0.8f;
            // An eighth is two steps, and 1.6 of them sound, so repeated notes stay apart. Eighth
            // 5 in the intro starts on step 10, an octave up, at 0.85 x 0.8 = 0.68.
            band.Bass.Note(Instruments.Bass, chord.Root + octave, bar * Sequencer.StepsPerBar + eighth * 2, 1.6, velocity * accent);
        }
    }

    /// <summary>Sixteenths running up and down the chord, two octaves above the bass.</summary>
    private static void Arpeggio(MusicBand band, Chord chord, int bar)
    {
        // Indexes into the chord's tones, up and back down. The two ends appear once, so repeating
        // the six does not strike a tone twice in a row.
        ReadOnlySpan<int> order = [3, 4, 5, 6, 5, 4];
        for (var step = 0; step < Sequencer.StepsPerBar; step++)
        {
            // Counting steps from the start of the loop lets the six-note run continue across bar
            // lines. Bar 1 begins at 16 % 6 = 4, so its first tone is 5, and the pattern meets the
            // bar line again at bar 3.
            var tone = chord.Tone(order[(bar * Sequencer.StepsPerBar + step) % order.Length]) + 12;
            band.Arp.Note(Instruments.Arp, tone, bar * Sequencer.StepsPerBar + step, 0.8, step % 4 == 0 ? 1f : 0.7f);
        }
    }

    private static void PadChord(MusicBand band, Chord chord, int bar)
    {
        // Tones 3 to 5 are the triad above its lowest three tones, which keeps the pad clear of
        // the bass root; each is held for the whole bar.
        for (var i = 3; i < 6; i++)
        {
            band.Pad.Note(Instruments.Pad, chord.Tone(i), bar * Sequencer.StepsPerBar, Sequencer.StepsPerBar, 1f);
        }
    }
}
