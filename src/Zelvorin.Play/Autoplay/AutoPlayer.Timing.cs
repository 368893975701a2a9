using Zelvorin.Runtime.Loop;

namespace Zelvorin.Play.Autoplay;

/// <summary>Following the engine's fixed steps.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>Follows the engine's fixed-step accumulator from what the clock shows.</summary>
    private void TrackClock(Clock clock)
    {
        if (!_clockSeen)
        {
            _clockSeen = true;
            _accumulator = Math.Max(0.0, (double)clock.Time - clock.FixedTime);
            _lastFixedTime = clock.FixedTime;
            return;
        }

        var dt = (double)clock.FixedDeltaTime;
        var steps = Math.Round((clock.FixedTime - _lastFixedTime) / dt);
        _lastFixedTime = clock.FixedTime;
        _accumulator += clock.DeltaTime - (steps * dt);
        _accumulator = Math.Clamp(_accumulator, 0.0, dt);
    }

    /// <summary>Fixed steps the engine will run in the <paramref name="ahead"/>-th frame from now, at this frame time.</summary>
    private int FixedStepsInFrame(Clock clock, int ahead)
    {
        var dt = (double)clock.FixedDeltaTime;
        var frame = (double)(clock.DeltaTime > 0f ? clock.DeltaTime : 1f / 60f);
        var acc = _accumulator;
        var steps = 0;
        for (var f = 0; f < ahead; f++)
        {
            acc += frame;
            steps = 0;
            while (acc >= dt - 1e-6 && steps < Engine.MaxFixedStepsPerFrame)
            {
                acc -= dt;
                steps++;
            }
        }

        return steps;
    }
}
