using Zelvorin.Runtime.Objects;
using Zelvorin.Scripts.Game;

namespace Zelvorin.Scripts.Managers;

public sealed partial class LevelManager
{
    /// <summary>
    /// The field being played: the field rectangle (parent of every object of the level), the
    /// balls and beams in play, the paddle, the shield, and the destructible bricks still standing.
    /// </summary>
    public sealed class LevelData
    {
        public LevelData(GameObject fieldRect, HashSet<Ball> balls, Paddle paddle, int countBricks, IReadOnlyList<Brick>? bricks = null)
        {
            FieldRect = fieldRect;
            Bricks = bricks ?? [];
            Balls = balls;
            Paddle = paddle;
            CountBricks = countBricks;
        }

        public GameObject? FieldRect { get; private set; }

        public HashSet<Ball> Balls { get; }

        public HashSet<LaserBeam> LaserBeams { get; } = new();

        public Paddle? Paddle { get; private set; }

        public Shield? Shield { get; set; }

        public int CountBricks { get; set; }

        /// <summary>Every brick the field was built with, in the order they were laid (gone ones too), so nothing searches the field for them.</summary>
        public IReadOnlyList<Brick> Bricks { get; }

        /// <summary>True once the paddle or the field rectangle is gone.</summary>
        public bool IsEmpty() => !EngineObject.IsAlive(Paddle) || !EngineObject.IsAlive(FieldRect);

        /// <summary>Tears the field down: every object of the level goes with the field rectangle.</summary>
        public void ClearData()
        {
            foreach (var ball in Balls)
            {
                if (EngineObject.IsAlive(ball))
                {
                    EngineObject.Destroy(ball.GameObject);
                }
            }

            Balls.Clear();
            foreach (var beam in LaserBeams)
            {
                if (EngineObject.IsAlive(beam))
                {
                    EngineObject.Destroy(beam.GameObject);
                }
            }

            LaserBeams.Clear();
            if (Paddle is not null)
            {
                if (EngineObject.IsAlive(Paddle))
                {
                    EngineObject.Destroy(Paddle.GameObject);
                }

                Paddle = null;
            }

            if (Shield is not null)
            {
                if (EngineObject.IsAlive(Shield))
                {
                    EngineObject.Destroy(Shield.GameObject);
                }

                Shield = null;
            }

            if (FieldRect is not null)
            {
                EngineObject.Destroy(FieldRect);
                FieldRect = null;
            }

            CountBricks = 0;
        }
    }
}
