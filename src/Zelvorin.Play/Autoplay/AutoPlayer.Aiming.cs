using System.Numerics;

namespace Zelvorin.Play.Autoplay;

/// <summary>Where the built-in player puts the paddle, and where on it the ball should land.</summary>
public sealed partial class AutoPlayer
{
    private float ChooseTarget(int primary)
    {
        float aim;
        float deadline;
        if (primary >= 0)
        {
            aim = AimFor(primary);
            deadline = _balls[primary].Path.LandTime;
        }
        else
        {
            aim = IdleX();
            deadline = float.PositiveInfinity;
        }

        var target = aim;
        if (deadline - Travel(_paddleX, aim) > 0.1f)
        {
            if (CapsuleTarget(aim, deadline, out var fetch))
            {
                target = fetch;
            }
            else if (_view.Paddle!.Laser && LaserTarget(_view.Paddle, aim, deadline, out var gunX))
            {
                target = gunX;
            }
        }

        return Dodge(target, aim, deadline);
    }

    private float Clamp(float x) => Math.Clamp(x, _paddleMin, _paddleMax);

    private float Travel(float from, float to) => (MathF.Abs(to - from) / _paddleSpeed) + Latency;

    /// <summary>With no ball coming down: under the ball that will come down first, or stay.</summary>
    private float IdleX()
    {
        var soonest = float.PositiveInfinity;
        var x = _paddleX;
        for (var i = 0; i < _ballCount; i++)
        {
            ref var b = ref _balls[i];
            if (!b.Caught && b.Path.Landed && b.Path.LandTime < soonest)
            {
                soonest = b.Path.LandTime;
                x = b.Path.LandX;
            }
        }

        return Clamp(x);
    }

    /// <summary>Where the paddle's centre should be when ball <paramref name="index"/> meets it.</summary>
    private float AimFor(int index)
    {
        ref var b = ref _balls[index];
        var landX = b.Path.LandX;
        var landTime = b.Path.LandTime;
        if (b.Path.Hits > 0 && landTime > 0.5f)
        {
            // It will hit bricks first; the landing will move. Wait under it.
            return Clamp(landX);
        }

        // A plan holds for one descent: in an orbit the ball comes down at the same place every
        // time, and an old plan would send it round the same way for ever.
        if (ReferenceEquals(_aimBall, b.Ball) && MathF.Abs(_aimLandX - landX) < 1.5f && _aimVersion == _grid!.Version
            && _aimHalfWidth == _halfWidth && _now - _aimTime < PlanLifetime)
        {
            return _aimPaddleX;
        }

        _aimTime = _now;
        _aimBall = b.Ball;
        _aimLandX = landX;
        _aimVersion = _grid!.Version;
        _aimHalfWidth = _halfWidth;
        _aimPaddleX = PlanShot(index);
        return _aimPaddleX;
    }

