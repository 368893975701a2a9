namespace Zelvorin.Scripts.Managers;

public sealed partial class LevelManager
{
    /// <summary>One level of the pack: brick codes by row (0 at the top) and column, and whether it was ever completed.</summary>
    public sealed class Level
    {
        public Level(int rows, int columns)
        {
            LevelArray = new byte[rows, columns];
        }

        public byte[,] LevelArray { get; }

        public bool Completed { get; set; }
    }
}
