using System.Numerics;
using Zelvorin.Runtime.Coroutines;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Physics;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Game;

/// <summary>
/// A ball: the physics engine moves and reflects it; the ball keeps its speed constant, is steered
/// by the paddle, can be held by a magnetic paddle, turns into a fireball, freezes during a pause
/// and reports itself lost at the bottom.
/// </summary>
public sealed class Ball : MovedCommonObject
{
    /// <summary>Least vertical share of a free ball's direction: sin 2 degrees.</summary>
    internal const float MinimumVerticalShare = 0.0349f;

    /// <summary>
    /// Seconds of play a free ball may fly without meeting the paddle or a brick it can break
    /// before it is taken for caught in a loop (say, straight up and down above a black bar).
    /// The slowest ball crosses the whole field in about twelve seconds.
    /// </summary>
    internal const float LoopSeconds = 30f;

    /// <summary>Turn that frees a looping ball: 2 degrees, the least that makes it drift.</summary>
    internal const float LoopNudgeRadians = 0.0349f;

    /// <summary>
    /// A loop that one small turn does not break (an orbit among black bricks) gets a larger turn
    /// each time, up to this many nudge angles, so the turns cannot undo each other.
    /// </summary>
    internal const int MaxLoopNudges = 15;

    private bool _isKinematic;
    private Vector2 _savedVelocity;
    private float _savedAngularVelocity;
    internal Paddle? _paddle;
    private bool _destroyed;
    private bool _isCaught;
    private bool _fireball;
    private float _paddleOffset;
    private float _speed;
    private float _speedMultiplier = 1.0f;
    private Vector2 _direction;
    private float _flightWithoutPurpose;
    private int _loopNudges;

    // Restarted on every enable, so a ball reused from a pool starts its routine without allocating.
    private readonly EndOfFrameRoutine _endOfFrame;

    public Ball()
    {
        _endOfFrame = new EndOfFrameRoutine(this);
    }

    /// <summary>Look of the normal form.</summary>
    public Sprite? ball;

    /// <summary>Look of the fireball form.</summary>
    public Sprite? fireball;

    /// <summary>Child carrying the trigger that reports bricks; active only in the fireball form.</summary>
    public GameObject? brickTrigger;

