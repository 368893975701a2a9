using System.Numerics;
using Zelvorin.Scripts.Game;
using Zelvorin.Services.Contract;

namespace Zelvorin.Scripts.Managers;

internal sealed partial class GameManager
{
    /// <summary>
    /// One hit on a brick by a ball, a fireball or a laser beam: changes or destroys it, scores it,
    /// releases its capsule, and completes the level with the last destructible brick. True when
    /// the brick is destroyed.
    /// </summary>
    public bool HitBrick(Brick brick, bool fireball, bool laserBeam)
    {
        ArgumentNullException.ThrowIfNull(brick);

        // The step that completes the level still reports its other contacts; a paused game
        // takes no hits, so they change nothing.
        if (_paused || _levelData is null)
        {
            return false;
        }

        var type = brick.Type;
        var brickSpec = BrickSpecs[type];
        var next = brickSpec.next;
        if (!fireball && !laserBeam)
        {
            App.PlaySound(next == type
                ? App.SoundType.UnbreakableBrickHit
                : next == BrickType.None ? App.SoundType.BrickHit : App.SoundType.HardBrickHit);
        }

        if (next != BrickType.None)
        {
            if (!fireball)
            {
                brick.Type = next;
                return false;
            }

            brickSpec = BrickSpecs[next];
        }

        var field = _levelData;
        _gameScore += brickSpec.score;
        var lastBrick = false;
        if (next != type)
        {
            field.CountBricks--;

            // Only the brick that takes the count to zero completes the level; a black brick
            // destroyed afterwards never counted and completes nothing.
            lastBrick = field.CountBricks == 0;
        }

        _onChangeScore?.Invoke(_gameScore);
        if (lastBrick)
        {
            LevelCompletion();
            return true;
        }

        if (brick.bonus != BonusType.None)
        {
            ReleaseCapsule(brick);
        }

        return true;
    }

    private void ReleaseCapsule(Brick brick)
    {
        var template = App.PrefabManager!.gameBonus;
        if (template is null)
        {
            return;
        }

        var p = brick.Transform.LocalPosition;
        var capsule = TakeFromPool<Bonus>(
            ref _capsulePool, template, new Vector2(p.X, p.Y - brickHeight * 0.5f - brickWidth * 0.5f), new Vector2(brickWidth, brickWidth));
        capsule.Type = brick.bonus;
        capsule.Speed = _bonusSpeed;
        brick.bonus = BonusType.None;
    }

    /// <summary>The last destructible brick is gone: bonus, progress, streak, leaderboard, sound, figures; after the pack's last level, the game is completed.</summary>
    private void LevelCompletion()
    {
        Paused = true;
        _gameScore += LevelCompletedScore;
        _onChangeScore?.Invoke(_gameScore);
        var levels = App.LevelManager!;
        levels.LevelCompleted();
        Counters.LevelsCompleted++;
        var stats = App.StatsManager!;
        stats.levelsWithoutLosingLife = _withoutLosingLife ? stats.levelsWithoutLosingLife + 1 : 0;
        if (levels.ReportsToGameServices)
        {
            App.PlayGamesManager?.ReportScore(levels.NumberOfCompletedLevels, GPGSIds.leaderboard_highest_score, null);
        }

        if (levels.CurrentLevelNumber >= levels.Levels.Count - 1)
        {
            // No next level to offer: the congratulations come at once.
            CompleteGame();
            return;
        }

        App.PlaySound(App.SoundType.LevelCompleted);
        stats.Current.UpdateStats(App.FormatTime((int)(_gameTime * 1000f)), _gameScore);
        State = GameState.LevelCompleted;
        App.UIManager?.CreateDialog(UIManager.DialogType.LevelCompleted);
        Autosave();
    }
}
