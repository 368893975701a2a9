using System.Globalization;
using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.UI;
using Zelvorin.Scripts.Controls;
using Zelvorin.Scripts.Localization;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// The in-game display: level, score, lives and the shield's time over the field, the pause
/// button and the control mode. It follows the game through the game manager's four listeners,
/// pauses when the window loses focus, and tells of a progress save that failed. Its keys: P or
/// the start button pause and play on, C switches between touch and tilt control, and Space, Up
/// or the south button launch the waiting ball.
/// </summary>
internal sealed class GameMenu : Behaviour, IInputLayer
{
    /// <summary>Switches the control mode between touch and tilt.</summary>

    public const string TouchControlPhrase = "control_line_touch";
    public const string TiltControlPhrase = "control_line_tilt";

    private const float NoticeSeconds = 8f;

    public LocalizedTextArgs? scoreText;
    public LocalizedTextArgs? levelText;
    public LocalizedTextArgs? livesText;
    public LocalizedTextArgs? shieldText;

    /// <summary>The part of the display that lies over the field; kept to the field's strip on a wide screen.</summary>
    public RectTransform? fieldStrip;

    /// <summary>The line that tells of a failed progress save.</summary>
    public GameObject? notice;

    /// <summary>The line that names the control mode and the key that changes it.</summary>
    public LocalizedText? controlText;

    private Action? _onLevel;
    private Action<long>? _onScore;
    private Action<int>? _onLives;
    private Action<float>? _onShield;
    private Action? _onResized;
    private int _shownShieldTenths = -1;
    private int _shownSaveProblems;
    private float _noticeLeft;
    private bool? _shownControlTouch;

    // A key that pressed a dialog's button in this frame must not launch the ball as well.
    private bool _dialogLastFrame = true;
    private bool _controlModePressed;
    private bool _launchPressed;
    private bool _pausePressed;

    public void OnChangeScore(long score) => scoreText?.SetArg(score, 0);

    public void OnChangeLevel() => levelText?.SetArg((App.LevelManager?.CurrentLevelNumber ?? 0) + 1, 0);

    public void OnChangeLives(int lives) => livesText?.SetArg(lives, 0);

    // Every tenth a shield can show, up to a little past its full time.
    private static readonly string?[] s_shieldTimes = new string?[(int)(GameManager.ShieldDuration * 10f) + 11];

    /// <summary>The shield's time with one decimal; hidden once it is up.</summary>
    public void OnShieldTimer(float remaining)
    {
        if (shieldText is null)
        {
            return;
        }

        var visible = remaining > 0f;
        if (shieldText.GameObject.ActiveSelf != visible)
        {
            shieldText.GameObject.SetActive(visible);
        }

        if (!visible)
        {
            _shownShieldTenths = -1;
            return;
        }

        // Formatted only when the shown tenth changes, not every frame. A shield still up never reads 0.0.
        var tenths = Math.Max(1, (int)MathF.Round(remaining * 10f, MidpointRounding.AwayFromZero));
        if (tenths != _shownShieldTenths)
        {
            _shownShieldTenths = tenths;
            shieldText.SetArg(ShieldTime(tenths), 0);
        }
    }

    /// <summary>"12.3" for 123 tenths: made once per value, so the countdown allocates nothing after its first run.</summary>
    private static string ShieldTime(int tenths)
    {
        if ((uint)tenths >= (uint)s_shieldTimes.Length)
        {
            return (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture);
        }

        return s_shieldTimes[tenths] ??= (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture);
    }

    public void PauseOnClick() => App.UIManager?.CreateDialog(UIManager.DialogType.Pause);

    protected override void Awake()
    {
        OnChangeScore(0);
        OnChangeLevel();
        OnChangeLives(0);
        OnShieldTimer(0f);
        _shownSaveProblems = App.LevelManager?.SaveProblemReports ?? 0;
        notice?.SetActive(false);

        var game = App.GameManager;
        if (game is not null)
        {
            _onLevel ??= OnChangeLevel;
            _onScore ??= OnChangeScore;
            _onLives ??= OnChangeLives;
            _onShield ??= OnShieldTimer;
            game.SetLevelAction(_onLevel);
            game.SetScoreAction(_onScore);
            game.SetLivesAction(_onLives);
            game.SetShieldAction(_onShield);
        }
    }

    /// <summary>Play: the last to hear a press, after any dialog and the screen.</summary>
    public int InputOrder => InputLayerOrder.Play;

    protected override void OnEnable()
    {
        var engine = Engine.RequireCurrent();
        engine.InputRouter.Add(this);
        engine.Input.BindTilt(GameBindings.Current, (int)GameAction.MoveLeft, (int)GameAction.MoveRight);
        FitFieldStrip();
        _onResized ??= FitFieldStrip;
        Engine.RequireCurrent().Screen.Resized += _onResized;
    }

