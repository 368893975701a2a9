using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Scripts.Managers;

public sealed partial class GameManager
{
    /// <summary>A loaded saved game, applied when the game scene has been set up.</summary>
    private SaveData? _saveData;

    /// <summary>
    /// Saves the running game under <paramref name="fileName"/> to go on with the level after
    /// this one; nothing is saved without a field in play, when this level is the last, or in a play-test.
    /// The pack the game belongs to is written beside it first, so it is never continued on other levels.
    /// </summary>
    public void SaveGame(string fileName, int slot)
    {
        if (_levelData is null || _levelData.IsEmpty())
        {
            return;
        }

        var levels = App.LevelManager!;
        if (levels.ActivePack is { KeepsProgress: false })
        {
            return;
        }

        var nextLevel = levels.CurrentLevelNumber + 1;
        if (nextLevel > levels.Levels.Count - 1 || _gameLives < 1 || App.SaveManager is not { } store)
        {
            return;
        }

        var record = new SaveData(nextLevel, _gameScore, _gameLives, App.StatsManager!.levelsWithoutLosingLife);
        if (levels.ActivePack is { } pack)
        {
            try
            {
                AtomicFile.ClearStaleTemporaries(store.SavedGameRootPath, fileName + SavedGamePack.FileSuffix);
                SavedGamePack.Of(pack, record).Write(SavedGamePack.PathFor(store.SavedGameRootPath, fileName));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Without its pack the game could later be continued on another pack's levels.
                Log.Warning($"The game could not be saved as \"{fileName}\": {e.Message}");
                return;
            }
        }

        store.SaveGame(new SavedGameMetadata(fileName, slot), record);
    }

    /// <summary>
    /// Continues the saved game <paramref name="fileName"/>: opens the game scene on its level with
    /// its score, lives and streak. False, starting nothing, when it cannot be read.
    /// </summary>
    public bool LoadGame(string fileName)
    {
        _saveData = null;
        var record = App.SaveManager?.LoadSavedGame(new SavedGameMetadata(fileName));
        if (record is null || PackOfSavedGame(fileName, record) is not { } pack)
        {
            return false;
        }

        var levels = App.LevelManager!;
        if (!LevelManager.SamePack(levels.ActivePack, pack))
        {
            levels.UsePack(pack);
        }

        _saveData = record;
        StartGame();
        return true;
    }

    /// <summary>
    /// The pack the saved game <paramref name="fileName"/> belongs to, as it stands now; none when
    /// it is gone, holds other levels now, or the saved game's files disagree.
    /// </summary>
    public PackSource? PackOfSavedGame(string fileName, SaveData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (App.SaveManager is not { } store || App.LevelManager is not { } levels)
        {
            return null;
        }

        SavedGamePack? binding;
        try
        {
            binding = SavedGamePack.Read(SavedGamePack.PathFor(store.SavedGameRootPath, fileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"The saved game \"{fileName}\" cannot be continued: {e.Message}");
            return null;
        }

        PackSource? pack;
        if (binding is null)
        {
            // Saved before games were bound to packs, when the game's own levels were the only ones.
            pack = levels.BuiltInPack;
        }
        else if (!binding.Describes(record))
        {
            // The record and its pack were not both written: which pack the record is of is unknown.
            return null;
        }
        else
        {
            pack = levels.FindPack(binding.Kind, binding.Id, binding.Identity);
        }

        return pack is not null && record.levelNumber >= 0 && record.levelNumber < pack.Levels.Count ? pack : null;
    }

    /// <summary>True when the saved game <paramref name="fileName"/> is listed, its record reads and its pack is there, so Continue can start it.</summary>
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
                return store.LoadSavedGame(metadata) is { } record && PackOfSavedGame(fileName, record) is not null;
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
