using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Input.Recording;

/// <summary>
/// A parsed input script: its events in frame order and the frame at which it ends. Build one
/// with <see cref="Parse(string)"/> or <see cref="Load"/>; a faulty script is refused whole with an
/// <see cref="InputScriptException"/> naming the line.
/// </summary>
public sealed class InputScript
{
    internal InputScript(List<RecordedEvent> events, int endFrame)
    {
        Events = events;
        EndFrame = endFrame;
    }

    /// <summary>Every line but the end, in the file's order (frames never go backwards).</summary>
    public IReadOnlyList<RecordedEvent> Events { get; }

    /// <summary>The first frame the script does not cover: its end line, else one past its last event's frame.</summary>
    public int EndFrame { get; }

    /// <summary>The screen size the script starts on (its resize at frame 0), or none; a window replay can open at it.</summary>
    public (int Width, int Height)? StartScreenSize
    {
        get
        {
            foreach (var e in Events)
            {
                if (e.Frame > 0)
                {
                    break;
                }

                if (e.Kind == RecordedEventKind.Resize)
                {
                    return (e.Code, (int)e.X);
                }
            }

            return null;
        }
    }

    /// <summary>The dpi the script starts on (its dpi line at frame 0), or none.</summary>
    public float? StartDpi
    {
        get
        {
            foreach (var e in Events)
            {
                if (e.Frame > 0)
                {
                    break;
                }

                if (e.Kind == RecordedEventKind.Dpi)
                {
                    return (float)e.X;
                }
            }

            return null;
        }
    }

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: true, throwOnInvalidBytes: true);

    public static InputScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = new StringReader(text);
        return Parse(reader);
    }

    public static InputScript Parse(TextReader reader) => new InputScriptParser(reader).Parse();

    /// <summary>Reads and parses the file at <paramref name="path"/>; a missing, unreadable or too large file is refused too.</summary>
    public static InputScript Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            var (kind, length) = FileProbe.Probe(path);
            if (kind == FileKind.Directory)
            {
                throw new InputScriptException(0, "is a directory, not an input script");
            }

            if (kind == FileKind.Missing)
            {
                throw new InputScriptException(0, "no such file");
            }

            if (length > InputScriptParser.MaxScriptLength)
            {
                throw new InputScriptException(0, $"the file is larger than {InputScriptParser.MaxScriptLength} bytes");
            }

            // A FIFO or a device is refused here unread, rather than block or fill memory.
            var bytes = BoundedFile.ReadAllBytes(path, InputScriptParser.MaxScriptLength).AsSpan();
            if (bytes.StartsWith(StrictUtf8.Preamble))
            {
                bytes = bytes[StrictUtf8.Preamble.Length..];
            }

            return Parse(StrictUtf8.GetString(bytes));
        }
        catch (IOException e)
        {
            throw new InputScriptException(0, "cannot be read: " + e.Message, e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new InputScriptException(0, "cannot be read: " + e.Message, e);
        }
        catch (System.Text.DecoderFallbackException e)
        {
            throw new InputScriptException(0, "is not UTF-8 text", e);
        }
    }
}