    protected override void OnDisable()
    {
        Engine.Current?.InputRouter.Remove(this);
        if (Engine.Current is { } engine && _onResized is not null)
        {
            engine.Screen.Resized -= _onResized;
        }
    }

    protected override void OnDestroy()
    {
        var game = App.GameManager;
        if (game is null)
        {
            return;
        }

        game.SetLevelAction(null);
        game.SetScoreAction(null);
        game.SetLivesAction(null);
        game.SetShieldAction(null);
    }

    /// <summary>Takes the play actions' presses; they act in Update, where play always read them.</summary>
    public bool OnPress(in InputPress press, InputState input)
    {
        if (App.GameManager is null)
        {
            return false;
        }

        if (press.Is(GameAction.ToggleControlMode, input))
        {
            _controlModePressed = true;
        }
        else if (press.Is(GameAction.Launch, input))
        {
            _launchPressed = true;
        }
        else if (press.Is(GameAction.Pause, input))
        {
            _pausePressed = true;
        }
        else
        {
            return false;
        }

        return true;
    }

    protected override void Update()
    {
        var controlMode = _controlModePressed;
        var launch = _launchPressed;
        var pause = _pausePressed;
        _controlModePressed = _launchPressed = _pausePressed = false;
        var game = App.GameManager;
        if (game is null)
        {
            return;
        }

        if (controlMode)
        {
            game.SetControlTouch(!App.PrefsManager!.ControlTouch);
        }

        if (launch && !_dialogLastFrame && !game.Paused && game.State == GameManager.GameState.Playing)
        {
            game.LevelData?.Paddle?.LaunchBall();
        }

        // P and the gamepad's start button pause, and play on from the pause dialog.
        if (!pause)
        {
            return;
        }

        var ui = App.UIManager;
        if (ui is null)
        {
            return;
        }

        var dialogs = ui.CurrentDialogs;
        if (dialogs.Count > 0 && ui.CurrentDialogTypes[^1] == UIManager.DialogType.Pause)
        {
            ui.DismissDialog(dialogs[^1]);
        }
        else if (!game.Paused)
        {
            PauseOnClick();
        }
    }

    protected override void LateUpdate()
    {
        if (_shownShieldTenths >= 0 && App.GameManager is { } game && !game.IsShieldActive())
        {
            OnShieldTimer(0f);
        }

        ShowSaveProblem();
        ShowControlMode();
        _dialogLastFrame = App.UIManager is { CurrentDialogs.Count: > 0 } || App.GameManager is not { Paused: false };
    }

    private void ShowControlMode()
    {
        var touch = App.PrefsManager?.ControlTouch ?? true;
        if (controlText is not null && touch != _shownControlTouch)
        {
            _shownControlTouch = touch;
            controlText.PhraseName = touch ? TouchControlPhrase : TiltControlPhrase;
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            PauseUnlessPaused();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            PauseUnlessPaused();
        }
    }

    private void PauseUnlessPaused()
    {
        if (App.GameManager is { Paused: false })
        {
            PauseOnClick();
        }
    }

    /// <summary>A failed progress save is told once, for a few seconds, when it first happens.</summary>
    private void ShowSaveProblem()
    {
        var levels = App.LevelManager;
        if (levels is not null && levels.SaveProblemReports != _shownSaveProblems)
        {
            _shownSaveProblems = levels.SaveProblemReports;
            if (levels.SaveProblem is not null && notice is not null)
            {
                _noticeLeft = NoticeSeconds;
                notice.SetActive(true);
            }
        }

        if (_noticeLeft > 0f)
        {
            _noticeLeft -= Time.UnscaledDeltaTime;
            if (_noticeLeft <= 0f)
            {
                notice?.SetActive(false);
            }
        }
    }

    /// <summary>On a wide screen the display keeps to the field's portrait strip in the middle.</summary>
    private void FitFieldStrip()
    {
        if (fieldStrip is null || GetComponentInParent<Canvas>() is not { } canvas)
        {
            return;
        }

        var screen = Engine.RequireCurrent().Screen;
        var width = FieldArea.Width(screen.Width, screen.Height) / canvas.ScaleFactor;
        fieldStrip.AnchorMin = new System.Numerics.Vector2(0.5f, 0f);
        fieldStrip.AnchorMax = new System.Numerics.Vector2(0.5f, 1f);
        fieldStrip.SizeDelta = new System.Numerics.Vector2(width, 0f);
        fieldStrip.AnchoredPosition = System.Numerics.Vector2.Zero;
    }
}
