using Zelvorin.Scripts.Game;

namespace Zelvorin.Scripts.Managers;

public sealed partial class GameManager
{
    /// <summary>What happened during this run of the application, for the runner's report and the bot.</summary>
    internal sealed class RunCounters
    {
        private readonly int[] _bonusesCaught = new int[Enum.GetValues<BonusType>().Length];

        public int BallsLost { get; set; }
        public int LevelsCompleted { get; set; }
        public int LasersFired { get; set; }
        public int ShieldsRaised { get; set; }

        public int BonusesCaught(BonusType type) => _bonusesCaught[(int)type];

        public void CountBonus(BonusType type) => _bonusesCaught[(int)type]++;
    }

    internal RunCounters Counters { get; } = new();
}
