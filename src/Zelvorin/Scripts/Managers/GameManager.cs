using Zelvorin.Levels;
using Zelvorin.Scripts.Common;
using Zelvorin.Scripts.Game;

namespace Zelvorin.Scripts.Managers;

/// <summary>The rules of play: fixed tables and constants, the field geometry, and the game flow.</summary>
internal sealed partial class GameManager : Singleton<GameManager>
{
    public const float BorderDepth = 30.0f;
    public const float BallSpeedUpMultiplier = 0.2f;
    public const float BallSpeedDownMultiplier = -0.2f;
    public const float BallSpeedMaxMultiplier = 1.6f;
    public const float BallSpeedMinMultiplier = 0.4f;
    public const byte DisruptBallCount = 2;
    public const float DisruptAngle = 30.0f;
    public const float ShieldDuration = 15.0f;
    public const float LaserDuration = 8.0f;
    public const string InfoPanelTag = "InfoPanel";
    public const float UpdateInterval = 0.25f;
    public const int MaxBalls = 8;
    public const int StartLives = 3;
    public const int MaxLives = 9;
    public const int MinFieldBorder = 4;
    public const int InfoPanelHeight = 30;
    public const int LevelCompletedScore = 2500;
    public const float BonusFallingSpeed = 25.0f;
    public const float PaddleTouchSpeed = 300.0f;
    public const float LaserBeamShotSpeed = 100.0f;
    public const float PaddleWidthFactor = 0.17f;
    public const float PaddleHeightFactor = 0.22f;
    public const float PaddleLaserWidthFactor = 0.25f;
    public const float PaddleLaserHeightFactor = 0.75f;
    public const float LaserBeamWidthFactor = 0.25f;
    public const float LaserBeamHeightFactor = 1.5f;
    public const float BallDiameterFactor = 0.8f;
    public const float SpeedFactor = 0.01f;

    /// <summary>Points and hit outcome of each brick type, in the order every lookup walks.</summary>
    public static OrderedTable<BrickType, BrickSpec> BrickSpecs { get; } = new(
        (BrickType.Blue, new BrickSpec(BrickCodes.Blue, 140, BrickType.None)),
        (BrickType.Orange, new BrickSpec(BrickCodes.Orange, 130, BrickType.None)),
        (BrickType.Cyan, new BrickSpec(BrickCodes.Cyan, 120, BrickType.None)),
        (BrickType.Red, new BrickSpec(BrickCodes.Red, 110, BrickType.None)),
        (BrickType.Beige, new BrickSpec(BrickCodes.Beige, 100, BrickType.None)),
        (BrickType.Green, new BrickSpec(BrickCodes.Green, 90, BrickType.None)),
        (BrickType.Purple, new BrickSpec(BrickCodes.Purple, 80, BrickType.None)),
        (BrickType.Yellow, new BrickSpec(BrickCodes.Yellow, 70, BrickType.None)),
        (BrickType.Gray, new BrickSpec(BrickCodes.Gray, 0, BrickType.GrayHit)),
        (BrickType.GrayHit, new BrickSpec(BrickCodes.GrayHit, 250, BrickType.None)),
        (BrickType.Black, new BrickSpec(BrickCodes.Black, 0, BrickType.Black)));

    /// <summary>Chance of each bonus in the hidden-capsule draw, walked in this order.</summary>
    public static OrderedTable<BonusType, float> BonusRates { get; } = new(
        (BonusType.Enlarge, 0.25f),
        (BonusType.Reduce, 0.15f),
        (BonusType.Disrupt, 0.3f),
        (BonusType.Fast, 0.25f),
        (BonusType.Slow, 0.15f),
        (BonusType.Fireball, 0.3f),
        (BonusType.Magnet, 0.2f),
        (BonusType.Laser, 0.3f),
        (BonusType.Life, 0.05f),
        (BonusType.Death, 0.05f),
        (BonusType.Shield, 0.1f));

    /// <summary>Paddle width factor of each paddle type.</summary>
    public static OrderedTable<PaddleType, float> PaddleSizes { get; } = new(
        (PaddleType.VerySmall, 0.5f),
        (PaddleType.Small, 0.75f),
        (PaddleType.Normal, 1.0f),
        (PaddleType.Large, 1.25f),
        (PaddleType.VeryLarge, 1.5f));

    /// <summary>Laser gun position from the paddle's centre, as a share of half its width.</summary>
    private static OrderedTable<PaddleType, float> PaddleLaserLedges { get; } = new(
        (PaddleType.VerySmall, 0.59f),
        (PaddleType.Small, 0.72f),
        (PaddleType.Normal, 0.8f),
        (PaddleType.Large, 0.84f),
        (PaddleType.VeryLarge, 0.87f));

    /// <summary>Ball speed in speed units, by the game speed preference.</summary>
    public static OrderedTable<int, float> GameSpeed { get; } = new(
        (0, 55f),
        (1, 80f),
        (2, 100f),
        (3, 120f),
        (4, 130f));

    /// <summary>Paddle speed under tilt control in speed units, by the sensitivity preference.</summary>
    public static OrderedTable<int, float> PaddleTiltSpeed { get; } = new(
        (0, 400f),
        (1, 600f),
        (2, 900f),
        (3, 1200f));

    internal static float LaserLedge(PaddleType type) => PaddleLaserLedges[type];
}
