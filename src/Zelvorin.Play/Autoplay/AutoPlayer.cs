using System.Numerics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Scripts.Game;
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
public sealed partial class AutoPlayer
{
    /// <summary>Touch id of the bot's finger.</summary>
    public const int FingerId = 11;

    /// <summary>Seconds from a finger move until the paddle is on its way.</summary>
    private const float Latency = 0.05f;

    /// <summary>Seconds of flight traced to find where a ball comes down.</summary>
    private const float LandingSeconds = 12f;

    /// <summary>Seconds of flight traced to judge a shot.</summary>
    private const float ShotSeconds = 8f;

    /// <summary>Seconds of flight traced to judge a shot once nothing has scored for a while.</summary>
    private const float LoopShotSeconds = 20f;

    /// <summary>Straight pieces traced of a shot once nothing has scored for a while.</summary>
    private const int LoopShotSegments = 400;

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

    /// <summary>Seconds of play with no point scored after which the player takes its shots for a loop.</summary>
    private const float LoopSeconds = 6f;

    /// <summary>Weight of chance in choosing a shot: a tie-breaker normally, a real say in a loop.</summary>
    private const float UsualShotChance = 0.002f;
    private const float LoopShotChance = 1.5f;

    /// <summary>Weight of a shot's height in a loop, for a shot to the top of the field.</summary>
    private const float LoopReachWeight = 3f;

    /// <summary>Seconds a shot plan holds: longer than one descent's planning, shorter than a round trip.</summary>
    private const float PlanLifetime = 1f;

    private readonly Random _random;
    private float _now;
    private float _aimTime;
    private long _lastScore;
    private float _secondsWithoutScoring;
    private readonly float[] _capsuleWorth = BuildCapsuleWorth();
    private readonly List<Brick> _bricks = new(400);
    private readonly List<Bonus> _capsules = new(32);
    private readonly List<Ball> _ballList = new(PlayView.MaxBalls + 8);
    private readonly PlayView _view = PlayView.Current;
    private readonly BallView[] _balls = new BallView[PlayView.MaxBalls + 8];
    private readonly float[] _aimScore = new float[FineAimSteps];
    private readonly float[] _aimSlope = new float[FineAimSteps];
    private readonly TracedPath[] _aimPath = new TracedPath[FineAimSteps];
    private int _ballCount;
    private FieldGrid? _grid;
    private ShotTracer? _tracer;

    private bool _fingerDown;
    private Vector2 _finger;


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

    /// <summary>Goes on past finished levels and lost games (Enter), so a long run is play, not an end screen.</summary>
    public bool GoesOn { get; init; } = true;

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
        _fixedStep = engine.Clock.FixedDeltaTime;
        var state = _view.State;
        if (!_view.HasField || state is not (PlayState.Playing or PlayState.Paused))
        {
            Lift(engine, _finger);
            _stage = Stage.None;
            GoOn(engine, state);
            return;
        }

        if (state == PlayState.Paused)
        {
            return;
        }

        Observe(engine);
        WatchForLoops(engine.Clock.UnscaledDeltaTime);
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

    /// <summary>
    /// The same shots can send a ball round the same loop for ever, missing the last bricks each
    /// time. When nothing has scored for a while, chance gets a real say in the choice of shot
    /// until something breaks.
    /// </summary>
    private void WatchForLoops(float frameSeconds)
    {
        var score = _view.Score;
        if (score != _lastScore)
        {
            _lastScore = score;
            _secondsWithoutScoring = 0f;
        }
        else
        {
            _secondsWithoutScoring += frameSeconds;
        }
    }

    private bool InLoop => _secondsWithoutScoring > LoopSeconds;

    private float ShotChance => InLoop ? LoopShotChance : UsualShotChance;

    /// <summary>
    /// In a loop, how high a shot climbs counts: the last bricks of a level of shelves sit above
    /// gaps the usual shots never pass. Nothing otherwise.
    /// </summary>
    private float Reach(in TracedPath path) =>
        InLoop && _screenHeight > 0 ? LoopReachWeight * path.Peak / _screenHeight : 0f;

    /// <summary>In a loop the player looks further ahead, for the long ways through gaps to the last bricks.</summary>
    private float ShotHorizon => InLoop ? LoopShotSeconds : ShotSeconds;

    /// <summary>The long ways through shelves of gaps bounce many times: in a loop they are traced to their end.</summary>
    private int ShotSegments => InLoop ? LoopShotSegments : ShotTracer.MaxSegments;
}
