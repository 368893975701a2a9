using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Packs;

namespace Zelvorin.Scripts.Managers;

/// <summary>
/// Owns the pack of levels, read once at start from the "levels" text resource, with the
/// completed flags restored from the progress record; builds the field of a level on demand.
/// </summary>
public sealed partial class LevelManager : Singleton<LevelManager>
{
    public const string LevelsResourceName = "levels";
    public const float BonusesOverallSpawnRate = 0.1f;

    /// <summary>The pack was given by the player rather than built in, so its progress is kept in a record of its own.</summary>
    public bool customLevelPack;

    private string _progressRootPath = string.Empty;

    public int FieldHeight => 23;

    public int FieldWidth => 13;

    public List<Level> Levels { get; } = new();

    public int CurrentLevelNumber { get; set; }

    public Level CurrentLevel => Levels[CurrentLevelNumber];

    public int NumberOfCompletedLevels { get; private set; }

    /// <summary>Why the pack could not be read at start, or none when it was.</summary>
    public string? LoadFailure { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _progressRootPath = App.GetDataPath();
        if (!LoadLevels())
        {
            App.QuitGame();
        }
    }

    /// <summary>The first brick type whose pack code is <paramref name="code"/>, or None.</summary>
    public static BrickType GetBrickTypeByCode(int code)
    {
        foreach (var (type, brickSpec) in GameManager.BrickSpecs)
        {
            if (brickSpec.code == code)
            {
                return type;
            }
        }

        return BrickType.None;
    }

    private bool LoadLevels()
    {
        NumberOfCompletedLevels = 0;
        LoadFailure = null;
        // Taken whatever the pack, so a start on another one leaves none behind for a later start.
        var ahead = BuiltInPackAhead.Take(Application.TextResources);
        DecodedPack? pack = null;
        try
        {
            if (ahead is not null)
            {
                Levels.AddRange(ahead.Levels);
            }
            else
            {
                // A player's pack is checked for levels that could never end; the built-in one is checked when it is made.
                pack = LevelPack.Read(Application.TextResources.Load(LevelsResourceName), Levels, everyLevelCompletable: customLevelPack);
            }
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            LoadFailure = e.Message;
            if (App.IsDebugBuild)
            {
                Log.Error("Loading levels exception: " + e.Message);
            }

            return false;
        }

        if (Levels.Count == 0)
        {
            LoadFailure = "the pack holds no level";
            return false;
        }

        _progressFileName = customLevelPack ? ProgressFileName + "-" + (pack?.Identity ?? LevelPack.Identity(Levels)) : ProgressFileName;
        RestoreProgressAtStart();
        SetStartPack(ahead?.Grids);
        return true;
    }

    /// <summary>The first level not completed yet, or the first level once all are.</summary>
    public int FirstOpenLevel()
    {
        for (var i = 0; i < Levels.Count; i++)
        {
            if (!Levels[i].Completed)
            {
                return i;
            }
        }

        return 0;
    }
}
