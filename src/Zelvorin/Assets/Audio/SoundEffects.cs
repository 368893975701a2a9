/*
 * Turns a table of recipes into audio clips keyed by sound type. Each recipe's composing method
 * lays notes of the shared instruments into a builder, and Render finishes them at the recipe's
 * peak. Create does this on the calling thread and bypasses SoundCache, while CreateInBackground
 * returns clips at once and has one worker task fetch or render their samples. CreateSilent takes
 * only names and lengths from the table, so a new recipe reaches all three.
 */
using Zelvorin.Assets.Audio.Synthesis;
using Zelvorin.Runtime.Audio;
using Zelvorin.Scripts;

namespace Zelvorin.Assets.Audio;

/// <summary>
/// The eleven effects, synthesised. The hits of play are short and bright and sit a little under the
/// events that matter (a capsule, a life lost, a level won), which are longer and louder.
/// </summary>
internal static class SoundEffects
{
    /// <summary>
    /// The 0.09 s decay outlasts the notes it plays, so the 10 ms release cuts them off. Held for
    /// 0.04 s, a note has fallen to about a third of full level when the release begins.
    /// </summary>
    private static readonly Instrument s_chip = new()
    {
        Wave = Waveform.Pulse,
        Duty = 0.25f,
        Envelope = Envelope.Pluck(0.09f),
    };

    /// <summary>
    /// Noise ignores the oscillator phase, so the note number passed with this instrument does not
    /// change its colour; the band-pass around 3500 Hz does.
    /// </summary>
    private static readonly Instrument s_crunch = new()
    {
        Wave = Waveform.Noise,
        Envelope = Envelope.Pluck(0.035f),
        Filter = FilterMode.BandPass,
        Cutoff = 3500f,
        Resonance = 0.8f,
    };

    private static readonly Instrument s_clank = new()
    {
        Wave = Waveform.Pulse,
        Duty = 0.5f,
        Envelope = Envelope.Pluck(0.13f),
        Filter = FilterMode.LowPass,
        Cutoff = 5000f,
    };

    /// <summary>
    /// Starts an octave high and falls exponentially: after 25 ms about 4.4 of the 12 semitones are
    /// left. That quick fall makes the knock, and the noise takes a quarter of the mix from the
    /// tone.
    /// </summary>
    private static readonly Instrument s_thud = new()
    {
        Wave = Waveform.Triangle,
        Envelope = Envelope.Pluck(0.11f),
        PitchDrop = 12f,
        PitchDropTime = 0.025f,
        NoiseMix = 0.25f,
        Filter = FilterMode.LowPass,
        Cutoff = 1400f,
    };

    /// <summary>
    /// Pitch and cutoff fall together, so the attack is brighter than the body. The cutoff starts
    /// at 5000 Hz and is near 3230 Hz after 30 ms, on its way to 2200 Hz.
    /// </summary>
    private static readonly Instrument s_boop = new()
    {
        Wave = Waveform.Pulse,
        Duty = 0.5f,
        Envelope = Envelope.Pluck(0.08f),
        PitchDrop = 5f,
        PitchDropTime = 0.015f,
        Filter = FilterMode.LowPass,
        Cutoff = 2200f,
        CutoffPeak = 5000f,
        FilterDecay = 0.03f,
    };

    private static readonly Instrument s_tick = new()
    {
        Wave = Waveform.Triangle,
        Envelope = Envelope.Pluck(0.04f),
        PitchDrop = 4f,
        PitchDropTime = 0.01f,
    };

    /// <summary>
    /// The sweep spans the held part of the note, whatever its length: C5 held for 0.1 s reaches C6
    /// just as the release begins, and stays there while it fades.
    /// </summary>
    private static readonly Instrument s_zap = new()
    {
        Wave = Waveform.Saw,
        Envelope = new Envelope(0.002f, 0.12f, 0.2f, 0.04f),
        Sweep = 12f,
        Filter = FilterMode.BandPass,
        Cutoff = 1800f,
        CutoffPeak = 4500f,
        FilterDecay = 0.05f,
        Resonance = 3f,
    };

    /// <summary>
    /// High for an eighth of each period. The oscillator removes the offset this would cause, so
    /// the wave swings between about 1.75 and -0.25 instead of 1 and -1.
    /// </summary>
    private static readonly Instrument s_sparkle = new()
    {
        Wave = Waveform.Pulse,
        Duty = 0.125f,
        Envelope = new Envelope(0.002f, 0.06f, 0.5f, 0.05f),
    };

