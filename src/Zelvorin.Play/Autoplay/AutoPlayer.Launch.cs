using System.Numerics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Scripts.Game;

namespace Zelvorin.Play.Autoplay;

/// <summary>Launching a ball held on the paddle.</summary>
public sealed partial class AutoPlayer
{
    private void Launch(Engine engine, Ball held)
    {
        if (!_fingerDown)
        {
            Press(engine, new Vector2(_paddleX, _paddleY));
            return;
        }

        // A capsule caught on the way can change the paddle's size, and with it where it can go.
        if (_stage != Stage.Moving || !ReferenceEquals(_launchBall, held) || _launchVersion != _grid!.Version
            || _launchHalfWidth != _halfWidth || ++_launchFrames > MaxLaunchFrames)
        {
            PlanLaunch(held);
            _stage = Stage.Moving;
        }

        if (MathF.Abs(_paddleX - _launchX) > 0.6f && _launchFrames < MaxLaunchFrames / 2)
        {
            _launchWait = 0;
            Steer(engine, _launchX);
            return;
        }

        // Best when the paddle stands still in the next frame, when the finger comes up, so the
        // ball leaves exactly toward this point; at low frame rates no frame is without a step.
        if (FixedStepsInFrame(engine, 2) != 0 && ++_launchWait < MaxLaunchWait)
        {
            return;
        }

        _launchWait = 0;
        Move(engine, LaunchPoint(_launchDirection));
        _stage = Stage.Lifting;
    }

    private void PlanLaunch(Ball held)
    {
        var tracer = _tracer!;
        _launchBall = held;
        _launchVersion = _grid!.Version;
        _launchHalfWidth = _halfWidth;
        _launchFrames = 0;
        var bp = held.Transform.Position;
        var offset = bp.X - _paddleX;
        var speed = held.Speed * held.SpeedMultiplier;
        var bestScore = float.NegativeInfinity;
        _launchX = _paddleX;
        _launchDirection = Vector2.Normalize(new Vector2(0.3f, 1f));
        var endgame = _grid.Breakable <= EndgameBricks;
        var positions = endgame ? FineReleasePositions : ReleasePositions;
        var angles = endgame ? FineReleaseAngles : ReleaseAngles;
        for (var i = 0; i <= positions; i++)
        {
            var x = i == positions ? _paddleX : _paddleMin + ((_paddleMax - _paddleMin) * i / (positions - 1));
            var bx = x + offset;
            if (bx < tracer.MinX || bx > tracer.MaxX)
            {
                continue;
            }

            var start = new Vector2(bx, bp.Y);
            for (var j = 0; j < angles; j++)
            {
                var angle = (12f + (156f * j / (angles - 1))) * (MathF.PI / 180f);
                var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                if (MathF.Abs(d.X) < 0.02f)
                {
                    continue;
                }

                var path = tracer.Trace(start, d, speed, held.Fireball, ShotHorizon);
                var score = path.Score - (0.05f * Travel(_paddleX, x)) + (ShotChance * (float)_random.NextDouble()) + Reach(path);
                if (score > bestScore)
                {
                    bestScore = score;
                    _launchX = x;
                    _launchDirection = d;
                }
            }
        }
    }

    /// <summary>A point on the screen, inside the playfield, along <paramref name="d"/> from the paddle's centre.</summary>
    private Vector2 LaunchPoint(Vector2 d)
    {
        var grid = _grid!;
        var reach = (grid.Top - 2f - _paddleY) / d.Y;
        if (d.X > 0f)
        {
            reach = MathF.Min(reach, (_screenWidth - 2f - _paddleX) / d.X);
        }
        else if (d.X < 0f)
        {
            reach = MathF.Min(reach, (2f - _paddleX) / d.X);
        }

        return new Vector2(_paddleX, _paddleY) + (d * reach);
    }
}
