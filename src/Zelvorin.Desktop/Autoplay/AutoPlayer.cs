using System.Numerics;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Desktop.Autoplay;

/// <summary>
/// A built-in player for headless runs. It plays only through the finger events a player makes:
/// it holds a finger down to steer the paddle under the ball that will reach the paddle's line
/// first, aiming the bounce at the bricks still standing, and lifts the finger to release a ball
/// that waits on the paddle.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Touch id of the bot's finger.</summary>
    public const int FingerId = 11;

    /// <summary>Frames a caught ball rides the paddle before the bot lifts its finger.</summary>
    private const int ReleaseDelayFrames = 12;

    /// <summary>Share of the paddle's half-width the bot dares to hit off-centre.</summary>
    private const float AimReach = 0.8f;

    private readonly Random _random;
    private readonly List<Brick> _bricks = new(400);
    private bool _fingerDown;
    private int _caughtFrames;
    private Vector2 _finger;

    public AutoPlayer(int seed)
    {
        _random = new Random(seed);
    }

    /// <summary>Pushes this frame's finger events; call before each frame.</summary>
    public void BeforeFrame(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var game = App.GameManager;
        var field = game?.LevelData;
        if (game is null || field is null || field.IsEmpty() || game.Paused || game.State != GameManager.GameState.Playing)
        {
            Lift(engine, _finger);
            return;
        }

        var paddle = field.Paddle!;
        var paddleWorld = paddle.Transform.Position;
        if (AnyCaught(field))
        {
            if (!_fingerDown)
            {
                Press(engine, new Vector2(paddleWorld.X, paddleWorld.Y));
                _caughtFrames = 0;
                return;
            }

            if (++_caughtFrames >= ReleaseDelayFrames)
            {
                // Lift above and to one side of the paddle: the ball leaves toward that point.
                var side = _random.NextDouble() < 0.5 ? -1f : 1f;
                var release = new Vector2(paddleWorld.X + side * (40f + (float)_random.NextDouble() * 120f), paddleWorld.Y + 300f);
                Move(engine, release);
                Lift(engine, release);
                _caughtFrames = 0;
            }

            return;
        }

        var target = TargetX(engine, game, field, paddle);
        var point = new Vector2(target, paddleWorld.Y);
        if (!_fingerDown)
        {
            Press(engine, point);
        }
        else if (Vector2.DistanceSquared(point, _finger) > 0.25f)
        {
            Move(engine, point);
        }
    }

    private static bool AnyCaught(LevelManager.LevelData field)
    {
        foreach (var ball in field.Balls)
        {
            if (ball.IsCaught)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where the paddle's centre should go, in world x.</summary>
    private float TargetX(Engine engine, GameManager game, LevelManager.LevelData field, Paddle paddle)
    {
        var screenWidth = engine.Screen.Width;
        var left = game.BorderWidth + game.ballRadius;
        var right = screenWidth - game.BorderWidth - game.ballRadius;
        var line = paddle.Transform.Position.Y + game.paddleHeight * 0.5f + game.ballRadius;
        Ball? urgent = null;
        var soonest = float.MaxValue;
        var landing = paddle.Transform.Position.X;
        foreach (var ball in field.Balls)
        {
            if (ball.IsLost || !EngineObject.IsAlive(ball))
            {
                continue;
            }

            var p = ball.Transform.Position;
            var v = ball.Direction * (ball.Speed * ball.SpeedMultiplier);
            if (v.Y >= -1e-3f)
            {
                // Going up: stand under it meanwhile, unless a falling ball needs the paddle.
                if (urgent is null && soonest == float.MaxValue)
                {
                    landing = Fold(p.X, left, right);
                }

                continue;
            }

            var t = (p.Y - line) / -v.Y;
            if (t < -0.05f || t >= soonest)
            {
                continue;
            }

            soonest = t;
            urgent = ball;
            landing = Fold(p.X + v.X * MathF.Max(t, 0f), left, right);
        }

        if (urgent is null)
        {
            return landing;
        }

        // Hit the ball off-centre so that it leaves toward the bricks still standing.
        var aim = AimX(field, landing);
        var rise = MathF.Max(100f, engine.Screen.Height * 0.6f - line);
        var k = Math.Clamp((aim - landing) / rise, -1f, 1f);
        var width = game.paddleWidth * GameManager.PaddleSizes[paddle.Type];
        var offset = Math.Clamp(k * width, -AimReach * width * 0.5f, AimReach * width * 0.5f);
        return landing - offset;
    }

    /// <summary>The x of the standing brick nearest to <paramref name="from"/> among the lowest ones.</summary>
    private float AimX(LevelManager.LevelData field, float from)
    {
        _bricks.Clear();
        field.FieldRect!.GetComponentsInChildren(_bricks);
        var best = from;
        var bestScore = float.MaxValue;
        foreach (var brick in _bricks)
        {
            if (brick.IsDestroyedBrick || brick.Type == BrickType.Black)
            {
                continue;
            }

            var p = brick.Transform.Position;
            var score = MathF.Abs(p.X - from) - p.Y * 0.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = p.X;
            }
        }

        _bricks.Clear();
        return best;
    }

    /// <summary>Where a ball at <paramref name="x"/>, flying straight, is between the side walls after its bounces.</summary>
    private static float Fold(float x, float left, float right)
    {
        var span = right - left;
        if (span <= 0f)
        {
            return left;
        }

        var period = 2f * span;
        var u = (x - left) % period;
        if (u < 0f)
        {
            u += period;
        }

        return left + (u > span ? period - u : u);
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
