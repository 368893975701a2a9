using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Scripts.Managers;

internal sealed partial class GameManager
{
    /// <summary>A loaded saved game, applied when the game scene has been set up.</summary>
    private SaveData? _saveData;

    /// <summary>Whether the shared autosave has been looked at for another pack's game this run: only an older game leaves one there.</summary>
    private bool _sharedAutosaveSettled;

    /// <summary>Saved-game problems already told this run, so a menu shown again does not repeat them.</summary>
    private readonly HashSet<string> _reportedSavedGameProblems = new(StringComparer.Ordinal);

    /// <summary>
    /// Saves the running game under <paramref name="fileName"/> to go on with the level after
    /// this one; nothing is saved without a field in play, when this level is the last, or in a play-test.
    /// The pack the game belongs to is written with it, so it is never continued on other levels.
    /// </summary>
    public void SaveGame(string fileName, int slot)
    {
        if (_levelData is null || _levelData.IsEmpty())
        {
            return;
        }

        var levels = App.LevelManager!;
        var pack = levels.ActivePack ?? levels.BuiltInPack;
        if (!pack.KeepsProgress)
        {
            return;
        }

        var nextLevel = levels.CurrentLevelNumber + 1;
        if (nextLevel > levels.Levels.Count - 1 || _gameLives < 1 || App.SaveManager is not { } store)
        {
            return;
        }

        var record = new SaveData(nextLevel, _gameScore, _gameLives, App.StatsManager!.levelsWithoutLosingLife);
        store.SaveGame(new SavedGameMetadata(fileName, slot), record, SavedGamePack.Of(pack, record));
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

    /// <summary>Continues the autosave of the pack in play, the one the main menu's Continue names.</summary>
    public bool ContinueGame() => ContinuableAutosave() is { } saved && LoadGame(saved.FileName);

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

        if (!TryReadBinding(store, fileName, out var binding))
        {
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

    /// <summary>True when the saved game <paramref name="fileName"/> is listed, its record reads and its pack is there, so it can be continued.</summary>
    public bool CanContinue(string fileName) => Continuable(fileName) is not null;

    /// <summary>True when the pack in play has an autosave that can be continued: the main menu's Continue.</summary>
    public bool CanContinue() => ContinuableAutosave() is not null;

    /// <summary>
    /// The autosave of the pack in play, when it can be continued. Each pack has its own; a game
    /// saved when all packs shared the game's own autosave still continues in the pack it was saved in.
    /// </summary>
    public ContinuableGame? ContinuableAutosave()
    {
        if (App.LevelManager is not { } levels)
        {
            return null;
        }

        var pack = levels.ActivePack ?? levels.BuiltInPack;
        if (!pack.KeepsProgress)
        {
            return null;
        }

        var own = SaveManager.AutoSaveFileNameOf(pack);
        if (Continuable(own) is { } saved && IsOfPack(saved.Pack, pack))
        {
            return saved;
        }

        if (pack.Kind != PackKind.BuiltIn && Continuable(SaveManager.AutoSaveFileName) is { } shared && IsOfPack(shared.Pack, pack))
        {
            return shared;
        }

        return null;
    }

    /// <summary>The saved game <paramref name="fileName"/> with its pack, when it is listed, reads and its pack is there.</summary>
    private ContinuableGame? Continuable(string fileName)
    {
        if (App.SaveManager is not { } store)
        {
            return null;
        }

        foreach (var metadata in store.LoadMetadata())
        {
            if (metadata.SavedGameFileName == fileName)
            {
                return store.LoadSavedGame(metadata) is { } record && PackOfSavedGame(fileName, record) is { } pack
                    ? new ContinuableGame(fileName, pack, record)
                    : null;
            }
        }

        return null;
    }

    /// <summary>Whether a saved game's pack is <paramref name="inPlay"/>; the game's own levels are one pack across updates.</summary>
    private static bool IsOfPack(PackSource saved, PackSource inPlay) =>
        saved.Kind == PackKind.BuiltIn ? inPlay.Kind == PackKind.BuiltIn : LevelManager.SamePack(saved, inPlay);

    /// <summary>The pack file of the saved game <paramref name="fileName"/>, none when there is none; false (told once a run) when it does not read.</summary>
    private bool TryReadBinding(SaveManager store, string fileName, out SavedGamePack? binding)
    {
        try
        {
            binding = SavedGamePack.Read(SavedGamePack.PathFor(store.SavedGameRootPath, fileName));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            if (_reportedSavedGameProblems.Add(fileName + "|" + e.Message))
            {
                Log.Warning($"The saved game \"{fileName}\" cannot be continued: {e.Message}");
            }

            binding = null;
            return false;
        }
    }

    /// <summary>The last step of a completed level; a save that fails is told once for each cause and play goes on.</summary>
    private void Autosave()
    {
        var levels = App.LevelManager!;
        var name = SaveManager.AutoSaveFileNameOf(levels.ActivePack ?? levels.BuiltInPack);
        try
        {
            if (name == SaveManager.AutoSaveFileName && !_sharedAutosaveSettled)
            {
                MoveSharedAutosaveOfOtherPack();
                _sharedAutosaveSettled = true;
            }

            SaveGame(name, SaveManager.AutoSaveSlot);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            if (_reportedSavedGameProblems.Add("autosave|" + e.GetType().FullName + "|" + e.HResult))
            {
                Log.Warning("The autosave failed: " + e.Message);
            }
        }
    }

    /// <summary>
    /// Before the game's own levels take their autosave back: a game another pack left there when
    /// all packs shared it goes to that pack's own autosave, unless that one already holds a game.
    /// The pack need not be at hand: its pack file says which it is.
    /// </summary>
    private void MoveSharedAutosaveOfOtherPack()
    {
        if (App.SaveManager is not { } store
            || store.LoadSavedGame(new SavedGameMetadata(SaveManager.AutoSaveFileName)) is not { } record
            || !TryReadBinding(store, SaveManager.AutoSaveFileName, out var binding)
            || binding is null
            || binding.Kind == PackKind.BuiltIn
            || !binding.Describes(record))
        {
            return;
        }

        var own = SaveManager.AutoSaveFileNameFor(binding.Identity);
        foreach (var metadata in store.LoadMetadata())
        {
            if (metadata.SavedGameFileName == own)
            {
                return;
            }
        }

        store.SaveGame(new SavedGameMetadata(own, SaveManager.AutoSaveSlot), record, binding);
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
