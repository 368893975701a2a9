using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Coroutines;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Physics;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Touch;

namespace Zelvorin.Scripts.Game;

/// <summary>
/// The player's paddle: follows the controlling finger or the tilt, stops short of the borders,
/// changes width with the size bonuses, fires its lasers on a fixed cadence and releases a caught
/// ball when the finger is lifted.
/// </summary>
public sealed class Paddle : MovedCommonObject
{
    /// <summary>Seconds between two laser salvos.</summary>
    public const float LaserShotTime = 0.4f;

    private const float DirectionEpsilon = 1e-5f;
    private const float MinimumReleaseSide = 0.1f;
    private const float MinimumReleaseRise = 0.1f;

    /// <summary>Length of the casts that look for a border the resized paddle overlaps.</summary>
    private const float OverlapProbe = 0.01f;

    private static readonly Vector2[] BorderSides = { new(1f, 0f), new(-1f, 0f) };

    private readonly RaycastHit2D[] _hits = new RaycastHit2D[1];
    private BoxCollider2D? _collider;
    private int _currentFingerId = -1;
    private PaddleType _type = PaddleType.Normal;
    private Vector2 _direction;
    private float _tiltSpeed;
    private float _moveTo;
    private bool _lastMoveToLeft;
    private bool _laser;
    private readonly List<GameObject> _lasers = new(2);
    private Firing? _firing;
    private Action<TouchFinger>? _onFingerSet;
    private Action<TouchFinger>? _onFingerUp;

    /// <summary>The look of each size.</summary>
    public IReadOnlyDictionary<PaddleType, Sprite>? types;

    /// <summary>Travel speed in world units per second.</summary>
    public float Speed { get; set; }

    /// <summary>Balls that touch the paddle are caught.</summary>
    public bool Magnet { get; set; }

    /// <summary>Seconds of laser time left.</summary>
    public float LaserRemainingTime { get; set; }

    /// <summary>Index of the controlling finger, or -1.</summary>
    internal int CurrentFingerId => _currentFingerId;

    public PaddleType Type
    {
        get => _type;
        set => SetType(value);
    }

    public bool Laser
    {
        get => _laser;
        set => SetLaser(value);
    }

    protected override void Awake()
    {
        base.Awake();
        _collider = GetComponent<BoxCollider2D>();
    }

    protected override void OnEnable()
    {
        _onFingerSet ??= OnFingerSet;
        _onFingerUp ??= OnFingerUp;
        TouchMain.OnFingerSet.Add(_onFingerSet);
        TouchMain.OnFingerUp.Add(_onFingerUp);
    }

    protected override void OnDisable()
    {
        TouchMain.OnFingerSet.Remove(_onFingerSet);
        TouchMain.OnFingerUp.Remove(_onFingerUp);
    }

    /// <summary>The tilt reading.</summary>
    protected override void Update()
    {
        if (App.GameManager!.Paused || App.PrefsManager!.ControlTouch)
        {
            return;
        }

        var a = PlayerInput.Acceleration.X;
        if (MathF.Abs(a) < MathF.Max(1e-6f * MathF.Abs(a), float.Epsilon * 8f))
        {
            return;
        }

        var s = a >= 0f ? 1f : -1f;
        _direction = new Vector2(s, 0f);
        _lastMoveToLeft = s < 0f;
        _moveTo = s < 0f ? 0f : Screen.Width;
        _tiltSpeed = MathF.Abs(a);
    }

    /// <summary>The movement, once per fixed step.</summary>
    protected override void FixedUpdate()
    {
        if (App.GameManager!.Paused || _direction.LengthSquared() < 1e-10f)
        {
            return;
        }

        var x = Transform.LocalPosition.X;
        var distance = Math.Clamp(Speed * Time.FixedDeltaTime, 0f, MathF.Abs(x - _moveTo));
        if (!App.PrefsManager!.ControlTouch)
        {
            distance *= _tiltSpeed;
        }

        if (CastToBorder(distance) > 0)
        {
            distance = _hits[0].Distance - PhysicsManager.Tolerance;
        }

        var body = PhysicsBody!;
        body.MovePosition(body.Position + distance * _direction);
    }

    private void OnFingerSet(TouchFinger finger)
    {
        if (App.GameManager!.Paused)
        {
            return;
        }

        if (_currentFingerId != -1 && _currentFingerId != finger.Index)
        {
            return;
        }

        _currentFingerId = finger.Index;
        if (finger.StartedOverGui || finger.IsOverGui || !App.PrefsManager!.ControlTouch)
        {
            return;
        }

        var t = App.GameManager.ToFieldPos(finger.ScreenPosition).X;
        var x = Transform.LocalPosition.X;
        var delta = t - x;
        _direction = MathF.Abs(delta) <= DirectionEpsilon ? Vector2.Zero : new Vector2(MathF.Sign(delta), 0f);
        _lastMoveToLeft = _direction.X < 0f;
        _moveTo = t;
    }

    private void OnFingerUp(TouchFinger finger)
    {
        if (_currentFingerId == -1 || _currentFingerId != finger.Index)
        {
            return;
        }

        _currentFingerId = -1;
        _direction = Vector2.Zero;
        if (finger.StartedOverGui || finger.IsOverGui)
        {
            return;
        }

        App.GameManager!.ReleaseBall(ReleaseDirection(finger.ScreenPosition));
    }

