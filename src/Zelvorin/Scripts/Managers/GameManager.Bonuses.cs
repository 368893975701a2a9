/*
 * Applies caught capsules to the running game and manages what they bring in: paddle guns, laser
 * beams, extra balls and the shield. PickBonus is the way in; it either changes paddle, balls or
 * lives directly or hands over to LostLife, Disrupt or RaiseShield. Guns circulate between the
 * paddle and an inactive shelf through MountLaser and ReturnLaser, while beams come from a pool.
 * The shared state is _levelData, which must be loaded before CreateLasers or CreateLaserBeam is
 * called.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Game;

namespace Zelvorin.Scripts.Managers;

internal sealed partial class GameManager
{
    /// <summary>
    /// Inactive guns ready for reuse. An entry may have been destroyed while it waited, so
    /// MountLaser checks each one it pops.
    /// </summary>
    private readonly Stack<GameObject> _spareLasers = new(2);
    /// <summary>
    /// Parent of the kept guns, made on the first return; having it as parent is how ReturnLaser
    /// recognises a gun already kept.
    /// </summary>
    private GameObject? _laserShelf;

    /// <summary>
    /// Collects split balls until Disrupt has finished looping, since adding to field.Balls during
    /// its own foreach would throw.
    /// </summary>
    private readonly List<Ball> _newBalls = new(MaxBalls);

    /// <summary>Applies a caught capsule; one caught in the step that completed the level, already paused, is void.</summary>
    public void PickBonus(BonusType bonusType)
    {
        if (_paused)
        {
            return;
        }

        App.PlaySound(App.SoundType.BonusPick);
        // Counted before the field is checked, so a capsule caught without a field in play still
        // enters the figures though it changes nothing else.
        Counters.CountBonus(bonusType);
        var field = _levelData;
        if (field is null || field.IsEmpty())
        {
            return;
        }

        var paddle = field.Paddle!;
        switch (bonusType)
        {
            case BonusType.Enlarge:
                // Relies on PaddleType being declared in order of size: one step up is plus one,
                // and the largest paddle stays as it is.
                if (paddle.Type < PaddleType.VeryLarge)
                {
                    paddle.Type = paddle.Type + 1;
                }

                break;
            case BonusType.Reduce:
                if (paddle.Type > PaddleType.VerySmall)
                {
                    paddle.Type = paddle.Type - 1;
                }

                break;
            case BonusType.Disrupt:
                Disrupt(field);
                break;
            case BonusType.Fast:
                foreach (var ball in field.Balls)
                {
                    ball.SpeedMultiplier = MathF.Min(ball.SpeedMultiplier + BallSpeedUpMultiplier, BallSpeedMaxMultiplier);
                }

                break;
            case BonusType.Slow:
                foreach (var ball in field.Balls)
                {
                    // The step is added here too, so BallSpeedDownMultiplier must be negative to
                    // slow a ball; Max keeps the result from falling below the minimum.
                    ball.SpeedMultiplier = MathF.Max(ball.SpeedMultiplier + BallSpeedDownMultiplier, BallSpeedMinMultiplier);
                }

                break;
            case BonusType.Fireball:
                foreach (var ball in field.Balls)
                {
                    ball.Fireball = true;
                }

                break;
            case BonusType.Magnet:
                paddle.Magnet = true;
                break;
            case BonusType.Laser:
                // Another capsule during a running laser sets the time back to the full duration;
                // it does not add to what is left.
                paddle.LaserRemainingTime = LaserDuration;
                paddle.Laser = true;
                break;
            case BonusType.Life:
                SetGameLives(Math.Min(MaxLives, _gameLives + 1));
                break;
            case BonusType.Death:
                // Costs a life with balls still in play: LostLife removes them and the shield,
                // then sets up a new ball or ends the game. BallsLost does not change.
                LostLife();
                break;
            case BonusType.Shield:
                RaiseShield(field);
                break;
        }
    }

    /// <summary>Two laser guns on the paddle's top edge, left first, children of the paddle.</summary>
    public void CreateLasers(Bounds paddleBounds, List<GameObject> guns)
    {
        ArgumentNullException.ThrowIfNull(guns);
        var paddle = _levelData!.Paddle!;
        var x0 = paddle.Transform.Position.X;
        var e = paddleBounds.Extents.X;
        // Share of the paddle's half width at which the guns sit: with x0 = 200, e = 40 and f =
        // 0.5 they stand at 180 and 220.
        var f = LaserLedge(paddle.Type);
        var top = paddleBounds.Center.Y + paddleBounds.Extents.Y;
        guns.Add(MountLaser(paddle, new Vector2(x0 - e * f, top)));
        guns.Add(MountLaser(paddle, new Vector2(x0 + e * f, top)));
    }

    /// <summary>A gun that went with a laser, or with its field, is kept for the next laser, where it was.</summary>
    internal void ReturnLaser(GameObject gun)
    {
        // Already kept: a paddle leaving with its field still lists its guns.
        if (!EngineObject.IsAlive(gun) || (_laserShelf is not null && gun.Transform.Parent == _laserShelf.Transform))
        {
            return;
        }

        _laserShelf ??= new GameObject("Spare lasers", GameObject.Transform);
        gun.SetActive(false);
        gun.Transform.SetParent(_laserShelf.Transform, worldPositionStays: true);
        _spareLasers.Push(gun);
    }

    /// <summary>A gun on <paramref name="paddle"/> at the world point <paramref name="at"/>: a kept one, or a new one.</summary>
    private GameObject MountLaser(Paddle paddle, Vector2 at)
    {
        var local = paddle.Transform.InverseTransformPoint(at);
        var size = new Vector2(_paddleLaserWidth, _paddleLaserHeight);
        // Destroyed guns are dropped on the way; a new one is made only when the stack runs out.
        while (_spareLasers.TryPop(out var gun))
        {
            if (EngineObject.IsAlive(gun))
            {
                // Parent and place are set while the gun is still inactive, so it does not show at
                // its old spot.
                gun.Transform.SetParent(paddle.Transform, worldPositionStays: false);
                App.PlaceCommonObject(gun, local, size, paddle.GameObject);
                gun.SetActive(true);
                return gun;
            }
        }

        return App.InstantiateCommonObject(App.PrefabManager!.gameLaser!, local, size, paddle.GameObject);
    }

    /// <summary>Fires one beam straight up from a world position.</summary>
    public void CreateLaserBeam(Vector2 worldPosition)
    {
        var field = _levelData!;
        var local = field.FieldRect!.Transform.InverseTransformPoint(worldPosition);
        var beam = TakeFromPool<LaserBeam>(ref _beamPool, App.PrefabManager!.gameLaserBeam!, local, new Vector2(_laserBeamWidth, _laserBeamHeight));
        beam.Speed = _laserBeamSpeed;
        // Being in this list is what lets Paused freeze the beam along with the balls.
        field.LaserBeams.Add(beam);
    }

    /// <summary>A beam has ended: it leaves the field's beams and its object goes.</summary>
    public void DestroyLaserBeam(LaserBeam laserBeam)
    {
        ArgumentNullException.ThrowIfNull(laserBeam);
        _levelData?.LaserBeams.Remove(laserBeam);
        laserBeam.RemoveFromPlay();
    }

    /// <summary>Passes the shield's remaining time to the display.</summary>
    public void UpdateShieldTimer(float remainingTime) => _onShieldTimer?.Invoke(remainingTime);

    private void Disrupt(LevelManager.LevelData field)
    {
        var n = field.Balls.Count;
        if (n > MaxBalls - 1)
        {
            return;
        }

        _newBalls.Clear();
        // At least 1 here. With room for 3, the first free ball adds two, the second adds one, and
        // the loop stops.
        var room = MaxBalls - n;
        foreach (var ball in field.Balls)
        {
            if (!ball.IsCaught && !SplitBall(ball, room))
            {
                break;
            }
        }

        foreach (var nb in _newBalls)
        {
            field.Balls.Add(nb);
        }

        _newBalls.Clear();
    }

    /// <summary>Adds the two balls split off <paramref name="ball"/> to the new ones; false once there is no more room.</summary>
    private bool SplitBall(Ball ball, int room)
    {
        var p = ball.Transform.LocalPosition;
        for (var i = 0; i < DisruptBallCount; i++)
        {
            // The first new ball turns by plus DisruptAngle, the second by minus, converted from
            // degrees to radians.
            var angle = (i == 0 ? DisruptAngle : -DisruptAngle) * (MathF.PI / 180f);
            var d = ball.Direction;
            var rotated = new Vector2(d.X * MathF.Cos(angle) - d.Y * MathF.Sin(angle), d.X * MathF.Sin(angle) + d.Y * MathF.Cos(angle));
            var nb = CreateBall(new Vector2(p.X, p.Y));
            nb.SpeedMultiplier = ball.SpeedMultiplier;
            // The absolute value sends both new balls upward even when the old one was falling:
            // turning (0, -1) by 30 degrees gives (0.5, -0.87), which becomes (0.5, 0.87).
            nb.Direction = new Vector2(rotated.X, MathF.Abs(rotated.Y));
            _newBalls.Add(nb);
            if (_newBalls.Count == room)
            {
                return false;
            }
        }

        return true;
    }

    private void RaiseShield(LevelManager.LevelData field)
    {
        // The field can still refer to a shield whose object is gone, hence the second test. A
        // standing shield is kept and not counted again.
        if (field.Shield is null || !EngineObject.IsAlive(field.Shield))
        {
            Counters.ShieldsRaised++;
            // Spans the field between its side borders: a 1920 by 1080 screen gives a field 608
            // wide, less twice _borderWidth.
            field.Shield = App.InstantiateCommonObject(
                    App.PrefabManager!.gameShield!,
                    paddleStartPos,
                    new Vector2(FieldArea.Width(Screen.Width, Screen.Height) - 2 * _borderWidth, paddleHeight),
                    field.FieldRect)
                .GetComponent<Shield>();
        }

        // Runs for a new and a standing shield alike, so a second capsule restarts the countdown.
        field.Shield!.RemainingTime = ShieldDuration;
    }
}
