using Zelvorin.Scripts.Game;
using Zelvorin.View;

namespace Zelvorin.Play.Autoplay;

/// <summary>Capsules to fetch or dodge, and places where the lasers do most good.</summary>
public sealed partial class AutoPlayer
{
    private static float[] BuildCapsuleWorth()
    {
        var worth = new float[Enum.GetValues<BonusType>().Length];
        worth[(int)BonusType.Life] = 3f;
        worth[(int)BonusType.Fireball] = 2f;
        worth[(int)BonusType.Magnet] = 2f;
        worth[(int)BonusType.Laser] = 1.5f;
        worth[(int)BonusType.Disrupt] = 1.2f;
        worth[(int)BonusType.Shield] = 1f;
        worth[(int)BonusType.Enlarge] = 1f;
        worth[(int)BonusType.Slow] = 0.3f;
        worth[(int)BonusType.Reduce] = -1f;
        worth[(int)BonusType.Fast] = -0.7f;
        worth[(int)BonusType.Death] = -5f;
        return worth;
    }

    private float WorthOf(BonusType type)
    {
        var paddle = _view.Paddle!;
        return type switch
        {
            BonusType.Enlarge when paddle.Type == PaddleType.VeryLarge => 0f,
            BonusType.Reduce when paddle.Type == PaddleType.VerySmall => 0f,
            BonusType.Magnet when paddle.Magnet => 0f,
            BonusType.Disrupt when _view.BallCount >= PlayView.MaxBalls - 1 => 0f,
            _ => _capsuleWorth[(int)type],
        };
    }

    /// <summary>When the capsule's box meets the paddle's box, and when it has passed it.</summary>
    private void CapsuleWindow(Bonus capsule, out float from, out float to, out float half)
    {
        var p = capsule.Transform.Position;
        half = _grid!.CellWidth * 0.5f;
        var speed = MathF.Max(1f, capsule.Speed);
        from = (p.Y - half - (_paddleY + _halfHeight)) / speed;
        to = (p.Y + half - (_paddleY - _halfHeight)) / speed;
    }

    /// <summary>A good capsule the paddle can fetch and still be in place for the ball.</summary>
    private bool CapsuleTarget(float aim, float deadline, out float x)
    {
        x = aim;
        var bestWorth = 0f;
        foreach (var capsule in _capsules)
        {
            var worth = WorthOf(capsule.Type);
            if (worth <= 0f)
            {
                continue;
            }

            CapsuleWindow(capsule, out var from, out var to, out var half);
            if (to < 0.03f)
            {
                continue;
            }

            var cx = capsule.Transform.Position.X;
            var reach = half + _halfWidth - 6f;
            var at = Clamp(Math.Clamp(aim, cx - reach, cx + reach));
            if (MathF.Abs(at - cx) > reach)
            {
                continue;
            }

            var catchAt = MathF.Max(Travel(_paddleX, at), from + 0.03f);
            if (catchAt > to - 0.03f || catchAt + Travel(at, aim) > deadline - 0.05f)
            {
                continue;
            }

            worth -= 0.05f * catchAt;
            if (worth > bestWorth)
            {
                bestWorth = worth;
                x = at;
            }
        }

        return bestWorth > 0f;
    }

    /// <summary>A place where the guns' beams meet breakable bricks, reachable before the ball needs the paddle.</summary>
    private bool LaserTarget(Paddle paddle, float aim, float deadline, out float x)
    {
        x = aim;
        var grid = _grid!;
        var ledge = PlayView.LaserLedge(paddle.Type) * _halfWidth;
        var best = 0f;
        for (var candidate = _paddleMin; candidate <= _paddleMax; candidate += grid.CellWidth / 6f)
        {
            if (Travel(_paddleX, candidate) + Travel(candidate, aim) > deadline - 0.1f)
            {
                continue;
            }

            var score = GunScore(candidate - ledge) + GunScore(candidate + ledge) - (0.001f * MathF.Abs(candidate - aim));
            if (score > best)
            {
                best = score;
                x = candidate;
            }
        }

        return best > 0.5f;
    }

    /// <summary>What a beam from <paramref name="gunX"/> meets first, going up the column.</summary>
    private float GunScore(float gunX)
    {
        var grid = _grid!;
        var column = (int)MathF.Floor((gunX - grid.Left) / grid.CellWidth);
        if ((uint)column >= (uint)grid.Columns)
        {
            return 0f;
        }

        for (var row = grid.Rows - 1; row >= 0; row--)
        {
            switch (grid.Cells[(row * grid.Columns) + column])
            {
                case FieldGrid.Empty:
                    continue;
                case FieldGrid.Black:
                    return 0f;
                case FieldGrid.Gray:
                    return 0.6f;
                default:
                    return 1f;
            }
        }

        return 0f;
    }

    private int FreeBalls()
    {
        var n = 0;
        for (var i = 0; i < _ballCount; i++)
        {
            if (!_balls[i].Caught)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>What catching the bad capsules costs when the paddle stands at <paramref name="x"/> to meet a ball at <paramref name="time"/>.</summary>
    private float BadCapsuleCost(float x, float time)
    {
        var cost = 0f;
        foreach (var capsule in _capsules)
        {
            var worth = WorthOf(capsule.Type);
            if (worth >= 0f)
            {
                continue;
            }

            CapsuleWindow(capsule, out var from, out var to, out var half);
            if (to < time - 0.1f || from > time + 0.05f)
            {
                continue;
            }

            if (MathF.Abs(x - capsule.Transform.Position.X) < half + _halfWidth + 3f)
            {
                cost -= worth;
            }
        }

        return cost;
    }

    /// <summary>Keeps the paddle clear of a bad capsule passing its line, when the ball allows it.</summary>
    private float Dodge(float target, float aim, float deadline)
    {
        foreach (var capsule in _capsules)
        {
            if (WorthOf(capsule.Type) >= 0f)
            {
                continue;
            }

            CapsuleWindow(capsule, out var from, out var to, out var half);
            if (to < 0f || from > 0.6f)
            {
                continue;
            }

            var cx = capsule.Transform.Position.X;
            var lo = cx - half - _halfWidth - 4f;
            var hi = cx + half + _halfWidth + 4f;

            // Anywhere on the way from here to the target counts.
            if (MathF.Max(_paddleX, target) <= lo || MathF.Min(_paddleX, target) >= hi)
            {
                continue;
            }

            // The side nearer the paddle, unless that side is past a wall.
            var side = _paddleX <= cx ? lo : hi;
            if (side < _paddleMin || side > _paddleMax)
            {
                side = side == lo ? hi : lo;
            }

            if (side < _paddleMin || side > _paddleMax)
            {
                continue;
            }

            // Death costs a life and every ball; while other balls are in play, losing this one is cheaper.
            if (MathF.Max(Travel(_paddleX, side), to) + Travel(side, aim) <= deadline - 0.03f
                || (capsule.Type == BonusType.Death && FreeBalls() > 1))
            {
                target = side;
            }
        }

        return target;
    }
}
