using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;
using Zelvorin.View;

namespace Zelvorin.Play.Autoplay;

/// <summary>
/// A built-in player for headless runs. It plays only through the finger events a player makes:
/// it holds a finger down to steer the paddle and lifts it to launch a ball that waits on the
/// paddle. It looks at the field as a player would (balls, bricks, capsules) and traces each
/// ball's flight through the brick grid: it meets the ball that comes down first, picks where on
/// the paddle to take it so that the bounce breaks the most bricks soonest, launches a held ball
/// where it does most good, fetches good capsules and keeps out of the way of bad ones when no
/// ball needs the paddle, and lines up its lasers under bricks. Allocation-free per frame.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Touch id of the bot's finger.</summary>
    public const int FingerId = 11;

    /// <summary>Seconds from a finger move until the paddle is on its way.</summary>
    private const float Latency = 0.05f;

    /// <summary>Seconds of flight traced to find where a ball comes down.</summary>
    private const float LandingSeconds = 12f;

    /// <summary>Seconds of flight traced to judge a shot.</summary>
    private const float ShotSeconds = 8f;

    /// <summary>Paddle hit points tried for one ball, from one end of the reach to the other.</summary>
    private const int AimSteps = 41;

    /// <summary>Hit points tried when only a few bricks are left, to thread narrow openings.</summary>
    private const int FineAimSteps = 161;

    /// <summary>Bricks left at which the finer search starts.</summary>
    private const int EndgameBricks = 12;

    /// <summary>Farthest off-centre hit tried, as ball offset over paddle width (the bounce's sideways slope).</summary>
    private const float AimReach = 0.47f;

    /// <summary>Hit points tried for the next bounce when no shot breaks anything.</summary>
    private const int SecondAimSteps = 13;

    /// <summary>Frames a launch may wait for a frame without a physics step.</summary>
    private const int MaxLaunchWait = 12;

    /// <summary>Frames a launch plan lasts; past half of it the ball goes from wherever the paddle is.</summary>
    private const int MaxLaunchFrames = 240;

    /// <summary>Paddle places and directions tried for a launch; more of both near the end.</summary>
    private const int ReleasePositions = 13;
    private const int ReleaseAngles = 61;
    private const int FineReleasePositions = 19;
    private const int FineReleaseAngles = 121;

    private readonly Random _random;
    private readonly float[] _capsuleWorth = BuildCapsuleWorth();
    private readonly List<Brick> _bricks = new(400);
    private readonly List<Bonus> _capsules = new(32);
    private readonly List<Ball> _ballList = new(GameManager.MaxBalls + 8);
    private readonly PlayView _view = PlayView.Current;
    private readonly BallView[] _balls = new BallView[GameManager.MaxBalls + 8];
    private readonly float[] _aimScore = new float[FineAimSteps];
    private readonly TracedPath[] _aimPath = new TracedPath[FineAimSteps];
    private int _ballCount;
    private FieldGrid? _grid;
    private ShotTracer? _tracer;

    private bool _fingerDown;
    private Vector2 _finger;

    private double _accumulator;
    private float _lastFixedTime;
    private bool _clockSeen;

    // The field as seen this frame, in world units.
    private float _screenWidth;
    private float _screenHeight;
    private float _paddleX;
    private float _paddleY;
    private float _halfWidth;
    private float _halfHeight;
    private float _paddleMin;
    private float _paddleMax;
    private float _paddleSpeed;
    private float _lineY;
    private float _shieldTime;
    private float _fixedStep = Clock.DefaultFixedDeltaTime;

    // The shot planned for the ball coming down.
    private Ball? _aimBall;
    private float _aimLandX;
    private int _aimVersion;
    private float _aimHalfWidth;
    private float _aimPaddleX;

    // A launch from the paddle: where the paddle goes, then which way the ball leaves.
    private Stage _stage;
    private Ball? _launchBall;
    private int _launchVersion;
    private float _launchX;
    private Vector2 _launchDirection;
    private int _launchWait;
    private int _launchFrames;
    private float _launchHalfWidth;

    public AutoPlayer(int seed)
    {
        _random = new Random(seed);
    }

    private enum Stage
    {
        None,
        Moving,
        Lifting,
        Regrip,
    }

    /// <summary>Pushes this frame's finger events; call before each frame.</summary>
    public void BeforeFrame(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        TrackClock(engine.Clock);
        _fixedStep = engine.Clock.FixedDeltaTime;
        var state = _view.State;
        if (!_view.HasField || state is not (PlayState.Playing or PlayState.Paused))
        {
            Lift(engine, _finger);
            _stage = Stage.None;
            return;
        }

        if (state == PlayState.Paused)
        {
            return;
        }

        Observe(engine);
        if (_stage == Stage.Lifting)
        {
            Lift(engine, _finger);
            _stage = Stage.Regrip;
            return;
        }

        if (_stage == Stage.Regrip)
        {
            Press(engine, new Vector2(_paddleX, _paddleY));
            _stage = Stage.None;
            return;
        }

        var primary = PickPrimary();
        var held = FirstCaught();
        if (held is not null && (primary < 0 || _balls[primary].Path.LandTime > Travel(_paddleX, _balls[primary].Path.LandX) + 0.4f))
        {
            Launch(engine, held);
            return;
        }

        if (_stage == Stage.Moving)
        {
            _stage = Stage.None;
        }

        Steer(engine, ChooseTarget(primary));
    }

    // ---- what the bot sees -------------------------------------------------------------------

    private struct BallView
    {
        public Ball Ball;
        public Vector2 Position;
        public Vector2 Direction;
        public float Speed;
        public bool Fireball;
        public bool Caught;
        public TracedPath Path;
    }

    private void Observe(Engine engine)
    {
        var game = _view.Geometry;
        _grid ??= new FieldGrid(_view.FieldRows, _view.FieldColumns);
        _tracer ??= new ShotTracer(_grid);
        _screenWidth = engine.Screen.Width;
        _screenHeight = engine.Screen.Height;
        var left = game.BorderWidth;
        var top = _screenHeight - game.BorderHeight;
        _view.GetBricks(_bricks);
        _grid.Refresh(_bricks, left, top, game.BrickWidth, game.BrickHeight, _screenHeight);

        var paddle = _view.Paddle!;
        var p = paddle.Transform.Position;
        _paddleX = p.X;
        _paddleY = p.Y;
        _halfWidth = game.PaddleWidth * GameManager.PaddleSizes[paddle.Type] * 0.5f;
        _halfHeight = game.PaddleHeight * 0.5f;
        _paddleMin = left + _halfWidth + 1.5f;
        _paddleMax = _screenWidth - left - _halfWidth - 1.5f;
        _paddleSpeed = MathF.Max(1f, paddle.Speed);
        _lineY = _paddleY + _halfHeight + game.BallRadius;
        _shieldTime = _view.Shield?.RemainingTime ?? 0f;

        var tracer = _tracer;
        tracer.Radius = game.BallRadius;
        tracer.MinX = left + game.BallRadius;
        tracer.MaxX = _screenWidth - left - game.BallRadius;
        tracer.MaxY = top - game.BallRadius;
        tracer.LineY = _lineY;

        _ballCount = 0;
        _view.GetBalls(_ballList);
        foreach (var ball in _ballList)
        {
            if (ball.IsLost || !EngineObject.IsAlive(ball) || _ballCount == _balls.Length)
            {
                continue;
            }

            ref var view = ref _balls[_ballCount++];
            var bp = ball.Transform.Position;
            view.Ball = ball;
            view.Position = new Vector2(bp.X, bp.Y);
            view.Direction = ball.Direction;
            view.Speed = ball.Speed * ball.SpeedMultiplier;
            view.Fireball = ball.Fireball;
            view.Caught = ball.IsCaught;
            view.Path = view.Caught || view.Direction.LengthSquared() < 1e-6f
                ? default
                : tracer.Trace(view.Position, view.Direction, view.Speed, view.Fireball, LandingSeconds);
        }

        _view.GetCapsules(_capsules);
    }

    private Ball? FirstCaught()
    {
        // The game releases the first caught ball in this same order.
        foreach (var ball in _ballList)
        {
            if (ball.IsCaught && !ball.IsLost)
            {
                return ball;
            }
        }

        return null;
    }

    /// <summary>The free ball the paddle should meet next: the soonest one it can still reach.</summary>
    private int PickPrimary()
    {
        var best = -1;
        var fallback = -1;
        for (var i = 0; i < _ballCount; i++)
        {
            ref var b = ref _balls[i];
            if (b.Caught || !b.Path.Landed)
            {
                continue;
            }

            if (_shieldTime > b.Path.LandTime + 0.25f)
            {
                // The shield sends it back up.
                continue;
            }

            if (fallback < 0 || b.Path.LandTime < _balls[fallback].Path.LandTime)
            {
                fallback = i;
            }

            var gap = MathF.Max(0f, MathF.Abs(_paddleX - b.Path.LandX) - (0.9f * _halfWidth));
            if ((gap / _paddleSpeed) + Latency > b.Path.LandTime + 0.02f)
            {
                continue;
            }

            if (best < 0 || b.Path.LandTime < _balls[best].Path.LandTime)
            {
                best = i;
            }
        }

        return best >= 0 ? best : fallback;
    }

    // ---- where the paddle goes ---------------------------------------------------------------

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

        if (ReferenceEquals(_aimBall, b.Ball) && MathF.Abs(_aimLandX - landX) < 1.5f && _aimVersion == _grid!.Version
            && _aimHalfWidth == _halfWidth)
        {
            return _aimPaddleX;
        }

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
        for (var i = 0; i < steps; i++)
        {
            _aimScore[i] = float.NegativeInfinity;
            var k = AimSlope(i, steps);
            var x = contactX - (k * width);

            // The ball must meet the paddle's top, not its corner, for the bounce to come out as planned.
            if (x < _paddleMin || x > _paddleMax || MathF.Abs(landX - x) > _halfWidth - 3f || Travel(_paddleX, x) > landTime)
            {
                continue;
            }

            var path = tracer.Trace(start, new Vector2(k, 1f), b.Speed, b.Fireball, ShotSeconds);
            _aimPath[i] = path;
            var score = path.Score - (0.05f * k * k) - NextBallPenalty(index, x, landTime) - BadCapsuleCost(x, landTime)
                + (0.002f * (float)_random.NextDouble());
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
                bestX = contactX - (AimSlope(i, steps) * width);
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

            var next = _tracer!.Trace(start, new Vector2(k, 1f), speed, fireball, ShotSeconds);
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

    // ---- capsules and lasers ----------------------------------------------------------------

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
            BonusType.Disrupt when _view.BallCount >= GameManager.MaxBalls - 1 => 0f,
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

    // ---- launching a held ball --------------------------------------------------------------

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
        if (FixedStepsInFrame(engine.Clock, 2) != 0 && ++_launchWait < MaxLaunchWait)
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

                var path = tracer.Trace(start, d, speed, held.Fireball, ShotSeconds);
                var score = path.Score - (0.05f * Travel(_paddleX, x)) + (0.002f * (float)_random.NextDouble());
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

    // ---- timing ------------------------------------------------------------------------------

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

    // ---- the finger -------------------------------------------------------------------------

    private void Steer(Engine engine, float x)
    {
        var point = new Vector2(Clamp(x), _paddleY);
        if (!_fingerDown)
        {
            Press(engine, point);
        }
        else if (Vector2.DistanceSquared(point, _finger) > 0.01f)
        {
            Move(engine, point);
        }
    }

    private void Press(Engine engine, Vector2 at)
    {
        engine.InputQueue.Push(InputEvent.TouchDown(FingerId, at));
        _fingerDown = true;
        _finger = at;
    }

    private void Move(Engine engine, Vector2 to)
    {
        engine.InputQueue.Push(InputEvent.TouchMove(FingerId, to));
        _finger = to;
    }

    private void Lift(Engine engine, Vector2 at)
    {
        if (!_fingerDown)
        {
            return;
        }

        engine.InputQueue.Push(InputEvent.TouchUp(FingerId, at));
        _fingerDown = false;
    }
}
