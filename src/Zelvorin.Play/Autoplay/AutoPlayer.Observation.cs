/*
 * Turns the game's current state into the numbers the rest of the player decides on. Each playing
 * frame BeforeFrame calls Observe first, which refreshes the brick grid, measures the paddle, sets
 * the tracer's bounds and traces the free balls. FirstCaught and PickPrimary then read the ball
 * list and views it left behind, so they are valid only after it in the same frame.
 */
using System.Numerics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Game;
using Zelvorin.View;

namespace Zelvorin.Play.Autoplay;

/// <summary>What the built-in player sees each frame: the balls and their traced flights, the bricks, the capsules.</summary>
public sealed partial class AutoPlayer
{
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
        _now = engine.Clock.Time;
        // Built once and kept: the tracer holds this grid instance and sizes its arrays from it.
        _grid ??= new FieldGrid(_view.FieldRows, _view.FieldColumns);
        _tracer ??= new ShotTracer(_grid);
        _screenWidth = engine.Screen.Width;
        _screenHeight = engine.Screen.Height;
        // On a wide screen the field is a strip in the middle; its right edge mirrors its left.
        var left = game.FieldLeft + game.BorderWidth;
        var top = _screenHeight - game.BorderHeight;
        _view.GetBricks(_bricks);
        // Refresh empties _bricks once it has read them; later steps must use the grid.
        _grid.Refresh(_bricks, left, top, game.BrickWidth, game.BrickHeight, _screenHeight);

        var paddle = _view.Paddle!;
        var p = paddle.Transform.Position;
        _paddleX = p.X;
        _paddleY = p.Y;
        _halfWidth = game.PaddleWidth * PlayView.PaddleSize(paddle.Type) * 0.5f;
        _halfHeight = game.PaddleHeight * 0.5f;
        _paddleMin = left + _halfWidth + 1.5f;
        _paddleMax = _screenWidth - left - _halfWidth - 1.5f;
        // Kept at 1 or more because PickPrimary divides by it.
        _paddleSpeed = MathF.Max(1f, paddle.Speed);
        _lineY = _paddleY + _halfHeight + game.BallRadius;
        _shieldTime = _view.Shield?.RemainingTime ?? 0f;

        var tracer = _tracer;
        // The tracer follows the ball's centre, so each wall is moved inward by the radius. These
        // bounds must be set before the Trace calls below.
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

            // Slots are reused between frames, so every field has to be written again.
            ref var view = ref _balls[_ballCount++];
            var bp = ball.Transform.Position;
            view.Ball = ball;
            view.Position = new Vector2(bp.X, bp.Y);
            view.Direction = ball.Direction;
            view.Speed = ball.Speed * ball.SpeedMultiplier;
            view.Fireball = ball.Fireball;
            view.Caught = ball.IsCaught;
            // A default path has Landed false, which makes PickPrimary pass over the ball.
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

            // Travel needed before the paddle covers the landing point with 90% of its half width.
            // With the paddle at 100, half width 20, landing at 168 and speed 200, the gap is 68 -
            // 18 = 50, or 0.25 s; adding Latency gives 0.30 s, too late for a landing in 0.25 s.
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

        // With no reachable ball, the soonest landing one is still chased; -1 means no ball
        // qualified at all.
        return best >= 0 ? best : fallback;
    }
}
