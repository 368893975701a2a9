namespace Zelvorin.Services.Contract;

/// <summary>Every achievement of the game, as the player has it.</summary>
public sealed record AchievementsResponse(AchievementWire[] Achievements);