    /// <summary>
    /// Falls 26 semitones while held, so C7 (note 96, about 2093 Hz) ends at note 70, about 466 Hz.
    /// A longer hold makes the fall slower, not deeper.
    /// </summary>
    private static readonly Instrument s_pew = new()
    {
        Wave = Waveform.Pulse,
        Duty = 0.25f,
        Envelope = new Envelope(0.001f, 0.1f, 0.4f, 0.03f),
        Sweep = -26f,
        Filter = FilterMode.LowPass,
        Cutoff = 2500f,
        CutoffPeak = 9000f,
        FilterDecay = 0.06f,
    };

    /// <summary>
    /// Vibrato waits 0.1 s and then takes 0.25 s to reach full depth. A note held for 0.14 s
    /// therefore hardly wavers, while one held for 0.4 s gets the whole wobble.
    /// </summary>
    private static readonly Instrument s_sad = new()
    {
        Wave = Waveform.Pulse,
        Duty = 0.5f,
        Envelope = new Envelope(0.01f, 0.1f, 0.8f, 0.08f),
        Filter = FilterMode.LowPass,
        Cutoff = 1600f,
        VibratoDepth = 0.35f,
        VibratoRate = 6f,
        VibratoDelay = 0.1f,
    };

    /// <summary>
    /// A copy of the music's lead with its own gain and envelope. Everything else follows
    /// Instruments.Lead, so retuning that instrument changes both fanfares too.
    /// </summary>
    private static readonly Instrument s_fanfare = Instruments.Lead with { Gain = 1f, Envelope = new Envelope(0.004f, 0.15f, 0.7f, 0.12f) };

    /// <summary>
    /// The second oscillator runs 9 cents sharp, about 0.5 percent, so the pair drifts in and out
    /// of phase; at C4 that is a slow beat of roughly 1.4 Hz.
    /// </summary>
    private static readonly Instrument s_brass = new()
    {
        Wave = Waveform.Saw,
        Envelope = new Envelope(0.02f, 0.2f, 0.7f, 0.2f),
        DetuneCents = 9f,
        Filter = FilterMode.LowPass,
        Cutoff = 1800f,
        CutoffPeak = 4000f,
        FilterDecay = 0.15f,
    };

    /// <summary>Every effect: its length in seconds, its loudest sample and how it is made.</summary>
    private static readonly EffectRecipe[] s_recipes =
    [
        new(App.SoundType.BrickHit, 0.2f, 0.62f, BrickHit),
        new(App.SoundType.HardBrickHit, 0.2f, 0.6f, HardBrickHit),
        new(App.SoundType.UnbreakableBrickHit, 0.16f, 0.6f, UnbreakableBrickHit),
        new(App.SoundType.PaddleHit, 0.12f, 0.55f, PaddleHit),
        new(App.SoundType.WallHit, 0.07f, 0.4f, WallHit),
        new(App.SoundType.ShieldHit, 0.18f, 0.55f, ShieldHit),
        new(App.SoundType.BonusPick, 0.32f, 0.62f, BonusPick),
        new(App.SoundType.LaserBeam, 0.17f, 0.45f, LaserBeam),
        new(App.SoundType.BallLost, 1.05f, 0.68f, BallLost),
        new(App.SoundType.LevelCompleted, 1.7f, 0.72f, LevelCompleted),
        new(App.SoundType.GameCompleted, 3.4f, 0.75f, GameCompleted),
    ];

    /// <summary>Renders every effect now.</summary>
    public static Dictionary<App.SoundType, AudioClip> Create()
    {
        var clips = new Dictionary<App.SoundType, AudioClip>();
        foreach (var recipe in s_recipes)
        {
            clips[recipe.Type] = new AudioClip(recipe.Type.ToString(), EffectBuilder.SampleRate, 1, Render(recipe));
        }

        return clips;
    }