    /// <summary>Tries hit points along the paddle and keeps the one whose bounce scores best.</summary>
    private float PlanShot(int index)
    {
        var tracer = _tracer!;
        ref var b = ref _balls[index];
        var landX = b.Path.LandX;
        var landTime = b.Path.LandTime;
        var width = 2f * _halfWidth;
        var start = ContactPoint(b.Path, b.Speed);
        var contactX = start.X;
        var endgame = _grid!.Breakable <= EndgameBricks;
        var steps = endgame ? FineAimSteps : AimSteps;
        var bestScore = float.NegativeInfinity;
        var bestX = Clamp(landX);
        var anyScore = false;

        // In a loop the hit points move by chance within their spacing, so in time every angle is tried.
        var jitter = InLoop ? AimReach * 2f / (steps - 1) : 0f;
        for (var i = 0; i < steps; i++)
        {
            _aimScore[i] = float.NegativeInfinity;
            var k = AimSlope(i, steps) + (jitter * ((float)_random.NextDouble() - 0.5f));
            _aimSlope[i] = k;
            var x = contactX - (k * width);

            // The ball must meet the paddle's top, not its corner, for the bounce to come out as planned.
            if (x < _paddleMin || x > _paddleMax || MathF.Abs(landX - x) > _halfWidth - 3f || Travel(_paddleX, x) > landTime)
            {
                continue;
            }

            var path = tracer.Trace(start, new Vector2(k, 1f), b.Speed, b.Fireball, ShotHorizon);
            _aimPath[i] = path;
            var score = path.Score - (0.05f * k * k) - NextBallPenalty(index, x, landTime) - BadCapsuleCost(x, landTime)
                + (ShotChance * (float)_random.NextDouble()) + Reach(path);
            _aimScore[i] = score;
            anyScore |= path.Score > 0.01f;
        }

        if (!anyScore)
        {
            // Nothing breaks this time: judge each shot by the best shot from where it comes down.
            var followSteps = endgame ? AimSteps : SecondAimSteps;
            for (var i = 0; i < steps; i++)
            {
                if (_aimScore[i] == float.NegativeInfinity || !_aimPath[i].Landed)
                {
                    continue;
                }

                var next = BestFollowUp(_aimPath[i], b.Speed, b.Fireball, followSteps);
                _aimScore[i] += next * MathF.Exp(-_aimPath[i].LandTime / tracer.Patience);
            }
        }

        for (var i = 0; i < steps; i++)
        {
            if (_aimScore[i] > bestScore)
            {
                bestScore = _aimScore[i];
                bestX = contactX - (_aimSlope[i] * width);
            }
        }

        return Clamp(bestX);
    }

    /// <summary>The bounce's sideways slope for hit point <paramref name="i"/> of <paramref name="steps"/>.</summary>
    private static float AimSlope(int i, int steps) => -AimReach + (2f * AimReach * i / (steps - 1));

    private float BestFollowUp(TracedPath path, float speed, bool fireball, int steps)
    {
        var width = 2f * _halfWidth;
        var best = 0f;
        var start = ContactPoint(path, speed);
        for (var j = 0; j < steps; j++)
        {
            var k = AimSlope(j, steps);
            var x = start.X - (k * width);
            if (x < _paddleMin || x > _paddleMax || MathF.Abs(path.LandX - x) > _halfWidth - 3f)
            {
                continue;
            }

            var next = _tracer!.Trace(start, new Vector2(k, 1f), speed, fireball, ShotHorizon);
            best = MathF.Max(best, next.Score);
        }

        return best;
    }

    /// <summary>
    /// Where the ball is when the game turns it on the paddle. Contacts are reported after the
    /// whole fixed step, so the ball has gone on past the paddle's line for the rest of that step
    /// (its sideways motion unchanged, its fall turned into a rise). Traces start at a step's end.
    /// </summary>
    private Vector2 ContactPoint(TracedPath path, float speed)
    {
        var steps = MathF.Ceiling((path.LandTime / _fixedStep) - 1e-3f);
        var late = MathF.Max(0f, (steps * _fixedStep) - path.LandTime) * speed;
        return new Vector2(
            Math.Clamp(path.LandX + (path.LandDirection.X * late), _tracer!.MinX, _tracer.MaxX),
            _lineY + (MathF.Abs(path.LandDirection.Y) * late));
    }

    /// <summary>A cost for a paddle place from which the next ball down cannot be reached in time.</summary>
    private float NextBallPenalty(int index, float x, float landTime)
    {
        var penalty = 0f;
        for (var i = 0; i < _ballCount; i++)
        {
            ref var o = ref _balls[i];
            if (i == index || o.Caught || !o.Path.Landed || o.Path.LandTime < landTime || _shieldTime > o.Path.LandTime)
            {
                continue;
            }

            var gap = MathF.Max(0f, MathF.Abs(x - o.Path.LandX) - (0.8f * _halfWidth));
            if ((gap / _paddleSpeed) + Latency > o.Path.LandTime - landTime)
            {
                penalty += 0.5f;
            }
        }

        return penalty;
    }
}
