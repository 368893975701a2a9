using Zelvorin.Scripts.Game;

namespace Zelvorin.Scripts.Managers;

internal sealed partial class GameManager
{
    /// <summary>What happened during this run of the application, for the runner's report and the bot.</summary>
    public sealed class RunCounters
    {
        private readonly int[] _bonusesCaught = new int[Enum.GetValues<BonusType>().Length];

        public int BallsLost { get; internal set; }
        public int LevelsCompleted { get; internal set; }
        public int LasersFired { get; internal set; }
        public int ShieldsRaised { get; internal set; }

        public int BonusesCaught(BonusType type) => _bonusesCaught[(int)type];

        internal void CountBonus(BonusType type) => _bonusesCaught[(int)type]++;
    }

    internal RunCounters Counters { get; } = new();
}
