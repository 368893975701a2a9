/*
 * Formats RecordedEvent values as script text that InputScriptParser can read. Write builds a line
 * in the shared _line buffer through the Append helpers, tracking its end in _length, and then
 * hands the finished span to the TextWriter; header and comment lines go there directly. Events
 * must arrive in frame order. Since the buffer and the last frame are instance state, calls must
 * not overlap. Dispose flushes, and closes the TextWriter unless the caller asked to keep it open.
 */
using System.Globalization;

namespace Zelvorin.Runtime.Input.Recording;

/// <summary>
/// Writes input script lines, one event a line, numbers in the invariant culture and in their
/// shortest exact form, through a reused buffer so a recording frame allocates nothing.
/// </summary>
public sealed class InputScriptWriter : IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _leaveOpen;
    /// <summary>
    /// Sized by the parser's own limit, so an event line that fits here is not too long to be read
    /// back.
    /// </summary>
    private readonly char[] _line = new char[InputScriptParser.MaxLineLength];
    private int _length;
    private int _lastFrame;

    public InputScriptWriter(TextWriter writer, bool leaveOpen = false)
    {
        ArgumentNullException.ThrowIfNull(writer);
        _writer = writer;
        _leaveOpen = leaveOpen;
    }

    /// <summary>A writer to a new file at <paramref name="path"/>, replacing one that is there.</summary>
    public static InputScriptWriter Create(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        // leaveOpen stays false here, so disposing the returned writer closes the StreamWriter and
        // the file with it. The encoding writes no byte order mark.
        return new InputScriptWriter(new StreamWriter(stream, new System.Text.UTF8Encoding(false)));
    }

    /// <summary>The whole script as text, with the usual header.</summary>
    public static string ToText(IEnumerable<RecordedEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        // The inner writer leaves the StringWriter open, because the outer using owns it and its
        // text is read after this block.
        using (var writer = new InputScriptWriter(text, leaveOpen: true))
        {
            writer.WriteHeader();
            foreach (var e in events)
            {
                writer.Write(e);
            }
        }

        return text.ToString();
    }

    public void WriteHeader()
    {
        _writer.WriteLine("# Zelvorin input recording: FRAME EVENT ARGUMENTS, one event a line.");
        _writer.WriteLine("# Positions in window pixels from the top left; frames counted from 0.");
    }

    public void WriteComment(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _writer.Write("# ");
        // Line breaks become spaces; otherwise the text after a break would start a line without #
        // and be parsed as an event.
        _writer.WriteLine(text.ReplaceLineEndings(" "));
    }

    /// <summary>The letters a to z as words, so writing a label builds no string.</summary>
    private static readonly string[] LetterWords = BuildLetterWords();

    public void Write(in RecordedEvent e)
    {
        // Equal frames are allowed. As _lastFrame starts at 0, a negative frame is refused too.
        if (e.Frame < _lastFrame)
        {
            throw new ArgumentException($"Frame {e.Frame} comes after frame {_lastFrame}.", nameof(e));
        }

        _lastFrame = e.Frame;
        _length = 0;
        AppendInt(e.Frame);
        Append(' ');
        Append(ScriptVocabulary.EventWord(e.Kind));
        switch (e.Kind)
        {
            case RecordedEventKind.KeyDown:
            case RecordedEventKind.KeyUp:
                // Code indexes the name table here and in the cases below. A code outside the
                // table throws before any part of the line reaches the TextWriter.
                AppendWord(ScriptVocabulary.Keys[e.Code]);
                break;
            case RecordedEventKind.KeyLabel:
                AppendWord(ScriptVocabulary.Keys[e.Code]);
                // X carries the letter's character code: 'c' is 99, less 97 gives 2, the third
                // word. Other values, such as the 0 of a key with no letter, become "-".
                AppendWord(e.X is >= 'a' and <= 'z' ? LetterWords[(int)e.X - 'a'] : "-");
                break;
            case RecordedEventKind.MouseDown:
            case RecordedEventKind.MouseUp:
                AppendWord(ScriptVocabulary.MouseButtons[e.Code]);
                break;
            case RecordedEventKind.PadDown:
            case RecordedEventKind.PadUp:
                AppendWord(ScriptVocabulary.PadButtons[e.Code]);
                break;
            case RecordedEventKind.MouseMove:
                AppendFloat(e.X);
                AppendDouble(e.Y);
                break;
            case RecordedEventKind.Wheel:
            case RecordedEventKind.Dpi:
            case RecordedEventKind.FrameTime:
                AppendFloat(e.X);
                break;
            case RecordedEventKind.TouchDown:
            case RecordedEventKind.TouchMove:
            case RecordedEventKind.TouchUp:
                Append(' ');
                AppendInt(e.Code);
                AppendFloat(e.X);
                AppendDouble(e.Y);
                // The default pressure is left out, since the parser fills it in again: touch 0 at
                // 10, 20 ends in "0 10 20" with pressure 1 and in "0 10 20 0.5" with 0.5.
                if ((float)e.Z != RecordedEvent.DefaultPressure)
                {
                    AppendFloat(e.Z);
                }

                break;
            case RecordedEventKind.TouchCancel:
                Append(' ');
                AppendInt(e.Code);
                break;
            case RecordedEventKind.PadAxis:
                AppendWord(ScriptVocabulary.Axes[e.Code]);
                AppendFloat(e.X);
                break;
            case RecordedEventKind.Tilt:
                AppendFloat(e.X);
                AppendFloat(e.Y);
                AppendFloat(e.Z);
                break;
            case RecordedEventKind.Resize:
                Append(' ');
                AppendInt(e.Code);
                Append(' ');
                AppendInt((int)e.X);
                break;
            // Covers kinds whose argument is a flag word. A kind without one ends after its event
            // word.
            default:
                if (ScriptVocabulary.FlagWord(e.Kind) is { } flag)
                {
                    AppendWord(flag);
                }

                break;
        }

        _writer.WriteLine(_line.AsSpan(0, _length));
    }

    public void Flush() => _writer.Flush();

    public void Dispose()
    {
        // Flushes even when the TextWriter stays open, so a caller who keeps it finds the text
        // already passed on.
        _writer.Flush();
        if (!_leaveOpen)
        {
            _writer.Dispose();
        }
    }

    private void Append(char c) => _line[_length++] = c;

    /// <summary>
    /// Puts no space in front; AppendWord adds the one that separates values.
    /// </summary>
    private void Append(string text)
    {
        text.AsSpan().CopyTo(_line.AsSpan(_length));
        _length += text.Length;
    }

    private void AppendWord(string word)
    {
        Append(' ');
        Append(word);
    }

    private void AppendInt(int value)
    {
        value.TryFormat(_line.AsSpan(_length), out var written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    /// <summary>A value that came from a float, in the float's shortest exact form.</summary>
    private void AppendFloat(double value)
    {
        // The cast back to float below keeps the text short: 0.1f held as a double would print as
        // 0.10000000149011612, but as a float it prints as 0.1 and parses to the same float.
        Append(' ');
        ((float)value).TryFormat(_line.AsSpan(_length), out var written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    /// <summary>A y position, in the double's shortest exact form, so the origin can be turned back exactly.</summary>
    private void AppendDouble(double value)
    {
        Append(' ');
        value.TryFormat(_line.AsSpan(_length), out var written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    private static string[] BuildLetterWords()
    {
        var words = new string[26];
        for (var i = 0; i < words.Length; i++)
        {
            words[i] = ((char)('a' + i)).ToString();
        }

        return words;
    }
}
