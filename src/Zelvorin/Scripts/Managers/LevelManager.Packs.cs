using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Editor;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Scripts.Managers;

public sealed partial class LevelManager
{
    /// <summary>The game's own pack inside the assembly, read when another pack was given at start.</summary>
    public const string BuiltInManifestName = "Zelvorin.Assets.Levels.levels";

    /// <summary>The pack file given at start (the command line's), or none; it names the pack in the level selection and saved games.</summary>
    public string? levelPackPath;

    private PackSource? _builtInPack;

    /// <summary>The pack being played; the built-in one unless the player chose another or a play-test runs.</summary>
    public PackSource? ActivePack { get; private set; }

    /// <summary>The pack the game started with when it was a file given by the player; it stays choosable for the whole run.</summary>
    public PackSource? StartFilePack { get; private set; }

    /// <summary>The game's own levels, whatever pack is being played.</summary>
    public PackSource BuiltInPack => _builtInPack ??= ReadBuiltInPack();

    /// <summary>Problems with pack files, each told once a run.</summary>
    public PackWarnings PackWarnings { get; } = new();

    /// <summary>The player's installed packs, in the data folder.</summary>
    public PackLibrary Library => new(_progressRootPath.Length > 0 ? _progressRootPath : App.GetDataPath());

    /// <summary>
    /// Whether the leaderboard and the achievements hear of this game: only the game's own levels
    /// count, as a player's pack could make them as easy as it likes.
    /// </summary>
    public bool ReportsToGameServices => ActivePack is null || ActivePack.Kind == PackKind.BuiltIn;

    /// <summary>Plays <paramref name="pack"/> from now on: its levels replace the current ones, with its own progress record.</summary>
    public void UsePack(PackSource pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        if (pack.Levels.Count == 0)
        {
            throw new ArgumentException("a pack needs at least one level", nameof(pack));
        }

        // Completions owed to the pack being left go to its own record, not to the next one's.
        SaveOwedProgress();
        Levels.Clear();
        foreach (var grid in pack.Levels)
        {
            Levels.Add(LevelPack.ToLevel(grid));
        }

        NumberOfCompletedLevels = 0;
        _progressFileDamaged = false;
        _progressUnsaved = false;
        _keepAsideFailureReported = false;
        SaveProblem = null;
        ActivePack = pack;
        _progressFileName = ProgressNameOf(pack);
        if (pack.KeepsProgress)
        {
            RestoreProgressAtStart();
        }

        CurrentLevelNumber = FirstOpenLevel();
    }

    /// <summary>The progress file's name of <paramref name="pack"/>: the game's own record, or one named after the pack's levels.</summary>
    public static string ProgressNameOf(PackSource pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        return pack.Kind == PackKind.BuiltIn ? ProgressFileName : ProgressFileName + "-" + PackText.Identity(pack.Levels);
    }

    /// <summary>
    /// The pack named by kind, id and levels' identity, as it stands now; none when it is gone, no
    /// longer holds the same levels, or cannot be read (the reason is logged).
    /// </summary>
    public PackSource? FindPack(PackKind kind, string id, string identity)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(identity);
        if (kind == PackKind.BuiltIn)
        {
            // The game's own levels may be improved by an update; its saved games still go on in them.
            return BuiltInPack;
        }

        if (ActivePack is { } active && active.Kind == kind && active.Id == id && PackText.Identity(active.Levels) == identity)
        {
            return active;
        }

        if (StartFilePack is { } start && kind == PackKind.File && start.Id == id && PackText.Identity(start.Levels) == identity)
        {
            return start;
        }

        PackSource found;
        try
        {
            switch (kind)
            {
                case PackKind.Installed:
                    found = Library.Load(id);
                    break;
                case PackKind.File:
                    found = new PackSource(id, Path.GetFileNameWithoutExtension(id), PackLibrary.ReadLevels(id), PackKind.File);
                    break;
                default:
                    return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            PackWarnings.Warn($"The level pack \"{PrintableText.Quote(id, 200)}\" cannot be read: {e.Message}");
            return null;
        }

        return PackText.Identity(found.Levels) == identity ? found : null;
    }

    /// <summary>Whether two sources are the same pack with the same levels.</summary>
    public static bool SamePack(PackSource? a, PackSource? b) =>
        a is not null && b is not null
        && (ReferenceEquals(a, b)
            || (a.Kind == b.Kind && a.Id == b.Id && PackText.Identity(a.Levels) == PackText.Identity(b.Levels)));

    /// <summary>At start: names the pack just read (<paramref name="decoded"/>: its grids, when they came decoded), and brings back the installed pack the player chose last, when it still reads.</summary>
    private void SetStartPack(List<LevelGrid>? decoded)
    {
        var grids = decoded ?? GridsOf(Levels);

        if (customLevelPack)
        {
            var id = levelPackPath is { } path ? Path.GetFullPath(path) : "given-" + PackText.Identity(grids);
            var name = levelPackPath is { } file ? Path.GetFileNameWithoutExtension(file) : id;
            ActivePack = StartFilePack = new PackSource(id, name, grids, PackKind.File);
            return;
        }

        ActivePack = _builtInPack = new PackSource(PackChoice.BuiltInId, PackChoice.BuiltInName, grids, PackKind.BuiltIn);
        if (PackChoice.Remembered() is not { } chosen)
        {
            return;
        }

        try
        {
            UsePack(Library.Load(chosen));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            Log.Warning($"The level pack \"{PrintableText.Quote(chosen, 80)}\" chosen last cannot be read ({e.Message}); the game's own levels are played.");
        }
    }

    private static List<LevelGrid> GridsOf(List<Level> levels)
    {
        var grids = new List<LevelGrid>(levels.Count);
        foreach (var level in levels)
        {
            grids.Add(LevelPack.ToGrid(level));
        }

        return grids;
    }

    private static PackSource ReadBuiltInPack()
    {
        using var stream = typeof(LevelManager).Assembly.GetManifestResourceStream(BuiltInManifestName)
                           ?? throw new InvalidOperationException("the game's own level pack is missing from the build");
        using var reader = new StreamReader(stream);
        return new PackSource(PackChoice.BuiltInId, PackChoice.BuiltInName, PackText.Decode(reader.ReadToEnd(), everyLevelCompletable: false), PackKind.BuiltIn);
    }
}
