using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Managers;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Scripts.Editor;

/// <summary>
/// A play-test of the level being edited: plays it alone in the real game, and when the level
/// ends (won or lost) or the player leaves it (the back key, or the pause's way out) goes back
/// to the editor with the pack that was in play before.
/// </summary>
internal sealed class PlayTestRun : Behaviour
{
    /// <summary>Real seconds the outcome stays on screen before the editor comes back.</summary>
    public const float OutcomeSeconds = 1.5f;

    public const string WonPhrase = "editor_test_won";
    public const string LostPhrase = "editor_test_lost";
    public const string LeftPhrase = "editor_test_left";

    private PackSource? _previousPack;
    private int _previousLevel;
    private float _endedAt = -1f;
    private bool _returning;
    private Action? _onBack;
    private Action? _return;

    /// <summary>The play-test under way, or none.</summary>
    public static PlayTestRun? Current { get; private set; }

    /// <summary>Plays <paramref name="level"/> alone; false when the game is not there to play it.</summary>
    public static bool Begin(LevelGrid level)
    {
        if (Current is not null || App.LevelManager is not { } levels || App.GameManager is not { } game)
        {
            return false;
        }

        var holder = new GameObject("PlayTestRun");
        holder.AddComponent<DontDestroy>();
        var run = holder.AddComponent<PlayTestRun>();
        run._previousPack = levels.ActivePack;
        run._previousLevel = levels.CurrentLevelNumber;
        levels.UsePack(EditorSession.PlayTestPack(level));
        levels.CurrentLevelNumber = 0;
        Current = run;
        run._return = run.ReturnToEditor;
        game.LeaveGameTo = run._return;
        EditorSession.PlayTestOutcome = LeftPhrase;
        game.StartGame();
        return true;
    }

    protected override void OnEnable()
    {
        _onBack ??= OnBack;
        Engine.RequireCurrent().EventSystem.BackPressed += _onBack;
    }

    protected override void OnDisable()
    {
        if (_onBack is not null && Engine.Current is { } engine)
        {
            engine.EventSystem.BackPressed -= _onBack;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    protected override void Update()
    {
        if (_returning || App.GameManager is not { } game)
        {
            return;
        }

        if (_endedAt < 0f)
        {
            var state = game.State;
            if (state is GameManager.GameState.LevelCompleted or GameManager.GameState.GameCompleted)
            {
                EditorSession.PlayTestOutcome = WonPhrase;
                _endedAt = Time.UnscaledTime;
            }
            else if (state is GameManager.GameState.GameOver or GameManager.GameState.Error)
            {
                EditorSession.PlayTestOutcome = LostPhrase;
                _endedAt = Time.UnscaledTime;
            }

            return;
        }

        if (Time.UnscaledTime - _endedAt >= OutcomeSeconds)
        {
            game.QuitGame();
        }
    }

    /// <summary>The back key in play, with no dialog open, leaves the play-test at once rather than pausing.</summary>
    private void OnBack()
    {
        if (_returning || App.SceneLoaderManager is not { CurrentScene: SceneLoaderManager.SceneType.Game, IsLoading: false }
            || App.UIManager is not { } ui || ui.CurrentDialogs.Count > 0 || App.GameManager is not { } game)
        {
            return;
        }

        Engine.RequireCurrent().EventSystem.ConsumeBackKey();
        game.QuitGame();
    }

    private void ReturnToEditor()
    {
        _returning = true;
        if (App.LevelManager is { } levels)
        {
            // No pack chosen yet means the one the game started with.
            levels.UsePack(_previousPack ?? levels.StartFilePack ?? levels.BuiltInPack);

            levels.CurrentLevelNumber = _previousLevel;
        }

        Destroy(GameObject);
        Current = null;
        EditorNavigation.OpenEditor();
    }
}
