namespace Zelvorin.View;

/// <summary>The statistics: levels in a row without a life lost, and the time and score of the last finished level (none before one).</summary>
public readonly record struct StatsView(int LevelsWithoutLosingLife, string? Time, long Score);