    /// <summary>
    /// The launch key: releases a waiting ball as a finger lifted straight above the paddle
    /// would, so it leaves almost straight up, leaning the way the paddle last moved.
    /// </summary>
    public void LaunchBall()
    {
        var p = Transform.LocalPosition;
        App.GameManager!.ReleaseBall(ReleaseDirectionToward(new Vector2(p.X, p.Y + 1f)));
    }

    /// <summary>Stops the paddle where it is and forgets its target, as when the control mode changes.</summary>
    public void StopMoving()
    {
        _direction = Vector2.Zero;
        _moveTo = Transform.LocalPosition.X;
    }

    /// <summary>Toward the lifted finger, always upward, never straight up or flat.</summary>
    internal Vector2 ReleaseDirection(Vector2 fingerScreenPosition) =>
        ReleaseDirectionToward(App.GameManager!.ToFieldPos(fingerScreenPosition));

    private Vector2 ReleaseDirectionToward(Vector2 f)
    {
        var p = Transform.LocalPosition;
        var v = f - new Vector2(p.X, p.Y);
        var length = v.Length();
        var d = length > DirectionEpsilon ? new Vector2(v.X / length, MathF.Abs(v.Y) / length) : Vector2.Zero;
        if (d.X == 0f)
        {
            d.X = _lastMoveToLeft ? -MinimumReleaseSide : MinimumReleaseSide;
        }

        d.Y = MathF.Max(d.Y, MinimumReleaseRise);
        return Vector2.Normalize(d);
    }

    private int CastToBorder(float distance) =>
        _collider!.Cast(_direction, App.PhysicsManager!.GetContactFilter(PhysicsManager.LayerType.Borders), _hits, distance);

    private void SetType(PaddleType value)
    {
        if (types is null || !types.TryGetValue(value, out var sprite))
        {
            _type = value;
            return;
        }

        SpriteRenderer!.Sprite = sprite;
        var size = sprite.Bounds.Extents * 2f;
        var game = App.GameManager!;
        Transform.LocalScale = new Vector3(game.paddleWidth * GameManager.PaddleSizes[value] / size.X, game.paddleHeight / size.Y, 0f);
        if (_collider is not null)
        {
            _collider.Size = size;
        }

        var shadow = GetComponent<ShadowEffect>()?.Shadow?.GetComponent<SpriteRenderer>();
        if (shadow is not null)
        {
            shadow.Sprite = sprite;
        }

        PushClearOfBorder();
        _type = value;
    }

    private void PushClearOfBorder()
    {
        // A cast over no distance finds nothing, and a still paddle has no direction: probe a
        // hair's breadth to each side instead, which reports a border it overlaps at distance 0.
        var filter = App.PhysicsManager!.GetContactFilter(PhysicsManager.LayerType.Borders);
        foreach (var side in BorderSides)
        {
            if (_collider!.Cast(side, filter, _hits, OverlapProbe) == 0)
            {
                continue;
            }

            var r = SpriteRenderer!.Bounds;
            var b = _hits[0].Collider.Bounds;
            var dx = side.X > 0f
                ? b.Min.X - r.Max.X - PhysicsManager.Tolerance
                : b.Max.X - r.Min.X + PhysicsManager.Tolerance;
            Transform.Translate(new Vector3(dx, 0f, 0f));
            return;
        }
    }

    /// <summary>
    /// Hands the guns back to be mounted again before the paddle goes with its field. They are still
    /// counted here where they were: a salvo due in the frame the paddle leaves still fires from them.
    /// </summary>
    internal void LeaveLasers()
    {
        foreach (var gun in _lasers)
        {
            App.GameManager!.ReturnLaser(gun);
        }
    }

    private void ReturnLasers()
    {
        LeaveLasers();
        _lasers.Clear();
    }

    private void SetLaser(bool value)
    {
        if (value == _laser)
        {
            return;
        }

        if (value)
        {
            App.GameManager!.CreateLasers(SpriteRenderer!.Bounds, _lasers);
            _firing ??= new Firing(this);
            StartCoroutine(_firing);
        }
        else
        {
            StopAllCoroutines();
            ReturnLasers();
        }

        _laser = value;
    }

    /// <summary>The salvos while the laser lasts, one step a frame; kept with the paddle, so each laser taken allocates nothing.</summary>
    private sealed class Firing(Paddle paddle) : ReusableRoutine
    {
        private float _shootTime;

        public override bool MoveNext()
        {
            Current = null;
            if (paddle.LaserRemainingTime <= 0f)
            {
                paddle.Laser = false;
                return false;
            }

            var game = App.GameManager!;
            if (!game.Paused)
            {
                paddle.LaserRemainingTime -= Time.DeltaTime;
                _shootTime -= Time.DeltaTime;
                if (_shootTime < 0f)
                {
                    App.PlaySound(App.SoundType.LaserBeam);
                    game.Counters.LasersFired++;
                    foreach (var gun in paddle._lasers)
                    {
                        var p = gun.Transform.Position;
                        game.CreateLaserBeam(new Vector2(p.X, p.Y));
                    }

                    _shootTime = LaserShotTime;
                }
            }

            return true;
        }

        protected override void Restart() => _shootTime = LaserShotTime;
    }
}
