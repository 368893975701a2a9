namespace Zelvorin.Scripts.Managers;

internal sealed partial class GameManager
{
    /// <summary>
    /// A game to continue: the level to play (index in the pack), the score, the lives and the
    /// streak of levels completed without losing a life.
    /// </summary>
    public sealed record SaveData(int levelNumber, long gameScore, int gameLives, int levelsWithoutLosingLife);
}
