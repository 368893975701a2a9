/*
 * Builds seven text labels in code and keeps them in step with the game in two ways. The level,
 * score, lives and shield labels are filled by callbacks registered with the game manager while
 * the component is enabled. The message, hint and save notice are polled in LateUpdate, which
 * compares the game with the last values shown and rewrites text only on a change. Awake has to
 * create the labels first, since LateUpdate uses them without a null check.
 */
using System.Numerics;
using Zelvorin.Runtime.Graphics;
using Zelvorin.Runtime.Graphics.Text;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scenes;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.Scripts.Menu;

/// <summary>
/// The plain in-game display: level, score and lives in the top panel, the shield's time when one
/// is up, and a message in the middle of the field for a pause, a finished level or a lost game.
/// It follows the game through the game manager's four callbacks.
/// </summary>
public sealed class InGameDisplay : Behaviour
{
    private const float PanelTextShare = 0.5f;
    private const float MessageSize = 40f;
    private const float HintSize = 22f;
    private const float NoticeSeconds = 8f;

    private static readonly Color Ink = Color.FromHex("EAF6FF");
    private static readonly Color Accent = Color.FromHex("3FD8FF");
    private static readonly Color Warm = Color.FromHex("FFD166");

    private TextRenderer? _level;
    private TextRenderer? _score;
    private TextRenderer? _lives;
    private TextRenderer? _shield;
    private TextRenderer? _message;
    private TextRenderer? _hint;
    private TextRenderer? _notice;
    private int _shownSaveProblems;
    private float _noticeLeft;
    /// <summary>
    /// Starts at -1, a value outside the states handled below, so the first LateUpdate sees a
    /// change and fills the message and hint.
    /// </summary>
    private GameManager.GameState _shownState = (GameManager.GameState)(-1);
    private bool _shownPaused;
    private Action? _onLevel;
    private Action<long>? _onScore;
    private Action<int>? _onLives;
    private Action<float>? _onShield;

    protected override void Awake()
    {
        // Layout is in screen pixels with y growing upwards. With a 100 pixel panel on an 800
        // pixel high screen, the text size is 50 and the labels are centred at y = 750.
        var panel = App.GetPixels(GameManager.InfoPanelHeight);
        var w = Screen.Width;
        var h = Screen.Height;
        var line = panel * PanelTextShare;
        var y = h - panel * 0.5f;
        _level = Label("Level", new Vector2(w * 0.04f, y), line, TextAlignment.Left, TextAnchor.Middle, Ink);
        _score = Label("Score", new Vector2(w * 0.5f, y), line * 1.15f, TextAlignment.Center, TextAnchor.Middle, Warm);
        _lives = Label("Lives", new Vector2(w * 0.96f, y), line, TextAlignment.Right, TextAnchor.Middle, Ink);
        // Under the paddle's line, where the field is always empty.
        _shield = Label("Shield", new Vector2(w * 0.5f, h * 0.045f), line * 0.8f, TextAlignment.Center, TextAnchor.Middle, Accent);
        // Message and hint share the 0.42 height but are anchored at bottom and top, so the
        // message grows upwards and the hint downwards, with 12 pixels between them.
        _message = Label("Message", new Vector2(w * 0.5f, h * 0.42f), MessageSize * App.density * 0.5f, TextAlignment.Center, TextAnchor.Bottom, Ink);
        _hint = Label("Hint", new Vector2(w * 0.5f, h * 0.42f - 12f), HintSize * App.density * 0.5f, TextAlignment.Center, TextAnchor.Top, Accent);
        _notice = Label("Notice", new Vector2(w * 0.5f, h * 0.34f), HintSize * App.density * 0.5f, TextAlignment.Center, TextAnchor.Top, Warm);
        // The notice text is set only here; later code just switches the renderer on and off.
        _notice.Text = LevelManager.SaveProblemNotice;
        _notice.Enabled = false;
    }

