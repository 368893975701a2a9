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
            if (Directory.Exists(path))
            {
                throw new InputScriptException(0, "is a directory, not an input script");
            }

            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new InputScriptException(0, "no such file");
            }

            if (info.Length > InputScriptParser.MaxScriptLength)
            {
                throw new InputScriptException(0, $"the file is larger than {InputScriptParser.MaxScriptLength} bytes");
            }

            using var reader = new StreamReader(path, new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true), detectEncodingFromByteOrderMarks: true);
            return Parse(reader);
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
