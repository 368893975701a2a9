/*
 * Turns the text of an input script into a list of RecordedEvent plus the frame where the script
 * ends. Parse pulls lines through ReadLine, cuts comments, splits the rest into the shared _tokens
 * with Tokenize, and lets ParseEvent pick a helper by the event word. Helpers check the value
 * count first, then convert tokens by position. The line number, last frame and end frame carry
 * over between lines and are not reset, so one instance serves one script. Faults in the text
 * leave as InputScriptException.
 */
using System.Globalization;
using System.Text;

namespace Zelvorin.Runtime.Input.Recording;

/// <summary>
/// The strict reader of input scripts: one event a line, <c>#</c> starts a comment, blank lines
/// allowed. Every number is in the invariant culture, finite and in range; frames never go
/// backwards; the first fault stops the parse with its line number.
/// </summary>
internal sealed class InputScriptParser
{
    /// <summary>Longest script, in characters (and bytes for a file).</summary>
    public const long MaxScriptLength = 64L * 1024 * 1024;

    /// <summary>Longest line, in characters.</summary>
    public const int MaxLineLength = 256;

    public const int MaxFrame = 100_000_000;
    public const float MaxCoordinate = 100_000f;
    public const float MaxWheel = 1_000f;
    public const float MaxPressure = 16f;
    public const float MaxTilt = 16f;
    public const int MaxScreenSide = 16_384;
    public const float MaxDpi = 10_000f;
    public const float MaxFrameTime = 1f;

    /// <summary>
    /// Six fits the fullest line: frame, event word, touch ID, X, Y and PRESSURE. An event with
    /// more values needs this raised, or Tokenize rejects its lines.
    /// </summary>
    private const int MaxTokens = 6;

    private readonly TextReader _reader;
    private readonly StringBuilder _line = new(MaxLineLength);
    /// <summary>
    /// Slots at or past _tokenCount still hold text from earlier lines, so the count must be
    /// checked before a slot is read.
    /// </summary>
    private readonly string[] _tokens = new string[MaxTokens];
    private readonly List<RecordedEvent> _events = new();
    private int _tokenCount;
    /// <summary>
    /// Lines finished so far. While ReadLine is inside a line, that line is _lineNumber + 1; once
    /// it returns true, this is the number of the line being parsed.
    /// </summary>
    private int _lineNumber;
    private long _read;
    private int _lastFrame;
    /// <summary>
    /// Null until an end line is parsed.
    /// </summary>
    private int? _endFrame;

    public InputScriptParser(TextReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        _reader = reader;
    }

    public InputScript Parse()
    {
        while (ReadLine())
        {
            var text = _line.ToString();
            // A # cuts the line even in the middle of a value: "12 dt 0.5#slow" is read as "12 dt
            // 0.5".
            var comment = text.IndexOf('#', StringComparison.Ordinal);
            if (comment >= 0)
            {
                text = text[..comment];
            }

            if (!Tokenize(text))
            {
                continue;
            }

            ParseEvent();
        }

        // Without an end line the script stops one frame after its last event: last event at frame
        // 7 gives 8, and no events gives 0. MaxFrame keeps the addition far from overflow.
        var end = _endFrame ?? (_events.Count == 0 ? 0 : _lastFrame + 1);
        return new InputScript(_events, end);
    }

    /// <summary>
    /// Fills _line with the next line, without its line break. A last line with no newline still
    /// counts, and a newline at the very end of the text yields no extra empty line.
    /// </summary>
    private bool ReadLine()
    {
        _line.Clear();
        var any = false;
        while (true)
        {
            var c = _reader.Read();
            if (c < 0)
            {
                if (any)
                {
                    _lineNumber++;
                }

                return any;
            }

            any = true;
            // Counts line breaks too, so a long run of blank lines also reaches the limit.
            if (++_read > MaxScriptLength)
            {
                throw new InputScriptException(_lineNumber + 1, $"the script is longer than {MaxScriptLength} characters");
            }

            if (c == '\n')
            {
                _lineNumber++;
                // Strips the carriage return of a CRLF ending. One elsewhere in the line stays and
                // separates values, since Tokenize treats it as white space.
                if (_line.Length > 0 && _line[^1] == '\r')
                {
                    _line.Length--;
                }

                return true;
            }

            // Checked before the append, so 256 characters fit and the next one throws; text
            // without line breaks cannot grow the buffer any further.
            if (_line.Length >= MaxLineLength)
            {
                throw new InputScriptException(_lineNumber + 1, $"the line is longer than {MaxLineLength} characters");
            }

            _line.Append((char)c);
        }
    }

