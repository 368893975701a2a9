namespace Zelvorin.Services.Contract;

/// <summary>One achievement of the player.</summary>
public sealed record AchievementWire(string Id, bool Revealed, bool Unlocked, int Steps, int TotalSteps);
