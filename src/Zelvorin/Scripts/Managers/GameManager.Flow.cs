using System.Numerics;
using Zelvorin.Runtime.Loop;
using Zelvorin.Runtime.Objects;
using Zelvorin.Runtime.Platform;
using Zelvorin.Services.Contract;

namespace Zelvorin.Scripts.Managers;

internal sealed partial class GameManager
{
    private Action? _onChangeLevel;
    private Action<long>? _onChangeScore;
    private Action<int>? _onChangeLives;
    private Action<float>? _onShieldTimer;
    private LevelManager.LevelData? _levelData;
    private float _timeLeft;
    private float _gameTime;
    private long _gameScore;
    private int _gameLives;
    private bool _paused = true;
    private bool _withoutLosingLife;

    /// <summary>The field of the level being played, or none.</summary>
    internal LevelManager.LevelData? LevelData => _levelData;

    internal long GameScore => _gameScore;

    internal int GameLives => _gameLives;

    internal float GameTime => _gameTime;

    internal bool WithoutLosingLife => _withoutLosingLife;

    /// <summary>Where the game stands, for the overlay, the runner's report and the bot.</summary>
    internal GameState State { get; private set; } = GameState.NoGame;

    /// <summary>
    /// The game's pause: every playfield routine reads it; balls and beams are frozen with their
    /// body state saved, and restored exactly.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            var changed = value != _paused;
            _paused = value;
            if (value)
            {
                App.SoundManager?.PauseAllSounds();
            }

