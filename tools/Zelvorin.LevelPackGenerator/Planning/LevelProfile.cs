namespace Zelvorin.LevelPackGenerator.Planning;

/// <summary>How hard one level should be and which tough bricks it may use.</summary>
internal sealed record LevelProfile(
    int Index,
    double Difficulty,
    bool Breather,
    double GrayShare,
    int BlackTarget,
    int GrayHitCount,
    int? Milestone)
{
    public bool BlackAllowed => BlackTarget > 0;
}
