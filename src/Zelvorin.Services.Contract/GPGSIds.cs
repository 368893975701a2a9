/*
 * Fixed id strings that KnownServiceIds gathers into its achievement and leaderboard lists, where
 * ids are matched ordinally, so changing even a letter's case here makes the former id unknown.
 */
namespace Zelvorin.Services.Contract;

/// <summary>Ids of the game's achievements and leaderboard on the game services.</summary>
public static class GPGSIds
{
    public const string achievement_10_level = "CgkIzv1r0in0010lvl";
    public const string achievement_50_level = "CgkIzv1r0in0050lvl";
    public const string achievement_100_level = "CgkIzv1r0in0100lvl";
    public const string achievement_200_level = "CgkIzv1r0in0200lvl";
    public const string achievement_300_level = "CgkIzv1r0in0300lvl";
    public const string achievement_400_level = "CgkIzv1r0in0400lvl";
    public const string achievement_500_level = "CgkIzv1r0in0500lvl";
    public const string achievement_beginner = "CgkIzv1r0in0beginr";
    public const string achievement_amateur = "CgkIzv1r0in0amatur";
    public const string achievement_professional = "CgkIzv1r0in0profsn";
    public const string achievement_expert = "CgkIzv1r0in0expert";
    /// <summary>
    /// Kept out of the achievement list, so IsAchievement is false for it and only IsLeaderboard
    /// accepts it.
    /// </summary>
    public const string leaderboard_highest_score = "CgkIzv1r0in0lboard";
}