            // Freezing twice would save the frozen state over the real one and lose it for good.
            if (changed && _levelData is not null && !_levelData.IsEmpty())
            {
                foreach (var ball in _levelData.Balls)
                {
                    ball.PausePhysics(value);
                }

                foreach (var beam in _levelData.LaserBeams)
                {
                    beam.PausePhysics(value);
                }
            }
        }
    }

    /// <summary>True while a shield stands under the paddle.</summary>
    public bool IsShieldActive() => _levelData?.Shield is { } shield && EngineObject.IsAlive(shield);

    public void SetLevelAction(Action? action) => _onChangeLevel = action;

    public void SetScoreAction(Action<long>? action) => _onChangeScore = action;

    public void SetLivesAction(Action<int>? action) => _onChangeLives = action;

    public void SetShieldAction(Action<float>? action) => _onShieldTimer = action;

    /// <summary>Opens the game scene and starts playing the current level; a second start while it loads is ignored.</summary>
    public void StartGame()
    {
        if (App.SceneLoaderManager!.IsLoading && App.SceneLoaderManager.CurrentScene == SceneLoaderManager.SceneType.Game)
        {
            return;
        }

        App.UIManager?.DismissAllDialogs();
        App.SceneLoaderManager.LoadScene(SceneLoaderManager.SceneType.Game, Initialization);
    }

    /// <summary>Starts the game over on the current level with a fresh score and lives.</summary>
    public void Restart()
    {
        _withoutLosingLife = true;
        App.StatsManager!.levelsWithoutLosingLife = 0;
        SetGameScore(0);
        SetGameLives(StartLives);
        RestartLevel();
    }

    /// <summary>Goes on after a completed level; past the last one the game is completed.</summary>
    public void NextLevel()
    {
        var levels = App.LevelManager!;
        levels.CurrentLevelNumber += 1;
        if (levels.CurrentLevelNumber < levels.Levels.Count)
        {
            _onChangeLevel?.Invoke();
            RestartLevel();
            return;
        }

        CompleteGame();
    }

    /// <summary>Every level of the pack is done: the congratulations, and the pack starts over from its first level.</summary>
    private void CompleteGame()
    {
        Paused = true;
        App.PlaySound(App.SoundType.GameCompleted);
        App.StatsManager!.Current.UpdateStats(App.FormatTime((int)(_gameTime * 1000f)), _gameScore);
        State = GameState.GameCompleted;
        App.UIManager?.CreateDialog(UIManager.DialogType.GameCompleted);
        App.LevelManager!.CurrentLevelNumber = 0;
    }

    /// <summary>
    /// Switches between touch and tilt control and keeps the choice: the paddle takes the new
    /// mode's speed at once and stops, so it neither runs on toward an old target at the new
    /// speed nor follows an old tilt.
    /// </summary>
    public void SetControlTouch(bool touch)
    {
        var prefs = App.PrefsManager!;
        if (prefs.ControlTouch == touch)
        {
            return;
        }

        prefs.ControlTouch = touch;
        prefs.Save();
        _paddleSpeed = PaddleSpeedFor(prefs);
        if (_levelData?.Paddle is { } paddle && EngineObject.IsAlive(paddle))
        {
            paddle.Speed = _paddleSpeed;
            paddle.StopMoving();
        }
    }

    /// <summary>Where leaving the game goes instead of the level selection, once (the editor after a play-test); none for the menus.</summary>
    public Action? LeaveGameTo { get; set; }

    /// <summary>Leaves the game for the menus, or for where <see cref="LeaveGameTo"/> says.</summary>
    public void QuitGame()
    {
        Engine.Current?.Screen.ReleaseSize();
        StopGame();
        SetGameScore(0);
        SetGameLives(0);
        State = GameState.NoGame;
        if (LeaveGameTo is { } leave)
        {
            LeaveGameTo = null;
            leave();
            return;
        }

        App.SceneLoaderManager!.LoadScene(SceneLoaderManager.SceneType.Main, ShowLevelSelection);
    }

    /// <summary>The game clock: unpaused play time in steps of <see cref="UpdateInterval"/>.</summary>
    protected override void Update()
    {
        if (_paused)
        {
            return;
        }

        _timeLeft -= Time.DeltaTime;
        if (_timeLeft <= 0f)
        {
            _gameTime = _gameTime + UpdateInterval - _timeLeft;
            _timeLeft = UpdateInterval;
        }
    }

    private void Initialization()
    {
        if (App.IsDebugBuild)
        {
            Log.Info("Game Loaded");
        }

        App.UIManager!.CurrentMenu = UIManager.MenuType.Game;
        ComputeGameConstantsAndCreateBorders();
        RestartOrContinue();
        StartupClock.MarkBuilt(StartupScreen.Playfield);
    }

    private void RestartLevel()
    {
        if (App.IsDebugBuild)
        {
            Log.Info("Restart level");
        }

        StopGame();
        _levelData = App.LevelManager!.LoadLevelField(App.LevelManager.CurrentLevelNumber);
        if (_levelData is null)
        {
            State = GameState.Error;
            App.UIManager?.CreateDialog(UIManager.DialogType.Error);
            return;
        }

        SetupGame();
        _timeLeft = UpdateInterval;
        Paused = false;
        State = GameState.Playing;
    }

    private void StopGame()
    {
        App.UIManager?.DismissAllDialogs();
        App.SoundManager?.StopAllSounds();
        Paused = true;
        App.StatsManager?.CheckAchievements();
        ReturnFieldObjects();
        _levelData?.ClearData();
        _gameTime = 0f;
    }

    private void SetupGame()
    {
        var field = _levelData!;
        field.FieldRect!.Transform.Position = new Vector3(_fieldLeft + _borderWidth, -_borderHeight, 0f);
        field.Paddle!.Speed = _paddleSpeed;
        CreateStartBall();
    }

    private void GameOver()
    {
        Paused = true;
        if (App.LevelManager!.ReportsToGameServices)
        {
            App.PlayGamesManager?.ReportScore(App.LevelManager.NumberOfCompletedLevels, GPGSIds.leaderboard_highest_score, null);
        }

        App.StatsManager!.Current.UpdateStats(App.FormatTime((int)(_gameTime * 1000f)), _gameScore);
        State = GameState.GameOver;
        App.UIManager?.CreateDialog(UIManager.DialogType.GameOver);
    }

    private static void ShowLevelSelection()
    {
        if (App.UIManager is { } ui)
        {
            ui.CurrentMenu = UIManager.MenuType.NewGame;
        }
    }

    private void SetGameScore(long score)
    {
        _gameScore = score;
        _onChangeScore?.Invoke(score);
    }

    private void SetGameLives(int lives)
    {
        _gameLives = lives;
        _onChangeLives?.Invoke(lives);
    }
}
