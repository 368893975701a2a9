namespace Zelvorin.Scripts.Services;

/// <summary>Which copy wins when two saves of one snapshot meet.</summary>
public enum ConflictResolutionStrategy
{
    UseMostRecentlySaved,
    UseLongestPlaytime,
}
