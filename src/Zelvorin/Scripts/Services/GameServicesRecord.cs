namespace Zelvorin.Scripts.Services;

/// <summary>What the services confirmed in this run, for onlookers (the run report); the game decides nothing by it.</summary>
internal sealed class GameServicesRecord
{
    private readonly List<string> _unlocked = new();

    /// <summary>Achievements whose unlock the client confirmed, in the order first confirmed.</summary>
    public IReadOnlyList<string> UnlockedAchievements => _unlocked;

    /// <summary>The last score the client confirmed, or none.</summary>
    public long? LastScoreReported { get; private set; }

    public void ScoreReported(long score) => LastScoreReported = score;

    public void AchievementUnlocked(string id)
    {
        if (!_unlocked.Contains(id))
        {
            _unlocked.Add(id);
        }
    }
}
