using System.Globalization;
using System.Text;
using Zelvorin.Runtime.Platform;
using Zelvorin.Scripts.Game;

namespace Zelvorin.Scripts.Managers;

/// <summary>
/// Owns the pack of levels, read once at start from the "levels" text resource, with the
/// completed flags restored from the progress record; builds the field of a level on demand.
/// </summary>
public sealed partial class LevelManager : Singleton<LevelManager>
{
    public const string LevelsResourceName = "levels";
    public const float BonusesOverallSpawnRate = 0.1f;

    private const int CountFieldLength = 5;

    private string _progressRootPath = string.Empty;

    public int FieldHeight => 23;

    public int FieldWidth => 13;

    private int LevelLength => FieldHeight * FieldWidth;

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
        try
        {
            var text = DecodePack(Application.TextResources.Load(LevelsResourceName));
            var count = ParseCount(text);
            for (var k = 0; k < count; k++)
            {
                var start = CountFieldLength + k * LevelLength;
                if (start + LevelLength > text.Length)
                {
                    throw new FormatException(
                        $"the pack announces {count} levels but holds only {k} complete ones");
                }

                Levels.Add(ReadLevel(text.Substring(start, LevelLength)));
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

        RestoreProgressAtStart();
        if (Levels.Count == 0)
        {
            LoadFailure = "the pack holds no level";
            return false;
        }

        return true;
    }

    private static string DecodePack(string resourceText)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(resourceText.Trim());
        }
        catch (FormatException)
        {
            throw new FormatException("the pack is not valid Base64 text");
        }

        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new FormatException("the decoded pack is not UTF-8 text");
        }
    }

    private static int ParseCount(string text)
    {
        if (text.Length < CountFieldLength)
        {
            throw new FormatException("the pack is too short to hold its level count");
        }

        var field = text.Substring(0, CountFieldLength).Trim();
        if (!int.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count))
        {
            throw new FormatException($"the level count '{field}' is not a number");
        }

        return count;
    }

    private Level ReadLevel(string cells)
    {
        var level = new Level(FieldHeight, FieldWidth);
        var bytes = Encoding.UTF8.GetBytes(cells);
        var length = Math.Min(bytes.Length, LevelLength);
        for (var i = 0; i < length; i++)
        {
            level.LevelArray[i / FieldWidth, i % FieldWidth] = bytes[i];
        }

        return level;
    }
}
