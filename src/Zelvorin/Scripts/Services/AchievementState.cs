namespace Zelvorin.Scripts.Services;

/// <summary>One achievement of the signed-in player.</summary>
public sealed record AchievementState(string Id, bool Revealed, bool Unlocked, int Steps, int TotalSteps);