    /// <summary>
    /// Splits on runs of white space. False means the line was blank or held only a comment, and
    /// Parse skips it.
    /// </summary>
    private bool Tokenize(string text)
    {
        _tokenCount = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i]))
            {
                i++;
                continue;
            }

            var start = i;
            while (i < text.Length && !char.IsWhiteSpace(text[i]))
            {
                i++;
            }

            if (_tokenCount == MaxTokens)
            {
                throw Fault("too many values on the line");
            }

            _tokens[_tokenCount++] = text[start..i];
        }

        return _tokenCount > 0;
    }

    private void ParseEvent()
    {
        // Reached only by lines that hold a value, so comments and blank lines may still follow
        // the end.
        if (_endFrame is { } end)
        {
            throw Fault($"nothing may follow the end at frame {end}");
        }

        var frame = ParseFrame(_tokens[0]);
        if (_tokenCount < 2)
        {
            throw Fault($"frame {frame} names no event");
        }

        var word = _tokens[1];
        // Words match exactly, case included. Each helper finds its first value in _tokens[2],
        // after the frame and the word.
        var e = word switch
        {
            "key-down" => Named(frame, RecordedEventKind.KeyDown, ScriptVocabulary.Keys, "key"),
            "key-up" => Named(frame, RecordedEventKind.KeyUp, ScriptVocabulary.Keys, "key"),
            "key-label" => KeyLabel(frame),
            "mouse-move" => MouseMove(frame),
            "mouse-down" => Named(frame, RecordedEventKind.MouseDown, ScriptVocabulary.MouseButtons, "mouse button"),
            "mouse-up" => Named(frame, RecordedEventKind.MouseUp, ScriptVocabulary.MouseButtons, "mouse button"),
            "wheel" => Single(frame, RecordedEventKind.Wheel, "DY", -MaxWheel, MaxWheel),
            "touch-down" => Touch(frame, RecordedEventKind.TouchDown),
            "touch-move" => Touch(frame, RecordedEventKind.TouchMove),
            "touch-up" => Touch(frame, RecordedEventKind.TouchUp),
            "touch-cancel" => TouchCancel(frame),
            "pad-down" => Named(frame, RecordedEventKind.PadDown, ScriptVocabulary.PadButtons, "gamepad button"),
            "pad-up" => Named(frame, RecordedEventKind.PadUp, ScriptVocabulary.PadButtons, "gamepad button"),
            "pad-axis" => PadAxis(frame),
            "pad" => Flag(frame, RecordedEventKind.PadConnected, RecordedEventKind.PadDisconnected),
            "tilt" => Tilt(frame),
            "focus" => Flag(frame, RecordedEventKind.FocusLost, RecordedEventKind.FocusGained),
            "app" => Flag(frame, RecordedEventKind.AppPaused, RecordedEventKind.AppResumed),
            "resize" => Resize(frame),
            "dpi" => Single(frame, RecordedEventKind.Dpi, "DPI", 1f, MaxDpi),
            "dt" => Single(frame, RecordedEventKind.FrameTime, "SECONDS", 0f, MaxFrameTime),
            "end" => End(frame),
            _ => throw Fault($"unknown event '{word}'"),
        };

        // The end is kept out of the event list and sets the script's length instead.
        if (e.Kind == RecordedEventKind.End)
        {
            _endFrame = frame;
        }
        else
        {
            _events.Add(e);
        }

        // Must come after the helper has run: End compares its frame with the previous event's,
        // and updating this earlier would make it reject every end that follows an event.
        _lastFrame = frame;
    }

    private int ParseFrame(string token)
    {
        // NumberStyles.None takes no sign, white space or separator, so a parsed frame is never
        // negative.
        if (!int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
        {
            // A token of digits alone failed because it overflows int, so 99999999999 is reported
            // as out of range, while -1 or 1.5 is reported as not a frame number.
            throw Fault(IsDigits(token)
                ? $"frame {token} is out of range (0 to {MaxFrame})"
                : $"expected a frame number, found '{token}'");
        }

        if (frame > MaxFrame)
        {
            throw Fault($"frame {frame} is out of range (0 to {MaxFrame})");
        }

        // Equal frames pass, so several events can share one frame.
        if (frame < _lastFrame)
        {
            throw Fault($"frame {frame} comes after frame {_lastFrame}: frames must not go backwards");
        }

        return frame;
    }

    /// <summary>
    /// Counts what follows the frame and the word. It needs _tokens[1] to be set, which ParseEvent
    /// ensures by rejecting lines with fewer than two tokens.
    /// </summary>
    private void Expect(int values, string usage)
    {
        var given = _tokenCount - 2;
        if (given != values)
        {
            throw Fault($"{_tokens[1]} takes {usage}, found {given} value{(given == 1 ? string.Empty : "s")}");
        }
    }

    /// <summary>A key and the letter it prints on the recorded layout: a to z, or - for none.</summary>
    private RecordedEvent KeyLabel(int frame)
    {
        Expect(2, "a key and the letter it prints (a to z, or - for none)");
        // The position in the vocabulary table is cast straight to Key, so the table's order must
        // match the enum's values.
        var key = ScriptVocabulary.IndexOf(ScriptVocabulary.Keys, _tokens[2]);
        if (key < 0)
        {
            throw Fault($"unknown key '{_tokens[2]}' (one of: {ScriptVocabulary.List(ScriptVocabulary.Keys)})");
        }

        var letter = _tokens[3];
        if (letter == "-")
        {
            // The zero character stands for no letter; the writer turns it back into "-".
            return RecordedEvent.KeyLabel(frame, (Key)key, '\0');
        }

        if (letter.Length != 1 || letter[0] is < 'a' or > 'z')
        {
            throw Fault($"letter '{letter}' is not one of a to z, or -");
        }

        return RecordedEvent.KeyLabel(frame, (Key)key, letter[0]);
    }

    /// <summary>
    /// Handles events whose one value is a name from a table. The index found becomes the event's
    /// Code, and the writer uses it to look the name up again.
    /// </summary>
    private RecordedEvent Named(int frame, RecordedEventKind kind, string[] names, string what)
    {
        Expect(1, "one " + what);
        var index = ScriptVocabulary.IndexOf(names, _tokens[2]);
        if (index < 0)
        {
            throw Fault($"unknown {what} '{_tokens[2]}' (one of: {ScriptVocabulary.List(names)})");
        }

        return new RecordedEvent(frame, kind, index);
    }

    private RecordedEvent MouseMove(int frame)
    {
        Expect(2, "X Y");
        // Y is read as a double because it was measured from the top of the screen. At height 720
        // a y of 0.1 is stored as 719.8999999985099; rounded to float, it would turn back into
        // about 0.09998.
        return new RecordedEvent(frame, RecordedEventKind.MouseMove, 0, Float(2, "X", -MaxCoordinate, MaxCoordinate), Double(3, "Y", -MaxCoordinate, MaxCoordinate));
    }

    private RecordedEvent Single(int frame, RecordedEventKind kind, string name, float min, float max)
    {
        Expect(1, name);
        return new RecordedEvent(frame, kind, 0, Float(2, name, min, max));
    }

    private RecordedEvent Touch(int frame, RecordedEventKind kind)
    {
        // Five tokens mean no pressure, six mean one is given. Any other count differs from the 3
        // values Expect asks for, so this call then throws.
        if (_tokenCount != 5 && _tokenCount != 6)
        {
            Expect(3, "ID X Y and an optional PRESSURE");
        }

        var pressure = _tokenCount == 6 ? Float(5, "PRESSURE", 0f, MaxPressure) : RecordedEvent.DefaultPressure;
        return new RecordedEvent(frame, kind, Id(2), Float(3, "X", -MaxCoordinate, MaxCoordinate), Double(4, "Y", -MaxCoordinate, MaxCoordinate), pressure);
    }

    private RecordedEvent TouchCancel(int frame)
    {
        Expect(1, "ID");
        return new RecordedEvent(frame, RecordedEventKind.TouchCancel, Id(2));
    }

    private RecordedEvent PadAxis(int frame)
    {
        Expect(2, "AXIS VALUE");
        var axis = ScriptVocabulary.IndexOf(ScriptVocabulary.Axes, _tokens[2]);
        if (axis < 0)
        {
            throw Fault($"unknown axis '{_tokens[2]}' (one of: {ScriptVocabulary.List(ScriptVocabulary.Axes)})");
        }

        return new RecordedEvent(frame, RecordedEventKind.PadAxis, axis, Float(3, "VALUE", -1f, 1f));
    }

    /// <summary>
    /// Reads an event with two possible words, each tied to its own kind. Both kinds must have a
    /// flag word in the vocabulary, as the null-forgiving operators assume.
    /// </summary>
    private RecordedEvent Flag(int frame, RecordedEventKind first, RecordedEventKind second)
    {
        var a = ScriptVocabulary.FlagWord(first)!;
        var b = ScriptVocabulary.FlagWord(second)!;
        Expect(1, $"{a} or {b}");
        var word = _tokens[2];
        return word == a ? new RecordedEvent(frame, first)
            : word == b ? new RecordedEvent(frame, second)
            : throw Fault($"{_tokens[1]} is {a} or {b}, not '{word}'");
    }

    private RecordedEvent Tilt(int frame)
    {
        Expect(3, "X Y Z");
        return new RecordedEvent(frame, RecordedEventKind.Tilt, 0, Float(2, "X", -MaxTilt, MaxTilt), Float(3, "Y", -MaxTilt, MaxTilt), Float(4, "Z", -MaxTilt, MaxTilt));
    }

    private RecordedEvent Resize(int frame)
    {
        Expect(2, "W H");
        // Width travels in Code and height in X, and the writer reads them back from there.
        return RecordedEvent.Resize(frame, Side(2, "W"), Side(3, "H"));
    }

    private RecordedEvent End(int frame)
    {
        Expect(0, "no values");
        // With events present the end must be strictly later: after an event at frame 7 the
        // earliest end is 8, the same as the default in Parse. A script without events may end at
        // any valid frame, 0 included.
        if (_events.Count > 0 && frame <= _lastFrame)
        {
            throw Fault($"the end at frame {frame} must come after the last event's frame {_lastFrame}");
        }

        return RecordedEvent.End(frame);
    }

    private int Id(int index)
    {
        var token = _tokens[index];
        if (!int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            throw Fault($"ID '{token}' is not a whole number from 0 to {int.MaxValue}");
        }

        return id;
    }

    private int Side(int index, string name)
    {
        var token = _tokens[index];
        if (!int.TryParse(token, NumberStyles.None, CultureInfo.InvariantCulture, out var side) || side < 1 || side > MaxScreenSide)
        {
            throw Fault($"{name} '{token}' is not a whole number from 1 to {MaxScreenSide}");
        }

        return side;
    }

    /// <summary>
    /// Rounds to float first, then widens to double for storage, so the range check sees the value
    /// that is kept.
    /// </summary>
    private double Float(int index, string name, float min, float max)
    {
        var token = _tokens[index];
        if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            throw Fault($"{name} '{token}' is not a number");
        }

        CheckRange(name, token, value, min, max);
        return value;
    }

    private double Double(int index, string name, float min, float max)
    {
        var token = _tokens[index];
        if (!double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            throw Fault($"{name} '{token}' is not a number");
        }

        CheckRange(name, token, value, min, max);
        return value;
    }

    private void CheckRange(string name, string token, double value, float min, float max)
    {
        // Must stay ahead of the range test: NaN can be parsed from text, and both comparisons
        // below are false for it, so it would pass as in range.
        if (!double.IsFinite(value))
        {
            throw Fault($"{name} '{token}' is not a finite number");
        }

        if (value < min || value > max)
        {
            // The limits are formatted in the invariant culture so the message shows numbers the
            // way a script must write them.
            throw Fault(string.Create(CultureInfo.InvariantCulture, $"{name} {token} is out of range ({min} to {max})"));
        }
    }

    /// <summary>
    /// Accepts ASCII digits only, and is false for an empty token.
    /// </summary>
    private static bool IsDigits(string token)
    {
        foreach (var c in token)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return token.Length > 0;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in switch arms and
    /// conditional expressions.
    /// </summary>
    private InputScriptException Fault(string problem) => new(_lineNumber, problem);
}
