using System.Numerics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Game;

namespace Zelvorin.Scripts.Managers;

internal sealed partial class GameManager
{
    /// <summary>Seconds a lost ball keeps falling out of sight before its object goes.</summary>
    private const float LostBallLifetime = 1f;

    /// <summary>
    /// Sends the first ball waiting on the paddle off in <paramref name="direction"/>. Nothing
    /// leaves while the game is paused: the ball would fly on through a frozen field.
    /// </summary>
    public void ReleaseBall(Vector2 direction)
    {
        if (_paused || _levelData is null)
        {
            return;
        }

        foreach (var ball in _levelData.Balls)
        {
            if (ball.IsCaught)
            {
                ball.Direction = direction;
                ball.IsCaught = false;
                return;
            }
        }
    }

    /// <summary>
    /// A ball has left the field at the bottom. Not while paused: only the step that completed the
    /// level can still report one, and a finished level costs no life.
    /// </summary>
    public void LostBall(Ball ball)
    {
        ArgumentNullException.ThrowIfNull(ball);
        if (_paused || _levelData is null)
        {
            return;
        }

        _levelData.Balls.Remove(ball);
        Counters.BallsLost++;
        ball.RemoveFromPlay(LostBallLifetime);
        if (_levelData.Balls.Count == 0)
        {
            LostLife();
        }
    }

    private void LostLife()
    {
        App.PlaySound(App.SoundType.BallLost);
        SetGameLives(_gameLives - 1);
        var field = _levelData!;
        var paddle = field.Paddle!;
        paddle.Type = PaddleType.Normal;
        paddle.Laser = false;
        paddle.Magnet = false;
        foreach (var ball in field.Balls)
        {
            ball.RemoveFromPlay();
        }

        field.Balls.Clear();
        if (field.Shield is not null)
        {
            EngineObject.Destroy(field.Shield.GameObject);
            field.Shield = null;
        }

        _withoutLosingLife = false;
        if (_gameLives != 0)
        {
            CreateStartBall();
            return;
        }

        GameOver();
    }

    private void CreateStartBall()
    {
        var field = _levelData!;
        var p = field.Paddle!.Transform.LocalPosition;
        var ball = CreateBall(new Vector2(p.X, p.Y + paddleHeight * 0.5f + ballRadius + PhysicsManager.Tolerance));
        ball.IsCaught = true;
        field.Balls.Add(ball);
    }

    private Ball CreateBall(Vector2 position)
    {
        var field = _levelData!;
        var ball = TakeFromPool<Ball>(ref _ballPool, App.PrefabManager!.gameBall!, position, new Vector2(_ballDiameter, _ballDiameter));
        ball._paddle = field.Paddle;
        ball.Speed = _ballSpeed;
        return ball;
    }
}
