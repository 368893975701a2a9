using System.Diagnostics;

namespace Zelvorin.Runtime.Raylib;

/// <summary>Keeps frames to a target rate: sleeps most of the wait, spins the last millisecond.</summary>
internal sealed class FramePacer
{
    private const double SpinSeconds = 0.001;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _nextFrame;
    private int _targetFps;

    /// <summary>0 or less: no waiting.</summary>
    public int TargetFps
    {
        get => _targetFps;
        set
        {
            _targetFps = value;
            _nextFrame = _clock.Elapsed.TotalSeconds;
        }
    }

    public void Wait()
    {
        if (_targetFps <= 0)
        {
            return;
        }

        var period = 1.0 / _targetFps;
        _nextFrame += period;
        var now = _clock.Elapsed.TotalSeconds;
        if (_nextFrame < now - period)
        {
            // Far behind (a stall): start afresh rather than rush to catch up.
            _nextFrame = now;
            return;
        }

        var sleep = _nextFrame - now - SpinSeconds;
        if (sleep > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(sleep));
        }

        while (_clock.Elapsed.TotalSeconds < _nextFrame)
        {
            Thread.SpinWait(64);
        }
    }
}
