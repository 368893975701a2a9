namespace Zelvorin.Services.Contract;

/// <summary>Progress in percent: 0 reveals, 100 unlocks.</summary>
public sealed record AchievementProgressRequest(double? Progress);
