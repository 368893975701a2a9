namespace Zelvorin.Assets.Audio.Synthesis;

/// <summary>
/// Places note patterns on a bar grid, then renders them into a buffer (<see cref="Render"/>; tracks
/// of their own can render side by side on several threads). A pattern is one token per
/// step: a note name ("E5", "G#4") or a drum hit ("x" full, "o" soft), "-" to hold the note before,
/// "." for a rest. Every note gets its own noise seed, counted up, so renders repeat exactly.
/// </summary>
internal sealed class Sequencer
{
    public const int StepsPerBar = 16;

    private const float SoftHit = 0.55f;

    private readonly float[] _buffer;
    private readonly bool _wrap;
    private readonly double _framesPerStep;
    private readonly List<PlacedNote> _notes = new();
    private uint _seed = 1;

    public Sequencer(float[] buffer, int sampleRate, float beatsPerMinute, bool wrap)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        _buffer = buffer;
        _wrap = wrap;
        SampleRate = sampleRate;
        StepSeconds = 60.0 / beatsPerMinute / 4.0;
        _framesPerStep = StepSeconds * sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Length of one step (a sixteenth note) in seconds.</summary>
    public double StepSeconds { get; }

    /// <summary>Frames in <paramref name="bars"/> bars.</summary>
    public static int FramesFor(int bars, int sampleRate, float beatsPerMinute) =>
        (int)Math.Round(bars * StepsPerBar * (60.0 / beatsPerMinute / 4.0) * sampleRate);

    /// <summary>Plays <paramref name="pattern"/> from the start of <paramref name="bar"/>.</summary>
    /// <param name="drumNote">The pitch of "x" and "o" hits.</param>
    public void Play(Instrument instrument, string pattern, int bar, int transpose = 0, float velocity = 1f, float legato = 0.9f, float drumNote = 60f)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var tokens = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < tokens.Length; i++)
        {
            var token = tokens[i];
            if (token is "-" or ".")
            {
                continue;
            }

            var length = 1;
            while (i + length < tokens.Length && tokens[i + length] == "-")
            {
                length++;
            }

            var (note, accent) = token switch
            {
                "x" => (drumNote, 1f),
                "o" => (drumNote, SoftHit),
                _ => (Pitch.Parse(token) + transpose, 1f),
            };
            Note(instrument, note, bar * StepsPerBar + i, length * legato, velocity * accent);
        }
    }

    /// <summary>One note at <paramref name="step"/> (counted from the first bar), held <paramref name="steps"/> steps.</summary>
    public void Note(Instrument instrument, float note, double step, double steps, float velocity)
    {
        var start = (int)Math.Round(step * _framesPerStep);
        if (start >= _buffer.Length && !_wrap)
        {
            return;
        }

        _notes.Add(new PlacedNote(instrument, note, start % _buffer.Length, (float)(steps * StepSeconds), velocity, _seed++));
    }

    /// <summary>Renders the notes placed since the last call into the buffer.</summary>
    public void Render()
    {
        foreach (var n in _notes)
        {
            NoteRenderer.Render(_buffer, n.Start, _wrap, n.Instrument, n.Note, n.Gate, n.Velocity, SampleRate, n.Seed);
        }

        _notes.Clear();
    }

    private readonly record struct PlacedNote(Instrument Instrument, float Note, int Start, float Gate, float Velocity, uint Seed);
}
