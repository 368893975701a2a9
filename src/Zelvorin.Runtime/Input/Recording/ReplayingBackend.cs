using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Loop;

namespace Zelvorin.Runtime.Input.Recording;

/// <summary>
/// Wraps a backend and feeds an input script to the engine in place of the devices: the events
/// of frame N arrive at the start of frame N, y turned back to a bottom-left origin. Screen lines
/// resize a backend that allows it (the headless one; a window keeps its size, and its devices
/// are read and dropped so it stays responsive). The host steps each frame by
/// <see cref="NextFrameSeconds"/> and stops when <see cref="Ended"/>.
/// </summary>
public sealed class ReplayingBackend : IBackend, IFrameTimeSource
{
    private readonly IBackend _inner;
    private readonly InputScript _script;
    private readonly RecordedEventDecoder _decoder = new();
    private readonly InputQueue _devices = new();
    private readonly List<InputEvent> _dropped = new(64);
    private int _next;
    private double _frameSeconds = RecordingBackend.DefaultFrameSeconds;

    public ReplayingBackend(IBackend inner, InputScript script)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(script);
        _inner = inner;
        _script = script;

        // The game lays itself out for the screen it starts on: give it the recorded one now.
        ApplyScreen(0);
        NextFrameSeconds = FrameSecondsOf(0);
    }

    /// <summary>Replays the script at <paramref name="path"/>; a faulty script throws <see cref="InputScriptException"/> before anything runs.</summary>
    public static ReplayingBackend Load(IBackend inner, string path) => new(inner, InputScript.Load(path));

    public IBackend Inner => _inner;

    /// <summary>Frames replayed so far; the next frame's number.</summary>
    public int Frame { get; private set; }

    public double NextFrameSeconds { get; private set; }

    public bool Ended => Frame >= _script.EndFrame;

    public int ScreenWidth => _inner.ScreenWidth;
    public int ScreenHeight => _inner.ScreenHeight;
    public float Dpi => _inner.Dpi;
    public bool CloseRequested => _inner.CloseRequested;
    public bool DrawsFrames => _inner.DrawsFrames;

    public void PollInput(InputQueue queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        _inner.PollInput(_devices);
        _dropped.Clear();
        _devices.Drain(_dropped);

        var frame = Frame;
        ApplyScreen(frame);
        var events = _script.Events;
        var height = _inner.ScreenHeight;
        while (_next < events.Count && events[_next].Frame == frame)
        {
            var line = events[_next++];
            if (line.Kind == RecordedEventKind.FrameTime)
            {
                _frameSeconds = line.X;
            }
            else if (_decoder.TryDecode(line, height, out var e))
            {
                queue.Push(e);
            }
        }

        Frame = frame + 1;
        NextFrameSeconds = FrameSecondsOf(Frame);
    }

    public void Present(DrawList frame) => _inner.Present(frame);

    public void OpenUrl(string url) => _inner.OpenUrl(url);

    public float PixelScale => _inner.PixelScale;

    public void HoldScreenSize(int width, int height) => _inner.HoldScreenSize(width, height);

    public void KeepScreenAwake(bool awake) => _inner.KeepScreenAwake(awake);

    public void Dispose() => _inner.Dispose();

    /// <summary>Applies the screen lines of <paramref name="frame"/> before the frame's events, as they were recorded.</summary>
    private void ApplyScreen(int frame)
    {
        if (_inner is not IAdjustableScreen screen)
        {
            return;
        }

        var events = _script.Events;
        for (var i = _next; i < events.Count && events[i].Frame == frame; i++)
        {
            var line = events[i];
            if (line.Kind == RecordedEventKind.Resize)
            {
                screen.Resize(line.Code, (int)line.X);
            }
            else if (line.Kind == RecordedEventKind.Dpi)
            {
                screen.SetDpi((float)line.X);
            }
        }
    }

    /// <summary>The frame time in force for <paramref name="frame"/>: a dt line of that frame, else the last one before it.</summary>
    private double FrameSecondsOf(int frame)
    {
        var seconds = _frameSeconds;
        var events = _script.Events;
        for (var i = _next; i < events.Count && events[i].Frame == frame; i++)
        {
            if (events[i].Kind == RecordedEventKind.FrameTime)
            {
                seconds = events[i].X;
            }
        }

        return seconds;
    }
}
