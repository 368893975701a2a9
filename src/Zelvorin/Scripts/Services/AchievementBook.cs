using Zelvorin.Services.Contract;

namespace Zelvorin.Scripts.Services;

/// <summary>
/// How the game shows each of its achievements: the phrases of its name and description, and
/// whether it stays a secret until revealed (the long streaks, so the list does not give them away).
/// </summary>
internal static class AchievementBook
{
    private static readonly (string Id, string Key, bool Secret)[] Entries =
    {
        (GPGSIds.achievement_10_level, "level_10", false),
        (GPGSIds.achievement_50_level, "level_50", false),
        (GPGSIds.achievement_100_level, "level_100", false),
        (GPGSIds.achievement_200_level, "level_200", false),
        (GPGSIds.achievement_300_level, "level_300", false),
        (GPGSIds.achievement_400_level, "level_400", false),
        (GPGSIds.achievement_500_level, "level_500", false),
        (GPGSIds.achievement_beginner, "beginner", false),
        (GPGSIds.achievement_amateur, "amateur", false),
        (GPGSIds.achievement_professional, "professional", true),
        (GPGSIds.achievement_expert, "expert", true),
    };

    public const string HiddenNamePhrase = "achievement_hidden_name";
    public const string HiddenTextPhrase = "achievement_hidden_text";

    /// <summary>The achievements in the order the screen lists them.</summary>
    public static int Count => Entries.Length;

    public static string IdAt(int index) => Entries[index].Id;

    public static string NamePhrase(int index) => "achievement_" + Entries[index].Key + "_name";

    public static string TextPhrase(int index) => "achievement_" + Entries[index].Key + "_text";

    /// <summary>Whether the achievement is shown as hidden until the services say it was revealed.</summary>
    public static bool IsSecret(int index) => Entries[index].Secret;
}
