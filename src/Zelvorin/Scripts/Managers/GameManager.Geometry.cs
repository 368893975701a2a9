using System.Numerics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Platform;
using Zelvorin.Runtime.UI;

namespace Zelvorin.Scripts.Managers;

internal sealed partial class GameManager
{
    private float _fieldLeft;
    private float _borderWidth;
    private float _borderHeight;
    private float _paddleLaserWidth;
    private float _paddleLaserHeight;
    private float _laserBeamWidth;
    private float _laserBeamHeight;
    private float _ballDiameter;
    private float _speedFactor;
    private float _paddleSpeed;
    private float _ballSpeed;
    private float _bonusSpeed;
    private float _laserBeamSpeed;

    /// <summary>Size of one grid cell and brick.</summary>
    public float brickWidth;
    public float brickHeight;

    /// <summary>Size of a Normal paddle.</summary>
    public float paddleWidth;
    public float paddleHeight;

    public float ballRadius;

    /// <summary>Where the paddle starts, local to the field rectangle.</summary>
    public Vector2 paddleStartPos;

    internal float BorderWidth => _borderWidth;

    /// <summary>Left edge of the field's strip on the screen: 0 unless the screen is wider than the field.</summary>
    internal float FieldLeft => _fieldLeft;
    internal float BorderHeight => _borderHeight;

    /// <summary>Width of the shield across the field, between the side borders.</summary>
    internal float ShieldWidth => FieldArea.Width(Screen.Width, Screen.Height) - 2 * _borderWidth;
    internal float PaddleLaserWidth => _paddleLaserWidth;
    internal float PaddleLaserHeight => _paddleLaserHeight;
    internal float LaserBeamWidth => _laserBeamWidth;
    internal float LaserBeamHeight => _laserBeamHeight;
    internal float BallDiameter => _ballDiameter;
    internal float PaddleSpeed => _paddleSpeed;
    internal float BallSpeed => _ballSpeed;
    internal float BonusSpeed => _bonusSpeed;
    internal float LaserBeamSpeed => _laserBeamSpeed;

    /// <summary>
    /// Whether a screen of this size and density holds the whole field with the paddle above its
    /// bottom edge; on a smaller one the paddle would start off screen.
    /// </summary>
    public static bool FieldFits(int width, int height, float density, int fieldColumns = 13, int fieldRows = 23)
    {
        var infoPanel = (int)(density * InfoPanelHeight + 0.5f);
        width = FieldArea.Width(width, height);
        var brick = MathF.Floor((width - 2 * MinFieldBorder) / (float)fieldColumns);
        var paddleHeight = MathF.Floor(MathF.Floor(width * PaddleWidthFactor) * PaddleHeightFactor);
        var paddleY = height - infoPanel - 1.5f * brick * 0.5f * fieldRows;
        return brick >= 1f && paddleHeight >= 1f && paddleY - paddleHeight >= 0f;
    }

    /// <summary>A world position as a position inside the field rectangle.</summary>
    public Vector2 ToFieldPos(Vector2 worldPos) => new(worldPos.X - _fieldLeft - _borderWidth, worldPos.Y + _borderHeight);

    /// <summary>Sizes and speeds of everything on the field for this screen, and the four borders around it.</summary>
    private void ComputeGameConstantsAndCreateBorders()
    {
        // The field is laid out for this screen until the game is left; a window changed meanwhile
        // shows it scaled to fit.
        Engine.RequireCurrent().Screen.HoldSize();

        // A wide screen plays in the field's portrait strip, centred.
        int h = Screen.Height;
        int w = FieldArea.Width(Screen.Width, h);
        _fieldLeft = FieldArea.Left(Screen.Width, h);
        var fieldWidth = App.LevelManager!.FieldWidth;
        var fieldHeight = App.LevelManager.FieldHeight;

        float a = App.GetPixels(InfoPanelHeight);
        var infoPanel = Engine.RequireCurrent().Scenes.FindWithTag(InfoPanelTag);
        var panelRect = infoPanel?.GetComponent<RectTransform>();
        var canvas = infoPanel?.GetComponentInParent<Canvas>();
        if (panelRect is not null && canvas is not null)
        {
            a = (int)(panelRect.Size.Y * canvas.ScaleFactor);
        }

        brickWidth = MathF.Floor((w - 2 * MinFieldBorder) / (float)fieldWidth);
        brickHeight = brickWidth * 0.5f;
        paddleWidth = MathF.Floor(w * PaddleWidthFactor);
        paddleHeight = MathF.Floor(paddleWidth * PaddleHeightFactor);
        _borderWidth = MathF.Floor((w - brickWidth * fieldWidth) * 0.5f);
        _borderHeight = a;
        paddleStartPos = new Vector2(w * 0.5f - _borderWidth, (h - a) - 1.5f * brickHeight * fieldHeight);

        var p = paddleHeight;
        _paddleLaserWidth = PaddleLaserWidthFactor * p;
        _paddleLaserHeight = PaddleLaserHeightFactor * p;
        _laserBeamWidth = LaserBeamWidthFactor * p;
        _laserBeamHeight = LaserBeamHeightFactor * p;
        _ballDiameter = BallDiameterFactor * p;
        ballRadius = _ballDiameter * 0.5f;

        _speedFactor = w * SpeedFactor;
        var prefs = App.PrefsManager!;
        _paddleSpeed = PaddleSpeedFor(prefs);
        _ballSpeed = _speedFactor * GameSpeed[prefs.GameSpeed];
        _bonusSpeed = BonusFallingSpeed * _speedFactor;
        _laserBeamSpeed = LaserBeamShotSpeed * _speedFactor;

        CreateBorders(w, h);
    }

    /// <summary>The paddle's speed under the control mode and sensitivity of <paramref name="prefs"/>.</summary>
    private float PaddleSpeedFor(PrefsManager prefs) => prefs.ControlTouch
        ? _speedFactor * PaddleTouchSpeed
        : _speedFactor * PaddleTiltSpeed[prefs.ControlSensitivity];

    private void CreateBorders(int w, int h)
    {
        var prefabs = App.PrefabManager!;
        var sideHeight = h - _borderHeight;
        var x = _fieldLeft;
        App.InstantiateCommonObject(prefabs.gameBorderLeft!, new Vector2(x - BorderDepth, 0), new Vector2(_borderWidth + BorderDepth, sideHeight), null);
        App.InstantiateCommonObject(prefabs.gameBorderRight!, new Vector2(x + w - _borderWidth, 0), new Vector2(_borderWidth + BorderDepth, sideHeight), null);
        App.InstantiateCommonObject(prefabs.gameBorderTop!, new Vector2(x, h - _borderHeight), new Vector2(w, _borderHeight), null);
        App.InstantiateCommonObject(prefabs.gameBorderBottom!, new Vector2(x, -BorderDepth), new Vector2(w, BorderDepth), null);
    }
}