    public float Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            SetVelocity();
        }
    }

    public float SpeedMultiplier
    {
        get => _speedMultiplier;
        set
        {
            _speedMultiplier = value;
            SetVelocity();
        }
    }

    /// <summary>Unit direction of travel, or zero.</summary>
    public Vector2 Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            SetVelocity();
        }
    }

    public bool Fireball
    {
        get => _fireball;
        set
        {
            if (SpriteRenderer is not null)
            {
                SpriteRenderer.Sprite = value ? fireball : ball;
            }

            GameObject.Layer = App.PhysicsManager!.GetLayerByName(value ? PhysicsManager.LayerType.Fireball : PhysicsManager.LayerType.Ball);
            brickTrigger?.SetActive(value);
            _fireball = value;
        }
    }

    public bool IsCaught
    {
        get => _isCaught;
        set => SetCaught(value);
    }

    /// <summary>True once the ball has been reported lost.</summary>
    public bool IsLost => _destroyed;

    public void SetPaddle(Paddle paddle) => _paddle = paddle;

    /// <summary>Freezes the body (saving its state) or restores it exactly.</summary>
    public void PausePhysics(bool paused)
    {
        if (paused)
        {
            _isKinematic = PhysicsBody!.IsKinematic;
            FreezeBody(out _savedVelocity, out _savedAngularVelocity);
        }
        else
        {
            ResumeBody(_isKinematic, _savedVelocity, _savedAngularVelocity);
        }
    }

    protected override void OnEnable()
    {
        // A pooled ball's routine runs on while it waits on the shelf.
        if (!_endOfFrame.IsRunning)
        {
            StartCoroutine(_endOfFrame);
        }
    }

    /// <summary>Back to the state of a fresh copy of the template, for a ball taken from a pool.</summary>
    internal override void ResetForReuse()
    {
        _isKinematic = false;
        _savedVelocity = Vector2.Zero;
        _savedAngularVelocity = 0f;
        _paddle = null;
        _destroyed = false;
        _isCaught = false;
        _fireball = false;
        _paddleOffset = 0f;
        _speed = 0f;
        _speedMultiplier = 1.0f;
        _direction = Vector2.Zero;
        _flightWithoutPurpose = 0f;
        _loopNudges = 0;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (_destroyed)
        {
            return;
        }

        var physics = App.PhysicsManager!;
        var layer = collision.GameObject.Layer;
        if (layer == physics.GetLayerByName(PhysicsManager.LayerType.Borders))
        {
            App.PlaySound(App.SoundType.WallHit);
        }
        else if (layer == physics.GetLayerByName(PhysicsManager.LayerType.Paddle))
        {
            _flightWithoutPurpose = 0f;
            _loopNudges = 0;
            HitPaddle(collision);
        }
        else if (collision.GameObject.GetComponent<Brick>() is { } brick && brick.Type != BrickType.Black)
        {
            _flightWithoutPurpose = 0f;
            _loopNudges = 0;
        }
        else if (layer == physics.GetLayerByName(PhysicsManager.LayerType.Shield))
        {
            App.PlaySound(App.SoundType.ShieldHit);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_destroyed)
        {
            return;
        }

        if (other.GameObject.Layer == App.PhysicsManager!.GetLayerByName(PhysicsManager.LayerType.Borders))
        {
            _destroyed = true;
            App.GameManager!.LostBall(this);
        }
    }

    private void HitPaddle(Collision2D collision)
    {
        var game = App.GameManager!;
        if (game.IsShieldActive())
        {
            return;
        }

        if (_paddle is not null && _paddle.Magnet && !_fireball)
        {
            IsCaught = true;
            return;
        }

        var dx = Transform.Position.X - collision.Transform.Position.X;
        var width = collision.Collider.Bounds.Extents.X * 2f;
        var k = dx / width;
        _direction = new Vector2(k, 1f) / MathF.Sqrt(k * k + 1f);
        SetVelocity();
        App.PlaySound(App.SoundType.PaddleHit);
    }

    private void SetCaught(bool value)
    {
        var body = PhysicsBody!;
        body.IsKinematic = value;
        if (value && _paddle is not null)
        {
            _direction = Vector2.Zero;
            var b = Transform.LocalPosition.X;
            var p = _paddle.Transform.LocalPosition;
            _paddleOffset = b - p.X;
            var game = App.GameManager!;
            var half = game.paddleWidth * 0.5f;
            if (_paddleOffset > half)
            {
                _paddleOffset = half;
                b = p.X + half;
            }

            Transform.LocalPosition = new Vector3(b, p.Y + game.paddleHeight * 0.5f + game.ballRadius + PhysicsManager.Tolerance, 0f);
        }

        SetVelocity();
        _isCaught = value;
    }

    private void SetVelocity()
    {
        var body = PhysicsBody;
        if (body is null)
        {
            return;
        }

        body.Velocity = _direction * (_speed * _speedMultiplier);
        _isKinematic = body.IsKinematic;
        _savedVelocity = body.Velocity;
        _savedAngularVelocity = body.AngularVelocity;
    }

    /// <summary>
    /// A ball flying (almost) level between the side walls would never come back: a corner bounce
    /// can leave it so for good. Such a ball is tipped to the smallest climb or fall that brings it
    /// back, keeping its way; every other direction is left exactly as the physics made it.
    /// </summary>
    internal static Vector2 KeepRising(Vector2 direction)
    {
        if (MathF.Abs(direction.Y) >= MinimumVerticalShare)
        {
            return direction;
        }

        var y = direction.Y > 0f ? MinimumVerticalShare : -MinimumVerticalShare;
        var x = MathF.Sqrt(1f - y * y) * (direction.X < 0f ? -1f : 1f);
        return new Vector2(x, y);
    }

    /// <summary>
    /// <paramref name="direction"/> turned by the nudge angle, the way that takes it toward the
    /// field's centre (<paramref name="towardCentre"/> is +1 to the right, -1 to the left).
    /// </summary>
    internal static Vector2 Nudge(Vector2 direction, float towardCentre, int nudges = 1)
    {
        var (sin, cos) = MathF.SinCos(LoopNudgeRadians * Math.Clamp(nudges, 1, MaxLoopNudges));
        var left = new Vector2((direction.X * cos) - (direction.Y * sin), (direction.X * sin) + (direction.Y * cos));
        var right = new Vector2((direction.X * cos) + (direction.Y * sin), (-direction.X * sin) + (direction.Y * cos));
        return KeepRising(left.X * towardCentre > right.X * towardCentre ? left : right);
    }

    /// <summary>Keeps a caught ball on the paddle and a free ball at exactly its speed; runs after each frame.</summary>
    private void AfterFrame()
    {
        // Off while waiting in a pool.
        if (!Enabled || App.GameManager!.Paused)
        {
            return;
        }

        if (_isCaught && EngineObject.IsAlive(_paddle))
        {
            _flightWithoutPurpose = 0f;
            _loopNudges = 0;
            var local = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(_paddle!.Transform.LocalPosition.X + _paddleOffset, local.Y, 0f);
            return;
        }

        var v = PhysicsBody!.Velocity;
        var length = v.Length();
        _direction = length > 1e-5f ? KeepRising(v / length) : Vector2.Zero;
        _flightWithoutPurpose += Time.DeltaTime;
        if (_flightWithoutPurpose >= LoopSeconds && length > 1e-5f)
        {
            _flightWithoutPurpose = 0f;
            _loopNudges = Math.Min(_loopNudges + 1, MaxLoopNudges);
            var centre = Runtime.Platform.Screen.Width * 0.5f;
            _direction = Nudge(_direction, Transform.Position.X < centre ? 1f : -1f, _loopNudges);
        }

        SetVelocity();
    }

    /// <summary>Waits for the end of every frame, then runs <see cref="AfterFrame"/>; never ends by itself.</summary>
    private sealed class EndOfFrameRoutine(Ball ball) : ReusableRoutine
    {
        private bool _waited;

        public override bool MoveNext()
        {
            if (_waited)
            {
                ball.AfterFrame();
            }

            _waited = true;
            Current = WaitForEndOfFrame.Instance;
            return true;
        }

        protected override void Restart() => _waited = false;
    }
}