    protected override void OnEnable()
    {
        var game = App.GameManager!;
        // The delegates are kept in fields, so enabling the component again registers the same
        // ones instead of allocating new ones.
        _onLevel ??= ShowLevel;
        _onScore ??= ShowScore;
        _onLives ??= ShowLives;
        _onShield ??= ShowShield;
        game.SetLevelAction(_onLevel);
        game.SetScoreAction(_onScore);
        game.SetLivesAction(_onLives);
        game.SetShieldAction(_onShield);
        // Fills the labels from the current values at once, so they are right before the first
        // callback arrives. The shield starts hidden.
        ShowLevel();
        ShowScore(game.GameScore);
        ShowLives(game.GameLives);
        ShowShield(0f);
    }

    protected override void OnDisable()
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

    protected override void LateUpdate()
    {
        var game = App.GameManager!;
        // Takes the shield label down once the shield has ended, even if no callback reported a
        // remaining time of zero.
        if (_shield!.Enabled && !game.IsShieldActive())
        {
            ShowShield(0f);
        }

        ShowSaveProblem();

        // Paused is compared as well as the state, because a pause leaves the state at Playing and
        // would otherwise go unnoticed.
        if (game.State == _shownState && game.Paused == _shownPaused)
        {
            return;
        }

        _shownState = game.State;
        _shownPaused = game.Paused;
        ShowLevel();
        // The pause text applies only while Playing. Running play falls through to the empty
        // strings, which clears the previous message.
        var (message, hint) = game.State switch
        {
            GameManager.GameState.Playing when game.Paused => ("Paused", "Enter or P to play on  •  Esc for the menu"),
            GameManager.GameState.LevelCompleted => ("Level completed", "Enter for the next level"),
            GameManager.GameState.GameOver => ("Game over", "Enter to play again  •  Esc for the menu"),
            GameManager.GameState.GameCompleted => ("All levels completed!", "Enter for the menu"),
            GameManager.GameState.Error => ("This level cannot be played", "Esc for the menu"),
            _ => (string.Empty, string.Empty),
        };
        _message!.Text = message;
        _hint!.Text = hint;
    }

    /// <summary>A failed progress save is told once, for a few seconds, when it first happens.</summary>
    private void ShowSaveProblem()
    {
        var levels = App.LevelManager;
        // The count is remembered even when no problem is set, so each new count is examined once.
        // A further failure restarts the full notice time.
        if (levels is not null && levels.SaveProblemReports != _shownSaveProblems)
        {
            _shownSaveProblems = levels.SaveProblemReports;
            if (levels.SaveProblem is not null)
            {
                _noticeLeft = NoticeSeconds;
                _notice!.Enabled = true;
            }
        }

        if (_noticeLeft > 0f)
        {
            // Unscaled time lets the notice run out even when the game's time scale is zero.
            _noticeLeft -= Time.UnscaledDeltaTime;
            if (_noticeLeft <= 0f)
            {
                _notice!.Enabled = false;
            }
        }
    }

    /// <summary>
    /// Level numbers count from 0 inside the game, so index 4 reads "Level 5"; without a level
    /// manager it reads "Level 1".
    /// </summary>
    private void ShowLevel() =>
        _level?.SetNumber("Level ", (App.LevelManager?.CurrentLevelNumber ?? 0) + 1);

    private void ShowScore(long score) => _score?.SetNumber(score);

    private void ShowLives(int lives) => _lives?.SetNumber("♥ ", lives);

    private void ShowShield(float remaining)
    {
        if (_shield is null)
        {
            return;
        }

        var visible = remaining > 0f;
        _shield.Enabled = visible;
        if (visible)
        {
            // Rounded up, so 2.1 seconds reads "3s" and 0.2 reads "1s"; a visible shield never
            // shows zero.
            _shield.SetNumber("Shield ", (long)MathF.Ceiling(remaining), "s");
        }
    }

    private TextRenderer Label(string name, Vector2 position, float size, TextAlignment alignment, TextAnchor anchor, Color color)
    {
        var label = new GameObject(name, Transform);
        label.Transform.Position = new Vector3(position, 0f);
        var text = label.AddComponent<TextRenderer>();
        text.Size = size;
        text.Alignment = alignment;
        text.Anchor = anchor;
        text.Color = color;
        text.Shadow = true;
        text.SortingLayerName = SortingLayerNames.Overlay;
        return text;
    }
}