    /// <summary>Every effect's clip at once, its samples rendered on a worker thread.</summary>
    public static Dictionary<App.SoundType, AudioClip> CreateInBackground()
    {
        var rendering = Task.Run(() =>
        {
            // Filled in the order of s_recipes; the position is the only link between a set of
            // samples and its clip below.
            var all = new float[s_recipes.Length][];
            for (var i = 0; i < all.Length; i++)
            {
                var recipe = s_recipes[i];
                // The lambda runs only when the cache cannot supply the samples. The frame count
                // is part of the cache key, and a render of any other length is returned but not
                // stored.
                all[i] = SoundCache.Load(recipe.Type.ToString(), EffectBuilder.FramesFor(recipe.Seconds), () => Render(recipe));
            }

            return all;
        });
        var clips = new Dictionary<App.SoundType, AudioClip>();
        for (var i = 0; i < s_recipes.Length; i++)
        {
            var recipe = s_recipes[i];
            // A for loop has one variable for all its passes, so a lambda capturing i would read
            // its final value, past the end of the array. This copy belongs to one pass.
            var index = i;
            // Each continuation waits for the whole batch, so even the first effect is ready only
            // after the last. A failed batch makes t.Result throw, which faults every clip's task.
            // The default scheduler keeps this off any scheduler the caller runs under.
            var samples = rendering.ContinueWith(t => t.Result[index], CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            clips[recipe.Type] = AudioClip.Later(recipe.Type.ToString(), EffectBuilder.SampleRate, 1, EffectBuilder.FramesFor(recipe.Seconds), samples);
        }

        return clips;
    }

    /// <summary>Every effect as a silent stand-in of its length; nothing is rendered.</summary>
    public static Dictionary<App.SoundType, AudioClip> CreateSilent()
    {
        var clips = new Dictionary<App.SoundType, AudioClip>();
        foreach (var recipe in s_recipes)
        {
            clips[recipe.Type] = AudioClip.Silent(recipe.Type.ToString(), EffectBuilder.SampleRate, 1, EffectBuilder.FramesFor(recipe.Seconds));
        }

        return clips;
    }

    private static float[] Render(EffectRecipe recipe)
    {
        // The seed depends only on the sound type's numeric value, so an effect gets the same seed
        // on every render, and renumbering the enum changes it.
        var builder = new EffectBuilder(recipe.Seconds, (uint)recipe.Type + 11);
        recipe.Compose(builder);
        return builder.Finish(recipe.Peak);
    }

    /// <summary>A brick breaks: a bright two-note chip over a short crunch.</summary>
    private static void BrickHit(EffectBuilder b) => b
        .Note(s_crunch, 90f, 0f, 0.03f, 0.8f)
        .Note(s_chip, Pitch.Parse("E6"), 0f, 0.04f)
        .Note(s_chip, Pitch.Parse("B6"), 0.045f, 0.06f, 0.8f);

    /// <summary>A hard brick cracks: a metallic clank of two clashing squares.</summary>
    private static void HardBrickHit(EffectBuilder b) => b
        .Note(s_crunch, 90f, 0f, 0.02f, 0.6f)
        .Note(s_clank, Pitch.Parse("A5"), 0f, 0.08f)
        .Note(s_clank, Pitch.Parse("D#6"), 0f, 0.08f, 0.7f);

    /// <summary>An unbreakable brick: a dull, low knock.</summary>
    private static void UnbreakableBrickHit(EffectBuilder b) => b
        .Note(s_thud, Pitch.Parse("A3"), 0f, 0.06f)
        .Note(s_tick, Pitch.Parse("E5"), 0f, 0.02f, 0.25f);

    /// <summary>The paddle: a round, soft boop.</summary>
    private static void PaddleHit(EffectBuilder b) => b
        .Note(s_boop, Pitch.Parse("C5"), 0f, 0.05f);

    /// <summary>A wall: the lightest tick, heard often.</summary>
    private static void WallHit(EffectBuilder b) => b
        .Note(s_tick, Pitch.Parse("G5"), 0f, 0.02f);

    /// <summary>The shield: a rising electric twang.</summary>
    private static void ShieldHit(EffectBuilder b) => b
        .Note(s_zap, Pitch.Parse("C5"), 0f, 0.1f)
        .Note(s_sparkle, Pitch.Parse("C7"), 0.02f, 0.05f, 0.3f);

    /// <summary>A capsule caught: a quick rising arpeggio.</summary>
    private static void BonusPick(EffectBuilder b) => b
        .Note(s_sparkle, Pitch.Parse("C6"), 0f, 0.04f)
        .Note(s_sparkle, Pitch.Parse("E6"), 0.05f, 0.04f)
        .Note(s_sparkle, Pitch.Parse("G6"), 0.1f, 0.04f)
        .Note(s_sparkle, Pitch.Parse("C7"), 0.15f, 0.09f);

    /// <summary>The lasers: a falling pew.</summary>
    private static void LaserBeam(EffectBuilder b) => b
        .Note(s_pew, Pitch.Parse("C7"), 0f, 0.13f);

    /// <summary>A life lost: three falling steps and a long sagging note.</summary>
    private static void BallLost(EffectBuilder b) => b
        .Note(s_sad, Pitch.Parse("G4"), 0f, 0.14f)
        .Note(s_sad, Pitch.Parse("F#4"), 0.17f, 0.14f)
        .Note(s_sad, Pitch.Parse("F4"), 0.34f, 0.14f)
        .Note(s_sad with { Sweep = -3f }, Pitch.Parse("E4"), 0.51f, 0.4f);

    /// <summary>A level won: a short fanfare up the major chord, with a chord under its last note.</summary>
    private static void LevelCompleted(EffectBuilder b)
    {
        const float beat = 0.11f;
        ReadOnlySpan<string> run = ["C5", "E5", "G5", "C6", "G5", "C6"];
        for (var i = 0; i < 5; i++)
        {
            // Held for 0.0935 s of each 0.11 s beat, but the 0.12 s release carries each note over
            // the start of the next.
            b.Note(s_fanfare, Pitch.Parse(run[i]), i * beat, beat * 0.85f);
        }

        var last = 5 * beat;
        b.Note(s_fanfare, Pitch.Parse("E6"), last, 0.7f);
        foreach (var n in (ReadOnlySpan<string>)["C4", "E4", "G4", "C5"])
        {
            // At 0.45 each, the four chord notes stay under the melody note that starts with them
            // at 0.55 s.
            b.Note(s_brass, Pitch.Parse(n), last, 0.7f, 0.45f);
        }

        // Held for only 10 ms, so whatever rings after that comes from the release of the
        // instrument's envelope.
        b.Note(Instruments.Crash, 60f, last, 0.01f, 2f);
        b.Note(Instruments.Kick, Instruments.KickNote, last, 0.1f, 0.6f);
    }

    /// <summary>The pack finished: a longer victory tune over a closing cadence.</summary>
    private static void GameCompleted(EffectBuilder b)
    {
        const float beat = 0.14f;
        (string Note, float Beats)[] tune =
        [
            ("G4", 1), ("C5", 1), ("E5", 1), ("G5", 2), ("E5", 1), ("G5", 2),
            ("A5", 1), ("F5", 1), ("A5", 1), ("C6", 2), ("B5", 1), ("D6", 1), ("C6", 6),
        ];
        // Counts beats, not seconds, and is scaled only where a note is placed: the fourth note,
        // G5, starts at beat 3, or 0.42 s, and is held for 0.252 s.
        var at = 0f;
        foreach (var (note, beats) in tune)
        {
            b.Note(s_fanfare, Pitch.Parse(note), at * beat, beats * beat * 0.9f);
            at += beats;
        }

        // C, F, G, C under the tune.
        (string[] Chord, float At, float Beats)[] chords =
        [
            (["C4", "E4", "G4"], 0, 7),
            (["F3", "A3", "C4"], 7, 3),
            (["G3", "B3", "D4"], 10, 3),
            (["C4", "E4", "G4", "C5"], 13, 6),
        ];
        // Starts are absolute beats, each equal to the previous start plus its length (7 + 3 =
        // 10). Changing one length means moving the later chords, and the roll and crash below, by
        // hand.
        foreach (var (chord, start, beats) in chords)
        {
            foreach (var n in chord)
            {
                b.Note(s_brass, Pitch.Parse(n), start * beat, beats * beat, 0.4f);
            }

            b.Note(Instruments.Kick, Instruments.KickNote, start * beat, 0.1f, 0.7f);
        }

        for (var i = 0; i < 8; i++)
        {
            // A roll in quarter beats, 35 ms apart, from beat 11 to 12.75. Velocity climbs from
            // 0.3 to 0.86, leading into the crash at beat 13.
            b.Note(Instruments.Snare, Instruments.SnareNote, (11f + i * 0.25f) * beat, 0.02f, 0.3f + 0.08f * i);
        }

        // Beat 13 is the start of the last chord, 1.82 s in, so this number has to move with the
        // table.
        b.Note(Instruments.Crash, 60f, 13 * beat, 0.01f, 2f);
    }
}
