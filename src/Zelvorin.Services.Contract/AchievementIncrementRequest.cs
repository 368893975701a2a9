namespace Zelvorin.Services.Contract;

/// <summary>Steps to add to an achievement.</summary>
public sealed record AchievementIncrementRequest(int? Steps);
