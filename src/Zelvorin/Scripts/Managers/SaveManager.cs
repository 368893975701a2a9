using System.Globalization;
using System.Text;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Managers.Saves;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Scripts.Managers;

/// <summary>
/// The saved-game store: writes a game record with its metadata under a name in "Saved Games",
/// lists the saved games newest first and reads a game record back. Nothing here throws on a
/// missing, damaged or unwritable file: it is logged and the caller gets a neutral answer.
/// </summary>
internal sealed class SaveManager : Singleton<SaveManager>
{
    public const string MetadataSearchPattern = "*.meta";
    public const string SavedGameFileSuffix = SavedGameFiles.RecordSuffix;
    public const string MetadataFileSuffix = SavedGameFiles.MetadataSuffix;
    public const int AutoSaveSlot = 0;
    /// <summary>The autosave of the game's own levels; every other pack has one of its own (<see cref="AutoSaveFileNameOf"/>).</summary>
    public const string AutoSaveFileName = "autosave";

    private readonly HashSet<string> _reportedDamaged = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedSaveFailures = new(StringComparer.Ordinal);
    private string _savedGameRootPath = string.Empty;
    private SavedGameFiles? _files;

    /// <summary>The autosave's name for <paramref name="pack"/>: the game's own, or one named after the pack's levels, as its progress record is.</summary>
    public static string AutoSaveFileNameOf(PackSource pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        return pack.Kind == PackKind.BuiltIn ? AutoSaveFileName : AutoSaveFileNameFor(PackText.Identity(pack.Levels));
    }

    /// <summary>The autosave's name for a player's pack of levels of this identity.</summary>
    public static string AutoSaveFileNameFor(string packIdentity) =>
        PackText.IsIdentity(packIdentity)
            ? AutoSaveFileName + "-" + packIdentity
            : throw new ArgumentException($"'{PrintableText.Quote(packIdentity ?? string.Empty, 40)}' is not a pack's identity", nameof(packIdentity));

    /// <summary>The clock of the timestamps, in milliseconds since 1970 UTC.</summary>
    internal Func<long> Clock { get; set; } = static () => new DateTimeOffset(WallClock.UtcNow).ToUnixTimeMilliseconds();

    /// <summary>The folder of saved games, ending with the directory separator.</summary>
    public string SavedGameRootPath => _savedGameRootPath;

    private SavedGameFiles Files => _files ??= new SavedGameFiles(_savedGameRootPath);

    protected override void Awake()
    {
        base.Awake();
        _savedGameRootPath = string.Format(CultureInfo.InvariantCulture, "{0}Saved Games{1}", App.GetDataPath(), Path.DirectorySeparatorChar);
        _files = new SavedGameFiles(_savedGameRootPath);
        try
        {
            Directory.CreateDirectory(_savedGameRootPath);
            Files.Settle();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            Log.Warning($"The saved games folder {_savedGameRootPath} cannot be used: {e.Message}");
        }
    }

    /// <summary>
    /// Stamps <paramref name="metadata"/> with the current time and replaces the saved game it
    /// names with <paramref name="gameData"/> and the <paramref name="pack"/> it belongs to, all
    /// three together. False when it could not be written, told once for each cause in a run; the
    /// previous saved game of that name then stands as it was.
    /// </summary>
    public bool SaveGame(SavedGameMetadata metadata, GameManager.SaveData gameData, SavedGamePack? pack = null)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        ArgumentNullException.ThrowIfNull(gameData);
        metadata.timestamp = Clock();
        try
        {
            Files.WritePair(
                metadata.SavedGameFileName,
                SaveStreams.SerializeToBytes(gameData),
                SaveStreams.SerializeToBytes(metadata),
                pack is null ? null : Encoding.UTF8.GetBytes(pack.ToText()));
            return true;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            // A full disk fails every level's autosave alike: one line says it.
            if (_reportedSaveFailures.Add($"{metadata.SavedGameFileName}|{e.GetType().FullName}|{e.HResult}"))
            {
                Log.Warning($"The game could not be saved as \"{metadata.SavedGameFileName}\": {e.Message}");
            }

            return false;
        }
    }

    /// <summary>
    /// The metadata of every saved game, newest first (equal times in folder order). A file that
    /// cannot be read is left out, kept as it is, and logged the first time only.
    /// </summary>
    public List<SavedGameMetadata> LoadMetadata()
    {
        var found = new List<SavedGameMetadata>();
        string[] paths;
        try
        {
            Files.Settle();
            paths = Files.ListMetadataFiles();
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            ReportOnce(_savedGameRootPath, e);
            return found;
        }

        foreach (var path in paths)
        {
            try
            {
                var metadata = SavedGameFiles.Read<SavedGameMetadata>(path);
                if (Files.MetadataPath(metadata.SavedGameFileName) != path)
                {
                    throw new InvalidDataException($"it names the saved game \"{metadata.SavedGameFileName}\", not its own");
                }

                found.Add(metadata);
            }
            catch (Exception e) when (IsFileFailure(e))
            {
                ReportOnce(path, e);
            }
        }

        // OrderByDescending is stable, which keeps equal times in folder order.
        return found.OrderByDescending(m => m.timestamp).ToList();
    }

    /// <summary>The game record of the saved game <paramref name="metadata"/> names, or none when it cannot be read.</summary>
    public GameManager.SaveData? LoadSavedGame(SavedGameMetadata metadata)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        var path = Files.RecordPath(metadata.SavedGameFileName);
        try
        {
            Files.Settle();
            return SavedGameFiles.Read<GameManager.SaveData>(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (IsFileFailure(e))
        {
            ReportOnce(path, e);
            return null;
        }
    }

    private void ReportOnce(string path, Exception e)
    {
        if (_reportedDamaged.Add(path))
        {
            Log.Warning($"The saved game file {path} cannot be read and is left as it is: {e.Message}");
        }
    }

    private static bool IsFileFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or InvalidDataException;
}
