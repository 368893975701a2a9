using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Input.Recording;

/// <summary>
/// Wraps any backend and writes every input event the game receives, frame by frame, as an
/// input script: the devices' events and those pushed by tests or a bot alike, the screen size
/// and dpi when they change (first at frame 0), and the frame time when it changes. Disposing it
/// writes the end line, closes the script and disposes the wrapped backend. A recording that
/// cannot be written (a full disk) stops with <see cref="Failure"/> logged once; the game plays on.
/// </summary>
public sealed class RecordingBackend : IBackend
{
    /// <summary>Frame time assumed by a script that gives none.</summary>
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    /// <summary>Frames between two flushes, so a crash loses at most a few seconds.</summary>
    private const int FlushInterval = 300;

    private readonly IBackend _inner;
    private readonly InputScriptWriter _writer;
    private readonly RecordedEventEncoder _encoder = new();
    private readonly List<InputEvent> _pending = new(64);
    private readonly List<RecordedEvent> _lines = new(64);
    private int _width;
    private int _height;
    private float _dpi;
    private float _frameSeconds = (float)DefaultFrameSeconds;
    private bool _disposed;

    public RecordingBackend(IBackend inner, InputScriptWriter writer)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(writer);
        _inner = inner;
        _writer = writer;
        _writer.WriteHeader();
    }

    /// <summary>Records the input <paramref name="inner"/> delivers into a new file at <paramref name="path"/>.</summary>
    public static RecordingBackend Create(IBackend inner, string path) => new(inner, InputScriptWriter.Create(path));

    /// <summary>The wrapped backend.</summary>
    public IBackend Inner => _inner;

    /// <summary>Frames recorded so far; the next frame's number.</summary>
    public int Frame { get; private set; }

    /// <summary>Why the recording stopped early, or none.</summary>
    public string? Failure { get; private set; }

    public int ScreenWidth => _inner.ScreenWidth;
    public int ScreenHeight => _inner.ScreenHeight;
    public float Dpi => _inner.Dpi;
    public bool CloseRequested => _inner.CloseRequested;
    public bool DrawsFrames => _inner.DrawsFrames;

    public void PollInput(InputQueue queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        _inner.PollInput(queue);
        var frame = Frame++;
        if (Failure is not null)
        {
            return;
        }

        try
        {
            Record(frame, queue);
        }
        catch (IOException e)
        {
            Fail(e);
        }
        catch (ObjectDisposedException e)
        {
            Fail(e);
        }
    }

    public void Present(DrawList frame) => _inner.Present(frame);

    public void OpenUrl(string url) => _inner.OpenUrl(url);

    public float PixelScale => _inner.PixelScale;

    public void HoldScreenSize(int width, int height) => _inner.HoldScreenSize(width, height);

    public void KeepScreenAwake(bool awake) => _inner.KeepScreenAwake(awake);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            if (Failure is null)
            {
                _writer.Write(RecordedEvent.End(Frame));
            }

            _writer.Dispose();
        }
        catch (IOException e)
        {
            Fail(e);
        }
        finally
        {
            _inner.Dispose();
        }
    }

    private void Fail(Exception e)
    {
        Failure ??= "the input recording stopped: " + e.Message;
        Log.Error(Failure);
    }

    private void Record(int frame, InputQueue queue)
    {
        WriteScreen(frame);
        WriteFrameTime(frame);

        _pending.Clear();
        queue.CopyPendingTo(_pending);
        var height = _inner.ScreenHeight;
        foreach (var e in _pending)
        {
            _lines.Clear();
            _encoder.Encode(frame, e, height, _lines);
            foreach (var line in _lines)
            {
                _writer.Write(line);
            }
        }

        if (frame % FlushInterval == FlushInterval - 1)
        {
            _writer.Flush();
        }
    }

    private void WriteScreen(int frame)
    {
        if (frame == 0 || _inner.ScreenWidth != _width || _inner.ScreenHeight != _height)
        {
            _width = _inner.ScreenWidth;
            _height = _inner.ScreenHeight;
            _writer.Write(RecordedEvent.Resize(frame, _width, _height));
        }

        if (frame == 0 || _inner.Dpi != _dpi)
        {
            _dpi = _inner.Dpi;
            _writer.Write(RecordedEvent.Dpi(frame, _dpi));
        }
    }

    private void WriteFrameTime(int frame)
    {
        // The engine has begun this frame before it polls, so its clock holds the frame's time.
        var seconds = Engine.Current is { } engine ? engine.Clock.UnscaledDeltaTime : (float)DefaultFrameSeconds;
        if (seconds != _frameSeconds)
        {
            _frameSeconds = seconds;
            _writer.Write(RecordedEvent.FrameTime(frame, seconds));
        }
    }
}
