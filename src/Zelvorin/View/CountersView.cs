using Zelvorin.Scripts.Game;
using Zelvorin.Scripts.Managers;

namespace Zelvorin.View;

/// <summary>What happened in this run so far: balls lost, levels completed, capsules caught, lasers fired, shields raised.</summary>
public readonly struct CountersView
{
    private readonly GameManager.RunCounters _counters;

    internal CountersView(GameManager.RunCounters counters) => _counters = counters;

    public int BallsLost => _counters.BallsLost;

    public int LevelsCompleted => _counters.LevelsCompleted;

    public int LasersFired => _counters.LasersFired;

    public int ShieldsRaised => _counters.ShieldsRaised;

    public int BonusesCaught(BonusType type) => _counters.BonusesCaught(type);
}
