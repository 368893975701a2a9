using Zelvorin.Scripts.Managers.Saves;

namespace Zelvorin.Scripts.Managers;

/// <summary>What the saved-game listing shows of one saved game: its name, slot and time of saving.</summary>
internal sealed class SavedGameMetadata
{
    public SavedGameMetadata(string savedGameFileName)
        : this(savedGameFileName, 0)
    {
    }

    /// <summary>A record for the saved game <paramref name="savedGameFileName"/>, a plain file name without folder or suffix.</summary>
    public SavedGameMetadata(string savedGameFileName, int slot)
        : this(savedGameFileName, slot, 0)
    {
    }

    internal SavedGameMetadata(string savedGameFileName, int slot, long timestamp)
    {
        if (!SavedGameName.IsValid(savedGameFileName))
        {
            throw new ArgumentException($"'{savedGameFileName}' is not a plain saved-game name.", nameof(savedGameFileName));
        }

        SavedGameFileName = savedGameFileName;
        Slot = slot;
        this.timestamp = timestamp;
    }

    public string SavedGameFileName { get; }

    public int Slot { get; }

    /// <summary>Milliseconds since 1970-01-01 UTC of the last save; 0 until saved. Only the store sets it.</summary>
    public long timestamp { get; internal set; }
}
