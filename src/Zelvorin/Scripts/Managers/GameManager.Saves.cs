using Zelvorin.Runtime.Platform;

namespace Zelvorin.Scripts.Managers;

public sealed partial class GameManager
{
    /// <summary>A loaded saved game, applied when the game scene has been set up.</summary>
    private SaveData? _saveData;

    /// <summary>
    /// Saves the running game under <paramref name="fileName"/> to go on with the level after
    /// this one; nothing is saved without a field in play or when this level is the last.
    /// </summary>
    public void SaveGame(string fileName, int slot)
    {
        if (_levelData is null || _levelData.IsEmpty())
        {
            return;
        }

        var levels = App.LevelManager!;
        var nextLevel = levels.CurrentLevelNumber + 1;
        if (nextLevel > levels.Levels.Count - 1 || _gameLives < 1)
        {
            return;
        }

        var record = new SaveData(nextLevel, _gameScore, _gameLives, App.StatsManager!.levelsWithoutLosingLife);
        App.SaveManager?.SaveGame(new SavedGameMetadata(fileName, slot), record);
    }

    /// <summary>
    /// Continues the saved game <paramref name="fileName"/>: opens the game scene on its level with
    /// its score, lives and streak. False, starting nothing, when it cannot be read.
    /// </summary>
    public bool LoadGame(string fileName)
    {
        _saveData = App.SaveManager?.LoadSavedGame(new SavedGameMetadata(fileName));
        if (_saveData is null)
        {
            return false;
        }

        StartGame();
        return true;
    }

    /// <summary>True when the saved game <paramref name="fileName"/> is listed and its record reads, so Continue can start it.</summary>
    public bool CanContinue(string fileName = SaveManager.AutoSaveFileName)
    {
        if (App.SaveManager is not { } store)
        {
            return false;
        }

        foreach (var metadata in store.LoadMetadata())
        {
            if (metadata.SavedGameFileName == fileName)
            {
                return store.LoadSavedGame(metadata) is not null;
            }
        }

        return false;
    }

    /// <summary>The last step of a completed level; a save that fails is logged and play goes on.</summary>
    private void Autosave()
    {
        try
        {
            SaveGame(SaveManager.AutoSaveFileName, SaveManager.AutoSaveSlot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning("The autosave failed: " + e.Message);
        }
    }

    /// <summary>Restarts the game, on the pending saved game's level and with its figures when one waits.</summary>
    private void RestartOrContinue()
    {
        var pending = _saveData;
        if (pending is not null)
        {
            App.LevelManager!.CurrentLevelNumber = pending.levelNumber;
            _onChangeLevel?.Invoke();
        }

        Restart();
        if (pending is null)
        {
            return;
        }

        SetGameScore(pending.gameScore);
        SetGameLives(pending.gameLives);
        App.StatsManager!.levelsWithoutLosingLife = pending.levelsWithoutLosingLife;
        _saveData = null;
    }
}
